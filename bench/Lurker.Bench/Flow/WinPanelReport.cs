using System.Diagnostics;
using Lurker.Game;
using Lurker.Game.Flow;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;

namespace Lurker.Bench.Flow;

/// <summary>
/// The end panels' cost when they come up, in a fresh process ("end-panels", with "--warm" after the
/// boot scene's warm-up as the game runs it): level 1 loaded, the win declared and the frame after it,
/// then another load and the loss; three times, the first being the process's first.
/// </summary>
internal static class WinPanelReport
{
    public static void Run(bool warm)
    {
        using var host = new HeadlessHost(seed: 3);
        Prefs.Use(new MemoryPrefsStore());
        LurkerGame.Install(host);
        if (warm)
            Console.WriteLine($"warm-up (a worker thread's work in the game): {Time(FlowWarmUp.Run):0.0} ms");
        Console.WriteLine("| attempt | level load and first frame | win declared | its next frame | loss declared | its next frame |");
        Console.WriteLine("|---|---|---|---|---|---|");
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            double load = Load(host);
            double win = Time(LevelSystem.Win);
            double winNext = Time(() => host.Step());
            Load(host);
            double lose = Time(LevelSystem.GameOver);
            double loseNext = Time(() => host.Step());
            Console.WriteLine($"| {attempt} | {load:0.00} ms | {win:0.00} ms | {winNext:0.00} ms | {lose:0.00} ms | {loseNext:0.00} ms |");
        }
    }

    private static double Load(HeadlessHost host)
    {
        Levels.CurrentIndex = 0;
        double load = Time(() =>
        {
            host.Scenes.LoadScene(SceneIndex.Gameplay);
            host.Step();
        });
        host.Step(30);
        return load;
    }

    private static double Time(Action action)
    {
        long start = Stopwatch.GetTimestamp();
        action();
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }
}
