/*
 * Turns the launch words into a CommandLineOptions record, or into one error message at the first
 * problem met. Parse walks the words left to right, looks each option up in one of two name sets,
 * and either switches a flag on itself or hands the value to Apply, which checks it and stores it
 * through the TryParse helpers. Validate runs once after the walk, so rules about combinations
 * don't depend on the order of the words. The options record is immutable, so each accepted option
 * replaces it with a changed copy. Nothing is kept between calls.
 */
using System.Collections.Frozen;
using System.Globalization;

namespace Lurker.Desktop.CommandLine;

/// <summary>
/// Reads the game's arguments. Options take their value as the next word or after '='
/// (<c>--frames 60</c>, <c>--frames=60</c>). A first word without dashes is a command for the game to
/// run; any other stray word, an unknown option, a repeated option or a bad value is an error whose
/// message names the argument.
/// </summary>
public static class CommandLineParser
{
    /// <summary>
    /// Plain text that the parsing never reads, so names, defaults and ranges stated here have to
    /// be kept in step by hand with the sets below and the checks in Apply. Some accepted options,
    /// such as --demo, --chart and --player, are left out on purpose. The indentation of the
    /// closing quotes is stripped from every line, so no line of text may start left of it.
    /// </summary>
    public const string Usage = """
        Usage: Lurker [command] [options]

        Commands (instead of playing):
          check-levels       check every level and every settings and template file it can
                             reach; with --level N only that level. Exits 4 on a problem.
                             With --solve a stealthy bot plays every level (or level N)
                             through the pointer and prints a table; exits 4 unless all are won.
          playtest           simulated people with a person's reactions and aim play every
                             level (or level N), --players of them, up to three attempts
                             each; prints how many won at once and within three. Over all
                             levels it draws docs/difficulty.png. Exits 4 when a level is
                             off the designed difficulty curve (see docs/LEVELS.md).
          soak               play levels unattended without a window (--levels N, default 20)
                             and report memory and errors. Exits 4 on an error, or when
                             the memory held between levels grows over 5 % past the first
                             pass through the catalogue.
          ads-test           open the advertisement test screen instead of the game

        Options:
          --data-dir DIR     keep everything (settings, log, analytics, screenshots, crash
                             reports) in DIR instead of the usual folders
          --size WxH         window size in pixels (default 540x960)
          --fullscreen       start full screen (F11 toggles)
          --frames N         quit cleanly after N frames
          --screenshot FILE  save the last frame drawn as a PNG
          --fixed-dt S       advance game time by S seconds every frame (repeatable runs)
          --headless         no window, no drawing, no sound
          --seed N           seed for the random generator
          --level N          start at level N (1 to the number of levels)
          --level-file FILE  play the level template FILE (any path) instead of the catalogue;
                             exits 2 when FILE is missing, 4 when it is not a good level
          --level-sheet FILE save every catalogue level at its start, in a grid, as a PNG
          --watch            reload and restart the level when it, a template it nests or a
                             settings file under assets/Resources is saved
          --autoplay         a pretend finger plays: drags the arm to the humans and presses
                             Next; also without a window (--headless)
          --levels N         with --autoplay: quit after N levels have ended
          --players N        with playtest: simulated players per level (default 20)
          --offline          behave as if there were no network (no advertisements)
          --ads-fill F       share of advertisement requests that fill, 0 to 1
          --ads-latency S    seconds an advertisement takes to load, 0 to 30
          --debug-physics    show colliders and the navigation mesh
          --tap-control      steer the arm by tapping where it should go instead of dragging it
          --msaa             smooth edges (4x multisampling; costs frame rate on slower machines)
          --designer         show the designer's tuning panel (F9 hides and shows it)
          --help             show this text
          --version          show the version

        Exit codes: 0 done, 1 crashed (report in the data folder), 2 bad arguments,
        3 cannot start (no display, settings folder not writable), 4 a check found
        problems, 5 the screenshot could not be written.
        """;

    /// <summary>
    /// Options that stand alone. Matching is ordinal, so --Help is unknown. A name added here also
    /// needs its own arm in Parse's switch, because the last arm there takes whatever is left and
    /// turns on Demo.
    /// </summary>
    private static readonly FrozenSet<string> Flags = new[]
    {
        "--fullscreen", "--headless", "--offline", "--debug-physics", "--help", "-h", "--version", "--demo", "--autoplay", "--tap-control", "--designer", "--metagame", "--look-sheet",
        "--msaa", "--watch", "--solve", "--one-line",
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>
    /// Options that need a value. A name added here also needs its own case in Apply, whose default
    /// branch treats whatever is left as --level.
    /// </summary>
    private static readonly FrozenSet<string> Valued = new[]
    {
        "--data-dir", "--size", "--frames", "--screenshot", "--fixed-dt", "--seed", "--level", "--levels",
        "--ads-fill", "--ads-latency", "--level-file", "--level-sheet", "--chart", "--players", "--player", "--player-model",
    }.ToFrozenSet(StringComparer.Ordinal);

    /// <summary>
    /// Returns at the first error, so later mistakes go unreported. --help and --version don't end
    /// the walk: a bad word after them still makes the whole result an error.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLineOptions();
        // Holds the names already met, with -h stored as --help.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The index also moves inside the body, when an option takes the next word as its value.
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            if (!arg.StartsWith('-'))
            {
                // Only the very first word can be the command, and its name is not checked here.
                // An empty first word falls through to the error, as does a stray word after an
                // option's value, like the 7 in "--seed 5 7".
                if (i == 0 && arg.Length > 0)
                {
                    options = options with { Command = arg };
                    continue;
                }
                return CommandLineResult.Fail($"unexpected argument '{arg}'");
            }

            string name = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=', so "--data-dir=a=b" gives the value "a=b". "--seed=" gives
            // an empty value rather than null, so the next word is not taken in its place and the
            // empty text goes to the checks.
            if (eq > 0)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }

            bool isFlag = Flags.Contains(name);
            if (!isFlag && !Valued.Contains(name))
                return CommandLineResult.Fail($"unknown option '{name}'");
            // Both spellings share one key, so "-h --help" counts as a repeat, while the messages
            // still quote the name as typed.
            string key = name == "-h" ? "--help" : name;
            if (!seen.Add(key))
                return CommandLineResult.Fail($"option '{name}' is given more than once");

            if (isFlag)
            {
                // Even "--msaa=false" or a bare "--msaa=" is refused; a flag is turned off only by
                // leaving it out.
                if (value is not null)
                    return CommandLineResult.Fail($"option '{name}' takes no value");
                // The discard arm serves --demo, the one flag without an arm of its own.
                options = key switch
                {
                    "--fullscreen" => options with { Fullscreen = true },
                    "--headless" => options with { Headless = true },
                    "--offline" => options with { Offline = true },
                    "--debug-physics" => options with { DebugPhysics = true },
                    "--help" => options with { ShowHelp = true },
                    "--version" => options with { ShowVersion = true },
                    "--autoplay" => options with { Autoplay = true },
                    "--tap-control" => options with { TapControl = true },
                    "--designer" => options with { Designer = true },
                    "--metagame" => options with { Metagame = true },
                    "--look-sheet" => options with { LookSheet = true },
                    "--msaa" => options with { Msaa = true },
                    "--watch" => options with { Watch = true },
                    "--solve" => options with { Solve = true },
                    "--one-line" => options with { OneLine = true },
                    _ => options with { Demo = true },
                };
                continue;
            }

            if (value is null)
            {
                // A following word that looks like an option is not swallowed, so "--frames
                // --headless" reports the missing value. A value that does begin with two dashes
                // can still be given after '='.
                if (i + 1 >= args.Count || IsOptionName(args[i + 1]))
                    return CommandLineResult.Fail($"option '{name}' needs a value");
                // Steps past the value so that the loop doesn't meet it again as a stray word.
                value = args[++i];
            }

            string? error = Apply(ref options, name, value);
            if (error is not null)
                return CommandLineResult.Fail(error);
        }
        return Validate(options);
    }

    /// <summary>
    /// Only two dashes or exactly -h count, which lets a negative number through as a value:
    /// "--seed -5" works.
    /// </summary>
    private static bool IsOptionName(string word) => word.StartsWith("--", StringComparison.Ordinal) || word == "-h";

    /// <summary>
    /// Returns null on success or the message to show. The options are replaced only after the
    /// value has passed its check.
    /// </summary>
    private static string? Apply(ref CommandLineOptions options, string name, string value)
    {
        switch (name)
        {
            case "--data-dir":
                if (string.IsNullOrWhiteSpace(value))
                    return "option '--data-dir' needs a directory";
                options = options with { DataDirectory = value };
                return null;
            case "--size":
                if (!TryParseSize(value, out int w, out int h))
                    return $"option '--size' wants WIDTHxHEIGHT between 64 and 16384 pixels, not '{value}'";
                // SizeGiven is set even when the size equals the default, so an explicit "--size
                // 540x960" can be told from no --size at all.
                options = options with { Width = w, Height = h, SizeGiven = true };
                return null;
            case "--frames":
                if (!TryParseInt(value, out int frames) || frames < 1)
                    return $"option '--frames' wants a whole number of at least 1, not '{value}'";
                options = options with { Frames = frames };
                return null;
            case "--screenshot":
                // The length test refuses a bare ".png", which has an ending but no name.
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || value.Length <= 4)
                    return $"option '--screenshot' wants a file name ending in .png, not '{value}'";
                options = options with { ScreenshotPath = value };
                return null;
            case "--fixed-dt":
                // Zero is refused and 1 is allowed. The finite test matters for NaN, which would
                // slip past both comparisons because each is false for it.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !float.IsFinite(dt) || dt <= 0f || dt > 1f)
                    return $"option '--fixed-dt' wants seconds above 0 and at most 1, not '{value}'";
                options = options with { FixedDeltaTime = dt };
                return null;
            case "--ads-fill":
                if (!TryParseFloat(value, out float fill) || fill < 0f || fill > 1f)
                    return $"option '--ads-fill' wants a share from 0 to 1, not '{value}'";
                options = options with { AdsFill = fill };
                return null;
            case "--ads-latency":
                if (!TryParseFloat(value, out float latency) || latency < 0f || latency > 30f)
                    return $"option '--ads-latency' wants seconds from 0 to 30, not '{value}'";
                options = options with { AdsLatency = latency };
                return null;
            case "--seed":
                // Any int will do, negative and zero included.
                if (!TryParseInt(value, out int seed))
                    return $"option '--seed' wants a whole number, not '{value}'";
                options = options with { Seed = seed };
                return null;
            case "--chart":
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || value.Length <= 4)
                    return $"option '--chart' wants a file name ending in .png, not '{value}'";
                options = options with { ChartPath = value };
                return null;
            case "--level-sheet":
                if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase) || value.Length <= 4)
                    return $"option '--level-sheet' wants a file name ending in .png, not '{value}'";
                options = options with { LevelSheet = value };
                return null;
            case "--level-file":
                // Only blank text is refused here; whether the file exists is not looked at.
                if (string.IsNullOrWhiteSpace(value))
                    return "option '--level-file' needs a file";
                options = options with { LevelFile = value };
                return null;
            case "--players":
                if (!TryParseInt(value, out int players) || players < 1 || players > 1000)
                    return $"option '--players' wants a whole number from 1 to 1000, not '{value}'";
                options = options with { Players = players };
                return null;
            case "--player":
                if (!TryParseInt(value, out int player) || player < 1)
                    return $"option '--player' wants a player number of at least 1, not '{value}'";
                options = options with { Player = player };
                return null;
            case "--player-model":
                if (!TryParseInt(value, out int person))
                    return $"option '--player-model' wants a whole number (the player's seed), not '{value}'";
                options = options with { PlayerModel = person };
                return null;
            case "--levels":
                if (!TryParseInt(value, out int levels) || levels < 1)
                    return $"option '--levels' wants a whole number of at least 1, not '{value}'";
                options = options with { Levels = levels };
                return null;
            // Reached only by --level, since Parse lets through no name outside the two sets. The
            // upper end is not checked here.
            default:
                if (!TryParseInt(value, out int level) || level < 1)
                    return $"option '--level' wants a level number of at least 1, not '{value}'";
                options = options with { Level = level };
                return null;
        }
    }

    /// <summary>
    /// Checks rules between options and reports the first one broken. It has to see the finished
    /// options, as "--headless" may come before or after "--screenshot".
    /// </summary>
    private static CommandLineResult Validate(CommandLineOptions options)
    {
        if (options.Headless && options.ScreenshotPath is not null)
            return CommandLineResult.Fail("option '--screenshot' needs a window and cannot be used with '--headless'");
        if (options.Headless && options.LevelSheet is not null)
            return CommandLineResult.Fail("option '--level-sheet' needs a window and cannot be used with '--headless'");
        if (options.Headless && options.Fullscreen)
            return CommandLineResult.Fail("option '--fullscreen' needs a window and cannot be used with '--headless'");
        // Without a command, Command is null and this fails too.
        if (options.Solve && options.Command != "check-levels")
            return CommandLineResult.Fail("option '--solve' belongs to the check-levels command");
        if (options.OneLine && options.Command is not ("check-levels" or "playtest"))
            return CommandLineResult.Fail("option '--one-line' belongs to the check-levels --solve and playtest commands");
        if ((options.Players is not null || options.Player is not null) && options.Command != "playtest")
            return CommandLineResult.Fail("options '--players' and '--player' belong to the playtest command");
        if (options.PlayerModel is not null && options.Autoplay)
            return CommandLineResult.Fail("options '--player-model' and '--autoplay' both play the game; give one");
        if (options.LevelFile is not null && options.Level is not null)
            return CommandLineResult.Fail("options '--level' and '--level-file' both choose the level; give one");
        // Any command lifts the need for --autoplay, so "soak --levels 5" passes while "--levels
        // 5" alone does not.
        if (options.Levels is not null && !options.Autoplay && options.Command is null)
            return CommandLineResult.Fail("option '--levels' counts levels played by '--autoplay'; give both");
        return CommandLineResult.Ok(options);
    }

    /// <summary>
    /// The invariant culture keeps '.' as the decimal point on every machine. Callers' range tests
    /// rely on NaN being turned away here.
    /// </summary>
    private static bool TryParseFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    /// <summary>
    /// Takes digits with an optional leading sign; spaces, separators and decimals fail, as does a
    /// number too big for an int.
    /// </summary>
    private static bool TryParseInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// Accepts digits, one x in either case, then digits: "540x960" splits at index 3 into 540 and
    /// 960.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(new[] { 'x', 'X' });
        // Covers a missing x (index -1), no width ("x960") and no height ("540x").
        if (x <= 0 || x == text.Length - 1)
            return false;
        // With no number styles allowed, signs and spaces fail, and so does a second x:
        // "540x960x2" leaves "960x2" as the height.
        if (!int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width) ||
            !int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height))
            return false;
        // Both ends of the range are allowed, for each side separately.
        return width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }
}
