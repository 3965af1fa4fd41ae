/*
 * Checks game content without a window and turns the outcome into text and an exit code. Run
 * installs the game on a host with no backend, lets LevelCheck, and for a full run ShopCheck,
 * produce reports, then prints each one and a closing summary.
 */
using Lurker.Game;
using Lurker.Game.Flow;
using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;

namespace Lurker.Desktop.App;

/// <summary>
/// "check-levels": loads every catalogue level (or the one given with --level), builds its navigation
/// mesh, loads every settings asset and template a level can reach, and reports what is wrong.
/// </summary>
public static class CheckLevelsCommand
{
    public const string Name = "check-levels";
    private const int ScratchScene = 99;

    public static int Run(TextWriter output, int? level = null)
    {
        using (var host = new GameHost(new NullBackend(), seed: 1))
        {
            LurkerGame.Install(host);
            if (level is int n && LevelRange.Check(n) is { } wrong)
            {
                Console.Error.WriteLine($"Lurker: {wrong}");
                return ExitCodes.BadArguments;
            }
            // Players count levels from 1 and the check from 0, so 1 becomes 0; a null level stays
            // null through the subtraction and no single level is picked.
            var reports = LevelCheck.Run(host.Scenes, ScratchScene, level - 1);
            if (level is null)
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
            // Shop reports share the list, so only names found in the level catalogue count as
            // levels.
            int levels = reports.Count(r => Levels.Instance.levelsPath.Contains(r.Name));
            output.WriteLine(bad == 0 ? $"{levels} levels checked, all good" : $"{levels} levels checked, {bad} with problems");
            return bad == 0 ? ExitCodes.Ok : ExitCodes.CheckFailed;
        }
    }
}
