/*
 * Checks the arm's settings asset: how a change of control scheme reaches the arm, and how the
 * asset is loaded for each run. The control tests use a full level, while the loading tests need
 * just a game host, whose lifetime marks out one run.
 */
namespace Lurker.Game.Tests.Tentacle;

using Lurker.Game.Tentacle;

public sealed class TentacleSettingsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Writing_the_control_flag_always_rebuilds_the_scheme_even_with_the_same_value(bool value)
    {
        using var level = new ArmLevel();
        // Brings the flag to the tested value first, so the write being measured changes nothing.
        // The handler is added and the log cleared after it, so neither picks up this write.
        level.Settings.UseTapControl = value;
        int raised = 0;
        TentacleSettings.OnChangeControls += () => raised++;
        var before = level.Arm.TentacleController;
        level.Game.LogSink.Clear();

        level.Settings.UseTapControl = value;

        Assert.Equal(1, raised);
        Assert.True(level.Game.LogSink.Contains("Controller chaged"));
        Assert.NotSame(before, level.Arm.TentacleController);
        Assert.IsType(value ? typeof(TentacleTapController) : typeof(TentacleGrabController), level.Arm.TentacleController);
    }

    [Fact]
    public void A_disabled_arm_stops_listening_to_the_control_switch()
    {
        using var level = new ArmLevel();
        level.Arm.Enabled = false;
        Assert.Null(level.Arm.TentacleController);
        level.Settings.UseTapControl = true;
        Assert.Null(level.Arm.TentacleController);
        // The switch made while disabled was not heard, so enabling must read the flag as it is
        // now.
        level.Arm.Enabled = true;
        Assert.IsType<TentacleTapController>(level.Arm.TentacleController);
    }

    [Fact]
    public void Each_run_loads_the_asset_afresh_with_no_skin_speed_applied()
    {
        using (var first = new GameTestHost())
        {
            var settings = TentacleSettings.Instance!;
            Assert.Same(settings, TentacleSettings.Instance);
            settings.TentacleSpeedMultiplier = 1.7f;
            Assert.Equal("BodyPoint", settings.ColliderTemplate!.Name);
        }
        // The first host is disposed by now, so the 1.7 set on its settings must not carry over.
        using var second = new GameTestHost();
        Assert.Equal(1f, TentacleSettings.Instance!.TentacleSpeedMultiplier);
    }

    [Fact]
    public void A_resource_of_another_type_gives_no_settings()
    {
        using var game = new GameTestHost();
        using var files = new TempDir();
        Directory.CreateDirectory(Path.Combine(files.Path, "Settings"));
        // The file sits where the settings are looked for but names another kind of asset, so the
        // result should be null and not an exception.
        File.WriteAllText(Path.Combine(files.Path, "Settings", "TentacleSettings.json"), """{ "asset": "MainOptions" }""");
        game.Host.Assets.Root = files.Path;
        Assert.Null(TentacleSettings.Instance);
    }
}
