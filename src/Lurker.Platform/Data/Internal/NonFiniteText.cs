/*
 * Converts non-finite numbers to the strings that stand for them in JSON and back, matching case
 * exactly.
 */
using System.Text.Json;

namespace Lurker.Platform.Data.Internal;

internal static class NonFiniteText
{
    /// <summary>
    /// Callers rule out finite values first: 5 would also give "Infinity", and 0 "-Infinity".
    /// </summary>
    public static string Name(double value) =>
        double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    /// <summary>
    /// On false the reader has not moved, so FloatConverter can still report the same token as a
    /// mismatch.
    /// </summary>
    public static bool TryParse(ref Utf8JsonReader reader, out double value)
    {
        try
        {
            return TryMatch(ref reader, out value);
        }
        catch (InvalidOperationException)
        {
            // Half a UTF-16 pair escaped: no name of a number.
            value = 0;
            return false;
        }
    }

    private static bool TryMatch(ref Utf8JsonReader reader, out double value)
    {
        if (reader.ValueTextEquals("NaN"u8))
            value = double.NaN;
        else if (reader.ValueTextEquals("Infinity"u8))
            value = double.PositiveInfinity;
        else if (reader.ValueTextEquals("-Infinity"u8))
            value = double.NegativeInfinity;
        else
        {
            value = 0;
            return false;
        }
        return true;
    }
}
