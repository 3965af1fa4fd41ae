/*
 * Follows the two ad options from the command line, through the parsed options, into the settings
 * of the house ad network, and checks that bad values stop at the parser.
 */
using Lurker.Desktop.CommandLine;
using Lurker.Desktop.Services;
using Lurker.Platform.Hosting;

namespace Lurker.Desktop.Tests.CommandLine;

public sealed class AdsOptionsTests
{
    [Fact]
    public void Fill_and_latency_are_read_and_override_the_house_settings()
    {
        var options = CommandLineParser.Parse(new[] { "--ads-fill", "0.25", "--ads-latency=2.5", "--seed", "3" }).Options!;
        Assert.Equal(0.25f, options.AdsFill);
        Assert.Equal(2.5f, options.AdsLatency);

        using var host = new HeadlessHost();
        var network = DesktopServices.CreateHouseAds(options);
        Assert.Equal(0.25f, network.Settings.fillRate);
        Assert.Equal(2.5f, network.Settings.loadLatencySeconds);
        Assert.True(network.Settings.promos.Count >= 1);
    }

    /// <summary>
    /// The fill is a share from 0 to 1 and the latency may be neither negative nor as long as 31
    /// seconds. NaN has a case of its own because every ordered comparison with it is false, so a
    /// check written as "below 0 or above 1" would let it through.
    /// </summary>
    [Theory]
    [InlineData("--ads-fill", "1.5")]
    [InlineData("--ads-fill", "-0.1")]
    [InlineData("--ads-fill", "NaN")]
    [InlineData("--ads-fill", "half")]
    [InlineData("--ads-latency", "-1")]
    [InlineData("--ads-latency", "31")]
    [InlineData("--ads-latency", "Infinity")]
    public void Values_out_of_range_are_refused_naming_the_option(string option, string value)
    {
        var parsed = CommandLineParser.Parse(new[] { option, value });
        Assert.False(parsed.IsValid);
        Assert.Contains("'" + option + "'", parsed.Error);
    }
}
