/*
 * Parses the text as an absolute address, hands the parsed form to the operating system, and
 * reports refusals and the expected launch failures to the log instead of the caller.
 */
using System.Diagnostics;
using Lurker.Platform.Core;
using Lurker.Platform.Services;

namespace Lurker.Desktop.Services;

/// <summary>Opens https pages in the player's browser; any other address is refused.</summary>
public sealed class BrowserUrlOpener : IUrlOpener
{
    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Error("Refusing to open '{0}': only https pages are opened", url);
            return;
        }
        try
        {
            // ArgumentList passes the address to xdg-open as one argument, with no shell;
            // elsewhere UseShellExecute has the system choose the program registered for it.
            if (OperatingSystem.IsLinux())
                Process.Start(new ProcessStartInfo("xdg-open") { ArgumentList = { uri.AbsoluteUri }, UseShellExecute = false });
            else
                Process.Start(new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true });
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error("Cannot open '{0}' in a browser: {1}", uri.AbsoluteUri, e.Message);
        }
    }
}
