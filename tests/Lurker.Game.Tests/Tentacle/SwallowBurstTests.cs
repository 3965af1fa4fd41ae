/*
 * Runs two complete catches in one level and compares the burst objects found after each.
 * `CatchAndSwallow` returns when the human is gone, at which point the burst should be showing,
 * and `Bursts` looks it up by name. Between the catches the test waits for the burst to be
 * deactivated and for the pull to end.
 */
using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Resources;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tests.Tentacle;

/// <summary>The burst over the portal at a swallow: shown for its time, then parked and shown again by the next swallow.</summary>
public sealed class SwallowBurstTests : IDisposable
{
    private readonly ArmLevel _level = new();

    public void Dispose() => _level.Dispose();

    /// <summary>Catches a worker straight ahead and runs until it is swallowed and the arm is back.</summary>
    private void CatchAndSwallow()
    {
        var template = Resources.Load<SceneObject>("Humans/Worker")!;
        var human = Objects.Instantiate(template, new Vector3(0.5f, 0f, 3.5f), MathX.Yaw(180f)).GetComponent<Human>()!;
        _level.Game.Step();
        for (int i = 0; i < 200 && _level.Arm.CatchedHuman is null; i++)
            _level.GrowStraight(human.Transform.Position - _level.End, 1);
        Assert.Same(human, _level.Arm.CatchedHuman);
        Assert.True(_level.Game.Host.RunUntil(() => !human.Exists(), 900), "the human was never swallowed");
    }

    /// <summary>
    /// Inactive objects are included, so a parked burst is found too. If the second swallow made a
    /// new one beside it, `Assert.Single` would see two and fail.
    /// </summary>
    private static SceneObject[] Bursts() =>
        Objects.FindObjectsByType<Transform>(includeInactive: true).Select(t => t.GameObject).Where(o => o.Name.StartsWith("Swallow Effect", StringComparison.Ordinal)).ToArray();

    [Fact]
    public void A_later_swallow_shows_the_same_burst_again_at_the_portal()
    {
        CatchAndSwallow();
        var first = Assert.Single(Bursts());
        Assert.True(first.ActiveSelf);
        Assert.True(Vector3.Distance(first.Transform.Position, _level.Arm.PortalPosition) < 1e-3f);
        Assert.True(first.GetComponentsInChildren<ParticleSystem>().Any(p => p.ParticleCount > 0), "the burst shows nothing");

        Assert.True(_level.Game.Host.RunUntil(() => !first.ActiveSelf, 200), "the burst never went");
        // Inactive but not destroyed, which is what lets the next swallow reuse it.
        Assert.True(first.Exists());
        // The human can vanish while the arm is still being pulled in, so the wait for the pull's
        // end is needed before the arm is grown again.
        _level.Game.Host.RunUntil(() => !Lurker.Game.Tentacle.Tentacle.IsShrinking, 600);

        CatchAndSwallow();
        Assert.Same(first, Assert.Single(Bursts()));
        Assert.True(first.ActiveSelf);
        Assert.True(first.GetComponentsInChildren<ParticleSystem>().Any(p => p.ParticleCount > 0), "the burst shown again shows nothing");
    }
}
