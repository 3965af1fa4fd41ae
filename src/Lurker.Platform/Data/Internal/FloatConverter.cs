using System.Text.Json;

namespace Lurker.Platform.Data.Internal;

/// <summary>
/// Floats in their shortest round-trip form (0.25 is <c>0.25</c>, 1 is <c>1</c>). JSON has no NaN or
/// infinity, so those are written as the strings "NaN", "Infinity" and "-Infinity" and read back.
/// </summary>
internal sealed class FloatConverter : ValueConverter
{
    public static readonly FloatConverter Instance = new();

    public override void Write(Utf8JsonWriter writer, object? value)
    {
        float f = (float)value!;
        if (float.IsFinite(f))
            writer.WriteNumberValue(f);
        else
            writer.WriteStringValue(NonFiniteText.Name(f));
    }

    public override object? Read(ref Utf8JsonReader reader, object? current)
    {
        if (reader.TokenType == JsonTokenType.String && NonFiniteText.TryParse(ref reader, out double special))
            return (float)special;
        if (reader.TokenType != JsonTokenType.Number)
            throw Mismatch("a number", reader.TokenType);
        if (!reader.TryGetSingle(out float value) || !float.IsFinite(value))
            throw new RecordReadException("expected a float, found " + NumberText.Of(ref reader));
        return value;
    }
}
