using System.Text.Json;

namespace Lurker.Platform.Data.Internal;

internal sealed class StringConverter : ValueConverter
{
    public static readonly StringConverter Instance = new();

    // An unset string is written as "", so readers of the text never meet null where they expect a string.
    public override void Write(Utf8JsonWriter writer, object? value) => writer.WriteStringValue((string?)value ?? "");

    public override object? Read(ref Utf8JsonReader reader, object? current) => reader.TokenType switch
    {
        JsonTokenType.String => StringText.Of(ref reader),
        JsonTokenType.Null => null,
        _ => throw Mismatch("a string", reader.TokenType),
    };
}
