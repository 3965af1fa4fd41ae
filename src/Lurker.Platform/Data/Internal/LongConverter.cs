using System.Text.Json;

namespace Lurker.Platform.Data.Internal;

internal sealed class LongConverter : ValueConverter
{
    public static readonly LongConverter Instance = new();

    // Written and read as integer text, never through a double, so every long survives exactly.
    public override void Write(Utf8JsonWriter writer, object? value) => writer.WriteNumberValue((long)value!);

    public override object? Read(ref Utf8JsonReader reader, object? current)
    {
        if (reader.TokenType != JsonTokenType.Number)
            throw Mismatch("a 64-bit integer", reader.TokenType);
        if (!reader.TryGetInt64(out long value))
            throw new RecordReadException("expected a 64-bit integer, found " + NumberText.Of(ref reader));
        return value;
    }
}
