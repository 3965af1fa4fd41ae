using System.Text;
using System.Text.Json;

namespace Lurker.Platform.Data.Internal;

internal static class NumberText
{
    /// <summary>The raw text of the current number token, for error messages.</summary>
    public static string Of(ref Utf8JsonReader reader) => Encoding.UTF8.GetString(reader.ValueSpan);
}
