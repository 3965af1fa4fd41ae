using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.PrefsWriter;
using Xunit.Abstractions;

namespace Lurker.Platform.Tests.Data;

/// <summary>
/// Kills a process that saves settings in a loop at random moments, and checks after every kill that
/// the file loads whole (no fall-back needed) and holds the last or the one-after-last reported save.
/// </summary>
[Collection(DataLogCollection.Name)]
public sealed class PrefsKillTests : IDisposable
{
    private const int Kills = 40;
    private const int MaxDelayMs = 50;

    private readonly ITestOutputHelper _output;
    private readonly MemoryLogSink _log = new();
    private readonly TempFolder _folder = new();

    public PrefsKillTests(ITestOutputHelper output)
    {
        _output = output;
        Log.AddSink(_log);
    }

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _folder.Dispose();
    }

    [Fact]
    public void KillingAWriterAtRandomMomentsNeverLosesMoreThanTheSaveInFlight()
    {
        string path = _folder.File("prefs.json");
        // Process timing makes every run different anyway; the seed is printed to replay the delays.
        int seed = Environment.TickCount;
        var rng = new Random(seed);
        int lastLoaded = 0;
        int totalSaves = 0;
        var clock = Stopwatch.StartNew();

        for (int kill = 0; kill < Kills; kill++)
        {
            var run = WriterRun.Start(WriterPath(), path);
            int started = run.WaitUntilRunning();
            Assert.Equal(lastLoaded, started);

            Thread.Sleep(rng.Next(0, MaxDelayMs + 1));
            int reported = run.Kill();
            totalSaves += reported - started;

            var values = new FilePrefsStore(path).Load();
            int counter = values.TryGetValue("counter", out var c) ? c.IntValue : 0;
            Assert.DoesNotContain(_log.Lines, l => l.Message.Contains(path, StringComparison.Ordinal));
            Assert.InRange(counter, reported, reported + 1);
            if (counter > 0)
                AssertOneSave(values, counter, "file after kill " + kill);

            // The backup is an earlier save and just as whole. Mid-save it can be absent, or the same file
            // as the main one (it is linked to the old file before the new one is renamed in).
            string backup = path + ".bak";
            if (File.Exists(backup))
            {
                var previous = new FilePrefsStore(backup).Load();
                AssertOneSave(previous, previous["counter"].IntValue, "backup after kill " + kill);
                Assert.InRange(previous["counter"].IntValue, 1, counter);
            }
            lastLoaded = counter;
        }

        Assert.DoesNotContain(_folder.Names(), n => n.Contains(".damaged-", StringComparison.Ordinal));
        Assert.True(totalSaves > 0, "the writer never got to save");
        _output.WriteLine($"seed {seed}: {Kills} kills, {totalSaves} reported saves, {clock.Elapsed.TotalSeconds:F1} s");
    }

    private static void AssertOneSave(Dictionary<string, PrefsValue> values, int counter, string what)
    {
        string text = counter.ToString(CultureInfo.InvariantCulture);
        Assert.True(values.Count == 1 + 2 * PrefsWriterKeys.Count, $"{what}: {values.Count} keys");
        for (int i = 0; i < PrefsWriterKeys.Count; i++)
        {
            Assert.True(values[PrefsWriterKeys.Int(i)] == PrefsValue.FromInt(counter), $"{what}: {PrefsWriterKeys.Int(i)} is {values[PrefsWriterKeys.Int(i)]}, counter {counter}");
            string stored = values[PrefsWriterKeys.Text(i)].StringValue;
            Assert.True(stored.StartsWith(text + "x", StringComparison.Ordinal), $"{what}: {PrefsWriterKeys.Text(i)} does not match counter {counter}");
        }
    }

    private static string WriterPath()
    {
        string path = typeof(PrefsKillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsWriterPath").Value!;
        Assert.True(File.Exists(path), "the writer was not built: " + path);
        return path;
    }

    /// <summary>One run of the writer process, with the counters it reported on stdout.</summary>
    private sealed class WriterRun
    {
        private readonly Process _process;
        private readonly ManualResetEventSlim _running = new();
        private readonly object _gate = new();
        private int _started = -1;
        private int _lastReported = -1;

        private WriterRun(Process process) => _process = process;

        public static WriterRun Start(string writerDll, string prefsPath)
        {
            var info = new ProcessStartInfo(DotnetHost())
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(writerDll);
            info.ArgumentList.Add(prefsPath);
            var run = new WriterRun(new Process { StartInfo = info });
            run._process.OutputDataReceived += (_, e) => run.OnLine(e.Data);
            run._process.ErrorDataReceived += (_, _) => { };
            run._process.Start();
            run._process.BeginOutputReadLine();
            run._process.BeginErrorReadLine();
            return run;
        }

        public int WaitUntilRunning()
        {
            if (!_running.Wait(TimeSpan.FromSeconds(20)))
            {
                _process.Kill(entireProcessTree: true);
                Assert.Fail("the writer did not start");
            }
            lock (_gate) return _started;
        }

        /// <summary>Kills the process and returns the last counter it reported as saved.</summary>
        public int Kill()
        {
            _process.Kill(entireProcessTree: true);
            // The parameterless wait also waits for the output already written to be read.
            _process.WaitForExit();
            lock (_gate) return _lastReported;
        }

        private void OnLine(string? line)
        {
            if (string.IsNullOrEmpty(line))
                return;
            lock (_gate)
            {
                if (line.StartsWith("running ", StringComparison.Ordinal))
                {
                    _started = int.Parse(line.AsSpan(8), CultureInfo.InvariantCulture);
                    _lastReported = _started;
                    _running.Set();
                }
                else if (int.TryParse(line, NumberStyles.Integer, CultureInfo.InvariantCulture, out int saved))
                {
                    _lastReported = saved;
                }
            }
        }

        private static string DotnetHost()
        {
            // The SDK names the host it runs tests with; a plain "dotnet" from PATH otherwise.
            string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            return !string.IsNullOrEmpty(host) && File.Exists(host) ? host : "dotnet";
        }
    }
}
