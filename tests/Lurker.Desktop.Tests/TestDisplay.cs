using System.Diagnostics;

namespace Lurker.Desktop.Tests;

/// <summary>
/// An X display of one test's own: a virtual frame buffer server started for the test and stopped after
/// it. Windows, focus and the pointer of a test on its own display never meet another test's, so window
/// tests run side by side. While one is open in a test's flow, the games it starts and the xdotool it
/// runs use it; elsewhere they use the display the suite runs on.
/// </summary>
internal sealed class TestDisplay : IDisposable
{
    private static readonly AsyncLocal<TestDisplay?> Ambient = new();

    private readonly Process _server;
    private readonly TestDisplay? _outer;

    private TestDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
        _outer = Ambient.Value;
        Ambient.Value = this;
    }

    /// <summary>The display name, such as ":12".</summary>
    public string Name { get; }

    /// <summary>The display the current test opens windows on: its own if it has one, else the suite's (null with none).</summary>
    public static string? Current => Ambient.Value?.Name ?? Environment.GetEnvironmentVariable("DISPLAY");

    /// <summary>
    /// A display of the test's own when the machine can make one (Linux with Xvfb); otherwise null, and
    /// the test goes on with the suite's display.
    /// </summary>
    public static TestDisplay? Open(int width = 1280, int height = 1024)
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb"))
            return null;
        // The server picks a free number itself and writes it once it takes connections.
        var info = new ProcessStartInfo("/usr/bin/Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" })
            info.ArgumentList.Add(a);
        var server = Process.Start(info)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(number.Result, out int n))
        {
            Stop(server);
            throw new InvalidOperationException("the virtual display server did not start within 20 s");
        }
        return new TestDisplay(server, ":" + n.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Points a child process at the current test's display.</summary>
    public static void Apply(ProcessStartInfo info)
    {
        if (Ambient.Value is { } own)
            info.Environment["DISPLAY"] = own.Name;
    }

    public void Dispose()
    {
        if (Ambient.Value == this)
            Ambient.Value = _outer;
        Stop(_server);
    }

    private static void Stop(Process server)
    {
        try
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
        }
        server.Dispose();
    }
}
