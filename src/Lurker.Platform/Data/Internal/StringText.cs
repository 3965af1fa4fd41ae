using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Lurker.Platform.Data.Internal;

/// <summary>
/// Strings out of record text. An escape naming half a UTF-16 pair ("\ud800") is valid JSON but no string;
/// the reader throws on it, and here that becomes a damaged value like any other.
/// </summary>
internal static class StringText
{
    private const int ShownBytes = 40;

    public static string Of(ref Utf8JsonReader reader)
    {
        if (TryOf(ref reader, out string text))
            return text;
        throw new RecordReadException("expected a string of whole characters, found \"" + Raw(ref reader) + "\"");
    }

    public static bool TryOf(ref Utf8JsonReader reader, out string text)
    {
        try
        {
            text = reader.GetString() ?? "";
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    // The escaped text as written, cut short: enough for a person to find it in the file.
    private static string Raw(ref Utf8JsonReader reader)
    {
        byte[] bytes = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan.ToArray();
        string raw = Encoding.UTF8.GetString(bytes, 0, Math.Min(bytes.Length, ShownBytes));
        return bytes.Length > ShownBytes ? raw + "…" : raw;
    }
}
