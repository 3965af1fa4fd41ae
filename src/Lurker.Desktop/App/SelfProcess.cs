using System.Diagnostics;

namespace Lurker.Desktop.App;

/// <summary>This program started again, for the commands that spread their work over processes.</summary>
internal static class SelfProcess
{
    /// <summary>The apphost, or dotnet with this assembly.</summary>
    public static ProcessStartInfo StartInfo()
    {
        string? path = Environment.ProcessPath;
        string assembly = typeof(SelfProcess).Assembly.Location;
        if (path is null || Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            var info = new ProcessStartInfo(path ?? "dotnet");
            info.ArgumentList.Add(assembly);
            return info;
        }
        return new ProcessStartInfo(path);
    }
}
