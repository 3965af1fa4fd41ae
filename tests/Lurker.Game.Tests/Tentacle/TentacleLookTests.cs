/*
 * Checks the exchange of the arm's skin and portal. A test sets a static hook that supplies the
 * chosen look, calls the matching replace method and compares the arm's graphics, drawer and speed
 * factor with what they were. A frame is stepped after a real exchange before the old object is
 * checked to be gone.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Tentacle;

using Lurker.Game.Tentacle;

/// <summary>Putting on a skin or a portal chosen in the shop.</summary>
public sealed class TentacleLookTests : IDisposable
{
    private readonly ArmLevel _level = new();

    public void Dispose() => _level.Dispose();

    [Fact]
    public void With_no_choice_available_the_arm_keeps_the_looks_it_was_built_with()
    {
        var skin = _level.Arm.SkinGFX;
        var drawer = _level.Arm.tentacleDrawer;
        _level.Arm.ReplaceSkin();
        // The first call ran with the hook as it stood; this covers a hook that is set but has
        // nothing to offer.
        TentacleLooks.CurrentSkin = () => null;
        _level.Arm.ReplaceSkin();
        _level.Arm.ReplacePortal();
        Assert.Same(skin, _level.Arm.SkinGFX);
        Assert.Same(drawer, _level.Arm.tentacleDrawer);
        Assert.Equal(1f, _level.Settings.TentacleSpeedMultiplier);
        Assert.NotNull(_level.Arm.PortalGFX!.GetComponent<TentaclePortal>());
    }

    [Fact]
    public void A_new_skin_takes_over_the_body_as_it_is_now_and_brings_its_speed()
    {
        _level.GrowStraight(Vector3.UnitZ, 12);
        var oldSkin = _level.Arm.SkinGFX!;
        var template = Resources.Load<SceneObject>("Tentacle/Skins/Default")!;
        TentacleLooks.CurrentSkin = () => new TentacleLook(template, 1.25f);

        _level.Arm.ReplaceSkin();
        _level.Game.Step();

        // Fetched after the exchange, because the new skin comes with its own drawer. It must
        // already hold all the points grown under the old one.
        var drawer = _level.Arm.tentacleDrawer!;
        Assert.False(oldSkin.Exists());
        Assert.True(drawer.GameObject.Transform.Parent == _level.Root.Transform);
        Assert.Equal(_level.Arm.PointCount, drawer.PointCount);
        // The new drawer has to match the body as drawn out now, and not just the rest shape.
        for (int i = 0; i < _level.Arm.PointCount; i++)
            Assert.Equal(_level.Arm.BodyPoints[i].Transform.Position, drawer.Computer.GetPointPosition(i));
        Assert.Equal(1.25f, _level.Settings.TentacleSpeedMultiplier);

        // The body goes on growing through the new drawer.
        _level.GrowStraight(Vector3.UnitZ, 2);
        Assert.Equal(_level.Arm.PointCount, drawer.PointCount);
    }

    [Fact]
    public void A_new_portal_replaces_the_old_one_at_the_portal()
    {
        var old = _level.Arm.PortalGFX!;
        var template = Resources.Load<SceneObject>("Tentacle/Portals/Default")!;
        TentacleLooks.CurrentPortal = () => new TentacleLook(template);
        _level.Arm.ReplacePortal();
        _level.Game.Step();
        Assert.False(old.Exists());
        Assert.Equal(_level.Arm.PortalPosition, _level.Arm.PortalGFX!.Transform.Position);
        // Only a skin carries a speed: a look worn as the portal leaves the factor at 1.
        Assert.Equal(1f, _level.Settings.TentacleSpeedMultiplier);
    }
}
