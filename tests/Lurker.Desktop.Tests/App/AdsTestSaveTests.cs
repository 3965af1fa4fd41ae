namespace Lurker.Desktop.Tests.App;

/// <summary>The advertisement test screen keeps a save of its own: nothing it does reaches the player's coins.</summary>
public sealed class AdsTestSaveTests
{
    [Fact]
    public void The_ads_test_screen_leaves_the_players_save_as_it_was_and_keeps_its_own()
    {
        string dir = GameProcess.TempDirectory();
        string players = Path.Combine(dir, "settings.json");
        const string save = "{\n  \"Resource_Money\": 7,\n  \"levels_current\": 4\n}";
        File.WriteAllText(players, save);

        var result = GameProcess.Run(new[] { "ads-test", "--headless", "--frames", "40", "--data-dir", dir });

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        Assert.Equal(save, File.ReadAllText(players));
        Assert.True(File.Exists(Path.Combine(dir, "ads-test-settings.json")), "the test screen kept no save of its own");
    }
}
