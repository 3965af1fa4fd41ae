/*
 * Launches the built Lurker.dll through the dotnet host for tests that need the real program. Run
 * goes through Start, then waits and returns the exit code with both texts. A caller of Start owns
 * the process, and has to read its redirected streams and dispose it.
 */
using System.Diagnostics;

namespace Lurker.Desktop.Tests;

/// <summary>Runs the built game as a child process and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string GamePath => Path.Combine(AppContext.BaseDirectory, "Lurker.dll");

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120,
        Action<Process>? whileRunning = null)
    {
        using var process = Start(args, environment);
        // Both reads begin before the wait: a child that fills an unread pipe would block and
        // never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // Runs on the calling thread before the timeout starts counting, so its own duration comes
        // on top.
        whileRunning?.Invoke(process);
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the game and leaves it running; its output and errors are redirected for the caller to read.</summary>
    public static Process Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(GamePath);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        // Applied before the caller's variables, so those win; a null value removes an inherited
        // one.
        TestDisplay.Apply(info);
        if (environment is not null)
        {
            foreach (var pair in environment)
            {
                if (pair.Value is null)
                    info.Environment.Remove(pair.Key);
                else
                    info.Environment[pair.Key] = pair.Value;
            }
        }
        return Process.Start(info)!;
    }

    /// <summary>
    /// The random name gives each call its own folder; nothing here deletes it.
    /// </summary>
    public static string TempDirectory()
    {
        string dir = Path.Combine(Path.GetTempPath(), "lurker-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
