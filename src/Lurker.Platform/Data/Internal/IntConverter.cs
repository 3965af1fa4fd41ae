/*
 * Stores an int as a JSON number and refuses, rather than adjusts, a number that is not exactly an
 * int.
 */
using System.Text.Json;

namespace Lurker.Platform.Data.Internal;

internal sealed class IntConverter : ValueConverter
{
    public static readonly IntConverter Instance = new();

    public override void Write(Utf8JsonWriter writer, object? value) => writer.WriteNumberValue((int)value!);

    public override object? Read(ref Utf8JsonReader reader, object? current)
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw Mismatch("a 32-bit integer", reader.TokenType);
        // False for 1.5 and for 2147483648, one past the maximum.
        if (!reader.TryGetInt32(out int value))
            throw new RecordReadException("expected a 32-bit integer, found " + NumberText.Of(ref reader));
        return value;
    }
}
