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

    /// <summary>
    /// Runs this program with the arguments and waits for it: what it printed, its error output and its exit code.
    /// Throws as <see cref="Process.Start(ProcessStartInfo)"/> does when it cannot start.
    /// </summary>
    public static (string Output, string Errors, int ExitCode) Run(params string[] arguments)
    {
        var info = StartInfo();
        foreach (var a in arguments)
            info.ArgumentList.Add(a);
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        using var process = Process.Start(info)!;
        var errors = process.StandardError.ReadToEndAsync();
        string output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (output, errors.Result.Trim(), process.ExitCode);
    }
}
