/*
 * Maps bool to the JSON literals true and false through one shared, stateless instance; reading
 * throws on other tokens, such as null, 0 or a quoted "true".
 */
using System.Text.Json;

namespace Lurker.Platform.Data.Internal;

internal sealed class BoolConverter : ValueConverter
{
    public static readonly BoolConverter Instance = new();

    public override void Write(Utf8JsonWriter writer, object? value) => writer.WriteBooleanValue((bool)value!);

    public override object? Read(ref Utf8JsonReader reader, object? current) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw Mismatch("a bool", reader.TokenType),
    };
}
