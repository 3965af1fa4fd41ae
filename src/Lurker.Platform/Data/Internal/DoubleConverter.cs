/*
 * Stores a finite double as a JSON number and the other three cases as fixed strings, with
 * NonFiniteText holding both directions of that mapping.
 */
using System.Text.Json;

namespace Lurker.Platform.Data.Internal;

/// <summary>Doubles as shortest round-trip numbers; NaN and infinities as strings, as for floats.</summary>
internal sealed class DoubleConverter : ValueConverter
{
    public static readonly DoubleConverter Instance = new();

    public override void Write(Utf8JsonWriter writer, object? value)
    {
        double d = (double)value!;
        if (double.IsFinite(d))
            writer.WriteNumberValue(d);
        else
            writer.WriteStringValue(NonFiniteText.Name(d));
    }

    public override object? Read(ref Utf8JsonReader reader, object? current)
    {
        // Any other string falls through to the token check, so "abc" is reported as "expected a
        // number, found a string".
        if (reader.TokenType == JsonTokenType.String && NonFiniteText.TryParse(ref reader, out double special))
            return special;
        if (reader.TokenType != JsonTokenType.Number)
            throw Mismatch("a number", reader.TokenType);
        // The finite check keeps an oversized number such as 1e999 from being stored as infinity.
        if (!reader.TryGetDouble(out double value) || !double.IsFinite(value))
            throw new RecordReadException("expected a double, found " + NumberText.Of(ref reader));
        return value;
    }
}
