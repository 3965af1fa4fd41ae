/*
 * Drives the arm through the host's pointer, as a finger on the screen would, and checks when a
 * drag takes hold and what it moves. World positions are turned into screen positions with
 * ScreenOf, fed in with SetPointer or Drag, and the results are read back from the tip, the arm's
 * end and the controller's InGrab. The point count standing at RestPointCount is the sign that
 * nothing grew.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.Tentacle;

using Lurker.Game.Tentacle;

/// <summary>The drag scheme, driven through injected pointer input.</summary>
public sealed class TentacleDragTests : IDisposable
{
    private readonly ArmLevel _level = new();

    public void Dispose() => _level.Dispose();

    /// <summary>
    /// Worked out anew at each read, so a test that needs the starting place must keep it in a
    /// local before the tip moves.
    /// </summary>
    private Vector2 TipOnScreen => _level.ScreenOf(_level.Tip.Transform.Position);

    [Fact]
    public void A_drag_from_the_tip_grows_the_arm_after_the_finger_and_a_release_snaps_the_tip_back()
    {
        var target = new Vector3(1.5f, _level.Settings.height, -1f);
        var from = TipOnScreen;
        var to = _level.ScreenOf(target);
        // The press gets a frame of its own on the tip, so the grab starts there and not at a
        // place the pointer has already moved on to.
        _level.Game.Host.SetPointer(from, true);
        _level.Game.Step();
        for (int i = 1; i <= 90; i++)
        {
            // Frame 45 is halfway and frame 90 lands exactly on the target.
            _level.Game.Host.SetPointer(Vector2.Lerp(from, to, i / 90f), true);
            _level.Game.Step();
        }
        // Held still at the end: the tip sits under the finger and the body has caught up with it.
        Assert.True(Vector3.Distance(_level.Tip.Transform.Position, target) < 0.05f, $"tip at {_level.Tip.Transform.Position}");
        Assert.True(Vector3.Distance(_level.End, target) < 0.2f, $"end at {_level.End}");
        Assert.True(_level.Arm.Length > 3f);

        // Released at the same spot, so the tip's jump to the arm's end comes from letting go and
        // not from a pointer move.
        _level.Game.Host.SetPointer(to, false);
        _level.Game.Step();
        Assert.Equal(_level.End, _level.Tip.Transform.Position);
        Assert.False(((TentacleGrabController)_level.Arm.TentacleController!).InGrab);
    }

    /// <summary>
    /// The offsets are in screen pixels from the tip, and each drag ends 300 pixels from the tip
    /// along y, so only the starting place differs between the cases.
    /// </summary>
    [Theory]
    [InlineData(120f, 0f)]
    [InlineData(-90f, 150f)]
    [InlineData(0f, 260f)]
    public void A_drag_that_starts_far_from_the_tip_and_the_portal_moves_nothing(float dx, float dy)
    {
        var tip = TipOnScreen;
        Vector3 tipBefore = _level.Tip.Transform.Position;
        _level.Game.Host.Drag(tip + new Vector2(dx, dy), tip + new Vector2(0f, 300f), 60);

        Assert.Equal(_level.Arm.RestPointCount, _level.Arm.PointCount);
        Assert.Equal(tipBefore, _level.Tip.Transform.Position);
    }

    [Fact]
    public void A_drag_from_the_portal_puts_the_tip_under_the_finger_at_once()
    {
        _level.GrowStraight(Vector3.UnitZ, 20);
        Vector3 end = _level.End;
        var portal = _level.ScreenOf(_level.Arm.PortalPosition);
        // Taken at the height Settings.height, the same as the point the tip is compared with
        // below.
        var aside = _level.ScreenOf(_level.Arm.PortalPosition + new Vector3(1f, _level.Settings.height, 0f));

        _level.Game.Host.SetPointer(portal, true);
        _level.Game.Step();
        _level.Game.Host.SetPointer(aside, true);
        _level.Game.Step();

        Assert.True(Vector3.Distance(_level.Tip.Transform.Position, _level.Arm.PortalPosition + new Vector3(1f, _level.Settings.height, 0f)) < 0.05f);
        // Far from the end, so the body waits for the finger to come back within reach.
        Assert.Equal(end, _level.End);
    }

    [Fact]
    public void A_press_over_the_interface_never_reaches_the_arm()
    {
        var canvas = UIFactory.CreateCanvas("Overlay");
        // The panel is stretched over the canvas, so the press on the tip lands on the interface
        // first.
        var panel = UIFactory.CreateImage(canvas.Transform, "Panel", SpriteFactory.White, new Color(0f, 0f, 0f, 0.3f));
        panel.RectTransform.Stretch();
        _level.Game.Step();

        var tip = TipOnScreen;
        _level.Game.Host.Drag(tip, tip + new Vector2(0f, 300f), 60);

        Assert.Equal(_level.Arm.RestPointCount, _level.Arm.PointCount);
        Assert.False(((TentacleGrabController)_level.Arm.TentacleController!).InGrab);
    }

    [Fact]
    public void Pressing_while_the_arm_pulls_back_starts_no_drag()
    {
        _level.GrowStraight(Vector3.UnitZ, 20);
        _level.Arm.FullShrink(false);
        // The press is right on the tip, a place that would start a drag on a resting arm, so the
        // running shrink is what prevents it.
        _level.Game.Host.SetPointer(TipOnScreen, true);
        _level.Game.Step();
        Assert.False(((TentacleGrabController)_level.Arm.TentacleController!).InGrab);
    }
}
