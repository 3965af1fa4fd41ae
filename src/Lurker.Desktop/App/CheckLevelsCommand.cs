using Lurker.Game;
using Lurker.Game.Flow;
using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;

namespace Lurker.Desktop.App;

/// <summary>"check-levels": loads every catalogue level, builds its navigation mesh and reports what is wrong.</summary>
public static class CheckLevelsCommand
{
    public const string Name = "check-levels";
    private const int ScratchScene = 99;

    public static int Run(TextWriter output)
    {
        using (var host = new GameHost(new NullBackend(), seed: 1))
        {
            LurkerGame.Install(host);
            var reports = LevelCheck.Run(host.Scenes, ScratchScene);
            reports.AddRange(Lurker.Game.Economy.Shop.ShopCheck.Run());
            int bad = 0;
            foreach (var report in reports)
            {
                if (report.Ok)
                {
                    output.WriteLine($"ok    {report.Name}");
                    continue;
                }
                bad++;
                output.WriteLine($"FAIL  {report.Name}");
                foreach (var problem in report.Problems)
                    output.WriteLine($"      {problem}");
            }
            output.WriteLine(bad == 0 ? $"{reports.Count} levels checked, all good" : $"{reports.Count} levels checked, {bad} with problems");
            return bad == 0 ? ExitCodes.Ok : ExitCodes.CheckFailed;
        }
    }
}
