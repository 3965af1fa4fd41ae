/*
 * Checks CommandLineParser.Parse from the outside: what it accepts, what it refuses, and what its
 * Usage text tells the player. Accepted input is judged by the fields of Options. Refused input
 * must give IsValid false, null Options and an Error that contains an expected word. No game is
 * started, and the tests share no state, so they can run in any order. A new option normally
 * touches three places here: the two spellings, the refused rows and the Usage checks.
 */
using Lurker.Desktop.CommandLine;

namespace Lurker.Desktop.Tests.CommandLine;

public sealed class CommandLineParserTests
{
    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var result = CommandLineParser.Parse(Array.Empty<string>());
        Assert.True(result.IsValid);
        var o = result.Options!;
        // The window defaults to portrait, 540 wide by 960 high; comparing a tuple checks both
        // sides at once and catches a swap.
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Null(o.Frames);
        Assert.Null(o.Command);
        Assert.False(o.Headless);
        Assert.False(o.Msaa);
    }

    [Fact]
    public void Every_option_is_read_in_both_spellings()
    {
        // Value options take the next argument as their value here, while flags such as --offline
        // stand alone.
        var spaced = CommandLineParser.Parse(new[]
        {
            "--data-dir", "/tmp/x", "--size", "800x600", "--fullscreen", "--frames", "60", "--screenshot", "a.png",
            "--fixed-dt", "0.02", "--seed", "-7", "--level", "3", "--offline", "--debug-physics", "--tap-control", "--designer", "--msaa",
        });
        // Only options with a value gain an equals sign. The flags stay bare because a flag given
        // a value, such as --headless=yes, is refused below.
        var joined = CommandLineParser.Parse(new[]
        {
            "--data-dir=/tmp/x", "--size=800x600", "--fullscreen", "--frames=60", "--screenshot=a.png",
            "--fixed-dt=0.02", "--seed=-7", "--level=3", "--offline", "--debug-physics", "--tap-control", "--designer", "--msaa",
        });
        // Both spellings go through the same assertions, so an option that works in only one form
        // fails here.
        foreach (var result in new[] { spaced, joined })
        {
            // Passing result.Error as the message makes a refusal show the parser's own reason.
            Assert.True(result.IsValid, result.Error);
            var o = result.Options!;
            Assert.Equal("/tmp/x", o.DataDirectory);
            Assert.Equal((800, 600), (o.Width, o.Height));
            Assert.True(o.Fullscreen);
            Assert.Equal(60, o.Frames);
            Assert.Equal("a.png", o.ScreenshotPath);
            // The comparison has no tolerance: the text 0.02 must end up as the very float that
            // the literal 0.02f gives.
            Assert.Equal(0.02f, o.FixedDeltaTime);
            // A value may begin with a minus sign. A check for a missing value therefore can't
            // reject everything that starts with a dash, though "--frames --headless" must still
            // count as --frames without one.
            Assert.Equal(-7, o.Seed);
            Assert.Equal(3, o.Level);
            Assert.True(o.Offline);
            Assert.True(o.DebugPhysics);
            Assert.True(o.TapControl);
            Assert.True(o.Designer);
            Assert.True(o.Msaa);
        }
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_is_a_flag(string arg) => Assert.True(CommandLineParser.Parse(new[] { arg }).Options!.ShowHelp);

    /// <summary>
    /// The command is the first argument and only one is allowed: "check-levels extra" and
    /// "--headless stray" are both refused below.
    /// </summary>
    [Fact]
    public void A_leading_word_is_a_command_and_options_still_follow()
    {
        var o = CommandLineParser.Parse(new[] { "check-levels", "--headless", "--data-dir", "d" }).Options!;
        Assert.Equal("check-levels", o.Command);
        Assert.True(o.Headless);
        Assert.Equal("d", o.DataDirectory);
    }

    /// <summary>
    /// Each row pairs arguments with a word the error must contain. That word is usually the
    /// offending option, but where an option depends on something absent it is the missing partner:
    /// --levels 5 alone must mention --autoplay, and --players 5 alone must mention playtest. Other
    /// rows cover values that parse but fall out of range (10x10, a fixed step of 2), an option
    /// repeated with two valid values, and pairs that exclude each other, such as --headless with
    /// --fullscreen.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames")]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames", "ten" }, "--frames")]
    [InlineData(new[] { "--frames", "10", "--frames", "20" }, "--frames")]
    [InlineData(new[] { "--size", "800" }, "--size")]
    [InlineData(new[] { "--size", "800x" }, "--size")]
    [InlineData(new[] { "--size", "10x10" }, "--size")]
    [InlineData(new[] { "--size", "-800x600" }, "--size")]
    [InlineData(new[] { "--fixed-dt", "0" }, "--fixed-dt")]
    [InlineData(new[] { "--fixed-dt", "NaN" }, "--fixed-dt")]
    [InlineData(new[] { "--fixed-dt", "2" }, "--fixed-dt")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed")]
    [InlineData(new[] { "--level", "-1" }, "--level")]
    [InlineData(new[] { "--level", "0" }, "--level")]
    [InlineData(new[] { "--levels", "0" }, "--levels")]
    [InlineData(new[] { "--levels", "5" }, "--autoplay")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot")]
    [InlineData(new[] { "frames", "--chart", "frames.jpg" }, "--chart")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir")]
    [InlineData(new[] { "--headless=yes" }, "--headless")]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "--bogus=1" }, "--bogus")]
    [InlineData(new[] { "--headless", "stray" }, "stray")]
    [InlineData(new[] { "check-levels", "extra" }, "extra")]
    [InlineData(new[] { "--headless", "--screenshot", "a.png" }, "--screenshot")]
    [InlineData(new[] { "--headless", "--fullscreen" }, "--fullscreen")]
    [InlineData(new[] { "playtest", "--players", "0" }, "--players")]
    [InlineData(new[] { "playtest", "--players", "many" }, "--players")]
    [InlineData(new[] { "--players", "5" }, "playtest")]
    [InlineData(new[] { "check-levels", "--player", "2" }, "playtest")]
    [InlineData(new[] { "--one-line" }, "--one-line")]
    [InlineData(new[] { "playtest", "--solve" }, "check-levels")]
    [InlineData(new[] { "--player-model", "x" }, "--player-model")]
    [InlineData(new[] { "--player-model", "3", "--autoplay" }, "--autoplay")]
    public void Bad_arguments_are_refused_with_a_message_naming_them(string[] args, string named)
    {
        var result = CommandLineParser.Parse(args);
        Assert.False(result.IsValid);
        // A refusal carries no half-filled options, so callers must look at IsValid before using
        // Options.
        Assert.Null(result.Options);
        Assert.Contains(named, result.Error);
    }

    [Fact]
    public void The_frames_command_and_its_chart_are_accepted_but_not_advertised()
    {
        // With the frames command --levels is accepted without --autoplay, unlike --levels on its
        // own.
        var options = CommandLineParser.Parse(new[] { "frames", "--levels", "3", "--chart", "out/frames.png" }).Options!;
        Assert.Equal(("frames", 3, "out/frames.png"), (options.Command, options.Levels, options.ChartPath));
        Assert.DoesNotContain("--chart", CommandLineParser.Usage);
        // The two trailing spaces matter: a bare "frames" would also match inside the option name
        // --frames.
        Assert.DoesNotContain("frames  ", CommandLineParser.Usage);
    }

    [Fact]
    public void The_demo_flag_is_accepted_but_not_advertised()
    {
        Assert.True(CommandLineParser.Parse(new[] { "--demo" }).Options!.Demo);
        Assert.DoesNotContain("--demo", CommandLineParser.Usage);
    }

    [Fact]
    public void Help_lists_the_commands_the_autoplay_finger_and_the_exit_codes()
    {
        foreach (var word in new[] { "check-levels", "playtest", "--players", "soak", "--autoplay", "--levels", "Exit codes" })
            Assert.Contains(word, CommandLineParser.Usage);
        // The accepted counterpart of the refused row "--levels 5": with --autoplay present the
        // same option is valid, also without a window.
        var o = CommandLineParser.Parse(new[] { "--autoplay", "--headless", "--levels", "3" }).Options!;
        Assert.True(o.Autoplay && o.Headless);
        Assert.Equal(3, o.Levels);
    }

    [Fact]
    public void Help_names_each_option_once()
    {
        // Keeps the lines that start with two dashes once indentation is removed, then cuts each
        // at its first space, so an indented "--seed N" line yields "--seed". Options mentioned in
        // the middle of a line are not counted.
        var named = CommandLineParser.Usage.Split('\n')
            .Select(line => line.TrimStart())
            .Where(line => line.StartsWith("--", StringComparison.Ordinal))
            .Select(line => line.Split(' ')[0])
            .ToList();
        // Without this the next check would pass on a Usage text with no option lines, as two
        // empty lists are equal.
        Assert.NotEmpty(named);
        // Distinct drops repeats, so the lists match only when there were none: a, b, a would
        // become a, b.
        Assert.Equal(named.Distinct().ToList(), named);
    }
}
