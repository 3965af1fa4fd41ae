/*
 * Turns the command line into one run of the game or of a tool and returns that run's exit code.
 * Main looks for the icon command first and parses the arguments only when it is absent. Bad
 * arguments, help and version each end the run before the switch on the command name, where no
 * command at all starts the game.
 */
using Lurker.Desktop.App;
using Lurker.Desktop.CommandLine;

namespace Lurker.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // A developer's tool, not in --help: its folder is a plain word, which the game's options never take.
        if (args.Length > 0 && args[0] == Icon.MakeIconCommand.Name)
            return Icon.MakeIconCommand.Run(args.Length == 2 ? args[1] : null, Console.Out, Console.Error);
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.IsValid)
        {
            Console.Error.WriteLine($"Lurker: {parsed.Error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitCodes.BadArguments;
        }
        // Options is read only once IsValid has passed, which is what the null-forgiving mark
        // relies on.
        var options = parsed.Options!;
        // Help is tested before version, so with both set only the usage is printed.
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLineParser.Usage);
            return ExitCodes.Ok;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine(Lurker.Game.GameVersion.Title);
            return ExitCodes.Ok;
        }
        switch (options.Command)
        {
            case null:
                return GameRunner.Run(options);
            case GameRunner.AdsTestCommand:
                return GameRunner.Run(options);
            // The checking tools read the game's settings before any level runs: a host that never steps holds them.
            case CheckLevelsCommand.Name when options.Solve:
                // The return sits inside the using, so the host lives until the tool has finished
                // and is disposed before Main hands back the code. With Solve off, the same
                // command name goes on to the plain check below.
                using (new Lurker.Platform.Hosting.GameHost())
                    return SolveCommand.Run(Console.Out, options.Level, options.OneLine);
            case CheckLevelsCommand.Name:
                using (new Lurker.Platform.Hosting.GameHost())
                    return CheckLevelsCommand.Run(Console.Out, options.Level);
            case PlaytestCommand.Name:
                using (new Lurker.Platform.Hosting.GameHost())
                    return PlaytestCommand.Run(Console.Out, options.Level, options.Players, options.Player, options.OneLine);
            // This command and the next are given the whole options object, and no host is made
            // for them here.
            case SoakCommand.Name:
                return SoakCommand.Run(options, Console.Out);
            case App.Frames.FramesCommand.Name:
                return App.Frames.FramesCommand.Run(options, Console.Out);
            default:
                Console.Error.WriteLine($"Lurker: unknown command '{options.Command}'; the commands are: {CheckLevelsCommand.Name}, {PlaytestCommand.Name}, {SoakCommand.Name}, {GameRunner.AdsTestCommand}");
                return ExitCodes.BadArguments;
        }
    }

    /// <summary>The one version of the game, from the build properties.</summary>
    public static string VersionText => Lurker.Game.GameVersion.Text;
}
