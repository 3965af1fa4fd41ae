/*
 * Drives the boss panel and banner in a real room: the constructor builds both on the room's
 * canvas and counts shocks through a static event. Tests that need a held boss call CatchBoss
 * first, because the panel hides itself on the next frame when the arm holds none. The rest call
 * the panel, the sparks or the banner directly, and timing is checked by stepping frames of a
 * sixtieth of a second.
 */
using System.Numerics;
using Lurker.Game.Devices;
using Lurker.Game.UI;
using Lurker.Platform.Core;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.Devices;

public sealed class ShockBossTests : IDisposable
{
    private readonly DeviceRoom _room = new();
    private readonly ShockBoss _shock;
    private readonly BossBar _bar;
    private int _shocks;

    public ShockBossTests()
    {
        // The canvas is the one DeviceRoom creates, so the room must be built before the panels.
        var canvas = Objects.FindFirstObjectByType<Canvas>()!;
        (_bar, _shock) = BossPanels.Build(canvas.Transform, _room.Level.Camera);
        ShockBoss.onBossShock += CountShock;
        _room.Game.Step();
    }

    public void Dispose()
    {
        // The event is static: without this the finished test would stay subscribed and go on
        // counting shocks raised by later tests.
        ShockBoss.onBossShock -= CountShock;
        _room.Dispose();
    }

    private void CountShock() => _shocks++;

    /// <summary>A blind boss beside the arm's end, caught by it: the panel is up while the arm holds it.</summary>
    private void CatchBoss()
    {
        _room.Grow(Vector3.UnitZ, 8);
        Vector3 end = _room.Level.End;
        var template = Lurker.Platform.Resources.Resources.Load<SceneObject>("Humans/Boss")!;
        var holder = new SceneObject("Holder");
        // Under an inactive parent the new boss does not wake, which leaves time to set blind
        // before its setup runs.
        holder.SetActive(false);
        var boss = Objects.Instantiate(template, new Vector3(end.X, 0f, end.Z + 0.4f), MathX.Yaw(180f), holder.Transform);
        boss.GetComponent<Lurker.Game.Humans.HumanSetup>()!.blind = true;
        // Leaving the inactive holder is what brings the boss to life. It has to happen before the
        // holder is destroyed, or the boss would go with it.
        boss.Transform.SetParent(null, worldPositionStays: true);
        Objects.Destroy(holder);
        Assert.True(_room.Game.Host.RunUntil(() => ShockBoss.IsShown, 60), "the boss was never caught");
    }

    [Fact]
    public void Three_quick_taps_deal_three_shocks_and_the_arc_stays_a_fifth_of_a_second_after_the_last()
    {
        CatchBoss();
        _room.Game.Host.SetPointer(_room.Level.ScreenOf(new Vector3(1f, 0f, -2f)), false);
        _room.Game.Step();
        for (int i = 0; i < 3; i++)
        {
            _shock.DoShock();
            _room.Game.Step(3);
        }
        Assert.Equal(3, _shocks);
        Assert.True(_shock.electricity!.ActiveSelf);
        // The tapped floor point is where the arc starts.
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, -2f), _shock.electricity.Transform.Position) < 0.1f, $"arc at {_shock.electricity.Transform.Position}, mouse {Lurker.Platform.Input.Input.MousePosition}");
        // Three frames have gone since the last tap; the arc lasts 0.2 s from it.
        _room.Game.Host.StepSeconds(0.1f);
        Assert.True(_shock.electricity.ActiveSelf);
        // The last tap is 3 frames (0.05 s) old when the waits begin, so the arc is checked at
        // about 0.15 s, still up, and here reaches 0.25 s, past its 0.2 s.
        _room.Game.Host.StepSeconds(0.1f);
        Assert.False(_shock.electricity.ActiveSelf);
    }

    [Theory]
    [InlineData(1f, -2f)]
    [InlineData(-4f, -6f)]
    [InlineData(4.5f, 6f)]
    public void Each_shock_lays_its_arc_from_the_tapped_point_all_the_way_into_the_boss(float x, float z)
    {
        CatchBoss();
        var boss = Lurker.Game.Tentacle.Tentacle.Instance!.CatchedHuman!;
        Vector3 tapped = new(x, 0f, z);
        _room.Game.Host.SetPointer(_room.Level.ScreenOf(tapped), false);
        _room.Game.Step();
        _shock.DoShock();
        var sparks = _shock.electricity!.GetComponentInChildren<ParticleSystem>()!;

        // Joined at once, and still joined to the boss, which drags the arm on, near the end of its fifth of a second.
        foreach (float wait in new[] { 0f, 0.15f })
        {
            if (wait > 0f)
                _room.Game.Host.StepSeconds(wait);
            else
                _room.Game.Step();
            Assert.True(_shock.electricity.ActiveSelf);
            Vector3 foot = _shock.electricity.Transform.Position;
            Assert.True(Vector3.Distance(tapped, foot) < 0.1f, $"the arc stands at {foot}");
            Vector3 bossAt = boss.Transform.Position;
            // Foot and boss are compared in plan, X and Z only; height matters just for the test
            // of sparks inside the boss.
            Vector2 from = new(foot.X, foot.Z), to = new(bossAt.X, bossAt.Z);
            float length = Vector2.Distance(from, to);
            Vector2 along = (to - from) / length;
            // No stretch of the way (a unit or so) without a spark.
            var filled = new bool[Math.Max(2, (int)MathF.Ceiling(length))];
            // The way is cut into equal stretches, one for each started unit of length and at
            // least two: a length of 4.3 gives five.
            bool inBoss = false;
            foreach (var p in sparks.Particles)
            {
                Vector2 flat = new Vector2(p.Position.X, p.Position.Z) - from;
                // t is how far along the way the spark lies, 0 at the foot and 1 at the boss, and
                // off is its sideways distance from the line. With the foot at (0, 0) and the boss
                // at (0, 4), a spark at (0.2, 3) has t 0.75 and off 0.2, and fills the last of
                // four stretches.
                float t = Vector2.Dot(flat, along) / length;
                float off = MathF.Abs(along.X * flat.Y - along.Y * flat.X);
                // Dividing 0.6 by the length lets sparks overshoot the boss by 0.6 units however
                // long the arc is, while the slack behind the foot is a tenth of the length.
                Assert.True(off < 0.5f && t > -0.1f && t < 1f + 0.6f / length, $"a spark strays to {p.Position} off the way from {foot} to {bossAt}");
                // Sparks just outside the ends are allowed above but would index outside the
                // array, so they fill nothing.
                if (t >= 0f && t < 1f)
                    filled[(int)(t * filled.Length)] = true;
                if (Vector2.Distance(new Vector2(p.Position.X, p.Position.Z), to) < 0.5f && p.Position.Y > 0.5f && p.Position.Y < 2f)
                    inBoss = true;
            }
            Assert.True(inBoss, $"after {wait} s no spark reaches the boss {length:0.0} away");
            Assert.True(filled.All(f => f), $"after {wait} s the arc has gaps: {string.Join("", filled.Select(f => f ? '#' : '.'))}");
        }
    }

    [Fact]
    public void Sparks_leave_a_tenth_apart_and_run_the_arm_in_the_travel_time_and_only_the_first_arrival_shocks()
    {
        _room.Grow(Vector3.UnitZ, 10);
        Assert.True(_room.Arm.PointCount >= 11);
        // Leaving at 0, 0.1 and 0.2 s and travelling for 0.1 s, the three sparks should arrive
        // near 0.1, 0.2 and 0.3 s.
        _shock.shockSphereCount = 3;
        _shock.shockSphereInterval = 0.1f;
        _shock.shockDelay = 0.1f;
        _shock.DoShock2();
        // All three exist as soon as DoShock2 returns, even those still waiting to leave, so a
        // spark that stops existing later counts as an arrival.
        var sparks = Objects.FindObjectsByType<ShockSpark>();
        Assert.Equal(3, sparks.Count);

        var arrivals = new List<float>();
        float t = 0f;
        int left = 3;
        // The one-second limit ends the loop if a spark never arrives; the count of arrivals below
        // then fails instead of the test hanging.
        while (left > 0 && t < 1f)
        {
            _room.Game.Step();
            t += 1f / 60f;
            int now = sparks.Count(s => s.Exists());
            // Each spark gone since the last frame gets the current time, so two lost in one frame
            // would give two equal arrivals and break the spacing checks.
            for (int k = now; k < left; k++)
                arrivals.Add(t);
            left = now;
            if (arrivals.Count == 1 && _shocks == 1)
            {
                // The shock came with the first arrival, while the others still run.
                Assert.True(now >= 1);
            }
        }
        Assert.Equal(3, arrivals.Count);
        Assert.Equal(1, _shocks);
        // Arrivals are only seen at whole frames of about 0.017 s, hence ranges rather than exact
        // times.
        Assert.InRange(arrivals[0], 0.09f, 0.14f);
        Assert.InRange(arrivals[1] - arrivals[0], 0.08f, 0.12f);
        Assert.InRange(arrivals[2] - arrivals[1], 0.08f, 0.12f);
    }

    [Fact]
    public void The_bar_floats_at_the_projection_of_height_two_whatever_the_boss_height()
    {
        // The height passed in is 5 while the expected point uses 2, so a bar that followed the
        // boss's own height would land elsewhere on the screen.
        ShockBoss.UpdatePosition(new Vector3(1f, 5f, 0f));
        Vector3 expected = _room.Level.Camera.WorldToScreenPoint(new Vector3(1f, 2f, 0f));
        Vector3 at = _shock.resistance!.Transform.Position;
        Assert.Equal(expected.X, at.X, 1);
        Assert.Equal(expected.Y, at.Y, 1);
    }

    [Fact]
    public void The_panel_starts_hidden_at_one_half_and_hides_itself_when_the_arm_holds_no_boss()
    {
        Assert.False(ShockBoss.IsShown);
        Assert.Equal(0.5f, _shock.resistance!.Value, 3);
        ShockBoss.Show();
        // With no boss held, the shock itself leaves the panel up; it is the following frame that
        // hides it and the arc.
        _shock.DoShock();
        Assert.True(ShockBoss.IsShown);
        _room.Game.Step();
        Assert.False(ShockBoss.IsShown);
        Assert.False(_shock.electricity!.ActiveSelf);
    }

    [Fact]
    public void The_bar_takes_the_value_without_a_start_delay_and_lands_on_it()
    {
        CatchBoss();
        // The boss keeps still: no regain to tell the bar anything else.
        Objects.FindFirstObjectByType<Lurker.Game.Humans.HumanSetup>()!.bossTapDelay = 100f;
        // Told every few tenths of a second, as the boss does: each change starts at once.
        ShockBoss.UpdateResistance(0.9f, false);
        // Two frames are about 0.03 s. The bar starts at one half, so any value above that shows
        // it is already moving.
        _room.Game.Step(2);
        Assert.True(_shock.resistance!.Value > 0.5f, "the change waited");
        _room.Game.Host.StepSeconds(0.3f);
        Assert.Equal(0.9f, _shock.resistance.Value, 4);
    }

    [Fact]
    public void The_banner_marks_nothing_and_logs_when_the_scene_has_none()
    {
        BossBar.Play();
        Assert.True(_bar.view!.GameObject.ActiveSelf);
        // Destroyed at once rather than at the end of the frame, so the next Play already finds no
        // banner. It must log and not throw.
        Objects.DestroyImmediate(_bar.GameObject);
        BossBar.Play();
        Assert.True(_room.Game.LogSink.Contains("Missing bossbar!"));
    }

    [Fact]
    public void Swallowing_the_boss_takes_the_banner_down_after_a_beat()
    {
        CatchBoss();
        Assert.True(_bar.view!.IsVisible);
        _room.Arm.TrySwallowHuman();
        _room.Game.Host.StepSeconds(0.5f);
        Assert.True(_bar.view.IsVisible, "the banner went before the beat");
        // This brings the time since the swallow to 1.5 s, so the banner has to go somewhere
        // between 0.5 and 1.5 s.
        _room.Game.Host.StepSeconds(1f);
        Assert.False(_bar.view.IsVisible);
    }
}
