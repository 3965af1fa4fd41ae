using System.Diagnostics;
using System.Globalization;

namespace Lurker.Desktop.App;

/// <summary>How long a start took to show something: the process's age when the first frame is drawn.</summary>
public static class FirstFrame
{
    public static string MillisecondsSinceStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return ((DateTime.Now - self.StartTime).TotalMilliseconds).ToString("F0", CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return "?";
        }
    }
}
