/*
 * Walks a JSON array from its opening bracket to its closing one, appending what the element
 * converter returns to the caller's list.
 */
using System.Globalization;
using System.Collections;
using System.Text.Json;

namespace Lurker.Platform.Data.Internal;

internal static class ArrayElements
{
    /// <summary>Reads the elements of the array the reader is on into <paramref name="into"/>.</summary>
    public static void Read(ref Utf8JsonReader reader, ValueConverter element, IList into)
    {
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            try
            {
                into.Add(element.Read(ref reader, null));
            }
            catch (RecordReadException e)
            {
                // The failed element was not added, so Count is its index: a failure on the third
                // gives [2].
                e.Prepend("[" + into.Count.ToString(CultureInfo.InvariantCulture) + "]");
                throw;
            }
        }
    }
}
