/*
 * Maps NaN and the infinities to their JSON strings and back for the float and double converters.
 */
using System.Text.Json;

namespace Lurker.Platform.Data.Internal;

internal static class NonFiniteText
{
    /// <summary>
    /// NaN is tested first because NaN &gt; 0 is false and would yield "-Infinity".
    /// </summary>
    public static string Name(double value) =>
        double.IsNaN(value) ? "NaN" : value > 0 ? "Infinity" : "-Infinity";

    public static bool TryParse(ref Utf8JsonReader reader, out double value)
    {
        // ValueTextEquals throws on a number token, so callers check for a string first.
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
