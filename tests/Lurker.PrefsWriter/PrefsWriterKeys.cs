using System.Globalization;

namespace Lurker.PrefsWriter;

/// <summary>The keys the writer fills; the kill test links this file to check them.</summary>
internal static class PrefsWriterKeys
{
    public const int Count = 40;

    public static string Int(int i) => "int" + i.ToString(CultureInfo.InvariantCulture);

    public static string Text(int i) => "text" + i.ToString(CultureInfo.InvariantCulture);
}
