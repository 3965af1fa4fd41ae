/*
 * Checks that the rating dialog stops game time while it is open and gives it back only when
 * nothing else holds it. The constructor adds the TimeScaler, Open builds a dialog whose answer
 * destroys its canvas, and the tests combine it with an advertisement or a lost connection.
 * Time.TimeScale is read both before and after a stepped frame, since a wrong value for even one
 * frame would let play run on.
 */
using Lurker.Game.Flow;
using Lurker.Game.Tests.Services;
using Lurker.Game.UI.Review;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.UI;

public sealed class RatingDialogTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public RatingDialogTests() => new SceneObject("Time Scaler").AddComponent<TimeScaler>();

    public void Dispose() => _game.Dispose();

    private static RatingDialog Open()
    {
        var canvas = UIFactory.CreateCanvas("Rating Dialog", 1100);
        var dialog = RatingDialog.Build(canvas.Transform);
        // Any answer, NotNow included, takes the whole canvas away, so a test can follow the pause
        // past the dialog's end.
        dialog.onAnswer = _ => Objects.Destroy(canvas.GameObject);
        return dialog;
    }

    [Fact]
    public void Play_waits_from_the_moment_the_dialog_opens_until_it_is_answered()
    {
        _game.Step(2);
        Assert.Equal(1f, Time.TimeScale);
        var dialog = Open();
        // No frame has run since Open, so building the dialog must itself stop the time.
        Assert.Equal(0f, Time.TimeScale);
        double gameTime = Time.TimeSinceStart;
        _game.Step(30);
        Assert.Equal(0f, Time.TimeScale);
        // Thirty frames have passed and the game clock has not moved at all, hence the exact
        // comparison.
        Assert.Equal(gameTime, Time.TimeSinceStart);

        dialog.Choose(3);
        dialog.Send();
        _game.Step(2);
        Assert.False(dialog.Exists());
        Assert.False(RatingDialog.IsAnyOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Time.TimeSinceStart > gameTime);
    }

    /// <summary>
    /// With true the ad ends first and the dialog keeps the scale at 0; with false the dialog goes
    /// first and the ad keeps it. Only the second ending brings back 1.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Dialog_and_advertisement_leave_the_time_scale_right_whichever_ends_first(bool adEndsFirst)
    {
        var rig = new AdsRig(_game);
        _game.Step();
        var dialog = Open();
        rig.Ads.TimeScaleOff();
        _game.Step();
        Assert.Equal(0f, Time.TimeScale);

        if (adEndsFirst)
            rig.Ads.TimeScaleOn();
        else
            dialog.NotNow();
        // Checked at once and again after a frame, so neither the ending itself nor the next
        // update may let go of the other's pause.
        Assert.Equal(0f, Time.TimeScale);
        _game.Step();
        Assert.Equal(0f, Time.TimeScale);

        if (adEndsFirst)
            dialog.NotNow();
        else
            rig.Ads.TimeScaleOn();
        _game.Step();
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(TimeScaler.IsPausedByFlags);
    }

    [Fact]
    public void Closing_the_dialog_keeps_a_lost_connection_s_pause()
    {
        var dialog = Open();
        TimeScaler.ConnectionPaused = true;
        dialog.NotNow();
        Assert.Equal(0f, Time.TimeScale); // not even for the rest of this frame
        _game.Step(2);
        Assert.Equal(0f, Time.TimeScale);
        // With the dialog gone this flag is the last hold on time, so clearing it brings the scale
        // back to 1 on the next frame.
        TimeScaler.ConnectionPaused = false;
        _game.Step();
        Assert.Equal(1f, Time.TimeScale);
    }
}
