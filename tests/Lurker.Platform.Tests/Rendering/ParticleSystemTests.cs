/*
 * Tests a particle system's emission, simulation and playback states, mostly by stepping a
 * headless host in frames of 0.02 seconds. Every system comes from Make, which applies the test's
 * settings before the object becomes active, so a system that plays on awake starts with them in
 * place. Many tests then compare the particle count, or a copied snapshot of the particles, before
 * and after some steps. The allocation test instead calls Simulate directly, to measure the system
 * without the rest of the frame.
 */
using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Tests.Rendering;

[Collection(Measured.Name)]
public sealed class ParticleSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new(fixedDeltaTime: 0.02f);

    /// <summary>
    /// Puts the time scale back even when an assertion fails halfway through the freeze test, where
    /// it stands at 0.
    /// </summary>
    public void Dispose()
    {
        Time.TimeScale = 1f;
        _host.Dispose();
    }

    /// <summary>
    /// The object is inactive while the component is added and set up, because enabling is what
    /// starts a system with playOnAwake. Variation is zeroed first so counts and lifetimes can be
    /// worked out by hand; setup runs after that and may turn it on again, as the repeatability
    /// test does.
    /// </summary>
    private static ParticleSystem Make(Action<ParticleSystem>? setup = null, bool playOnAwake = true)
    {
        var obj = new SceneObject("Emitter");
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.playOnAwake = playOnAwake;
        ps.variation = 0f;
        setup?.Invoke(ps);
        obj.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_burst_comes_out_at_play_and_the_rate_adds_particles_over_time()
    {
        var ps = Make(p =>
        {
            p.burstCount = 12;
            p.rate = 50f;
            p.lifetime = 10f;
        });
        Assert.True(ps.IsPlaying);
        Assert.Equal(12, ps.ParticleCount);
        _host.StepSeconds(1f);
        // One second at rate 50 adds 50 particles to the burst of 12, and the 10 second lifetime
        // lets none die. The range of 61 to 62 leaves room for one emission that rounding pushes
        // past the last step.
        Assert.InRange(ps.ParticleCount, 12 + 49, 12 + 50);
    }

    [Fact]
    public void Particles_freeze_while_the_time_scale_is_zero()
    {
        var ps = Make(p =>
        {
            p.rate = 30f;
            p.startSpeed = 5f;
        });
        _host.StepSeconds(0.5f);
        int count = ps.ParticleCount;
        // ToArray copies the particles, so later steps cannot change the snapshot.
        var before = ps.Particles.ToArray();
        Time.TimeScale = 0f;
        _host.Step(30);
        Assert.Equal(count, ps.ParticleCount);
        Assert.Equal(before, ps.Particles.ToArray());
        Time.TimeScale = 1f;
        _host.Step();
        // Movement after the scale returns to 1 shows that the system was held by time and had not
        // simply stopped.
        Assert.NotEqual(before[0].Position, ps.Particles[0].Position);
    }

    [Fact]
    public void Stop_ends_emission_and_the_live_particles_finish_their_lives()
    {
        var ps = Make(p =>
        {
            p.rate = 40f;
            p.lifetime = 0.5f;
        });
        // About 12 particles exist after 0.3 seconds, and none has reached the 0.5 second
        // lifetime, so the stop finds them alive.
        _host.StepSeconds(0.3f);
        int alive = ps.ParticleCount;
        Assert.True(alive > 0);
        ps.Stop();
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsEmitting);
        _host.Step();
        Assert.InRange(ps.ParticleCount, 1, alive);
        // Another 0.6 seconds outlasts the whole lifetime, so even a particle born just before the
        // stop must be gone.
        _host.StepSeconds(0.6f);
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void Pause_holds_everything_still_and_play_carries_on()
    {
        var ps = Make(p =>
        {
            p.rate = 40f;
            p.lifetime = 0.3f;
        });
        _host.StepSeconds(0.2f);
        ps.Pause();
        var frozen = ps.Particles.ToArray();
        // The pause is more than three lifetimes long; particles that still aged would have died
        // and broken the comparison below.
        _host.StepSeconds(1f);
        Assert.True(ps.IsPaused);
        Assert.False(ps.IsPlaying);
        Assert.Equal(frozen, ps.Particles.ToArray());
        ps.Play();
        Assert.True(ps.IsPlaying);
        Assert.True(ps.IsEmitting);
        // Half a second is longer than the 0.3 second lifetime, so the frozen particles are gone
        // by then and whatever is alive was emitted after Play.
        _host.StepSeconds(0.5f);
        Assert.True(ps.ParticleCount > 0);
        Assert.DoesNotContain(ps.Particles.ToArray(), p => frozen.Contains(p));
    }

    [Fact]
    public void Clear_removes_the_particles_but_not_the_playing()
    {
        var ps = Make(p => p.burstCount = 20);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
    }

    [Fact]
    public void The_buffer_never_holds_more_than_its_capacity()
    {
        var ps = Make(p =>
        {
            p.maxParticles = 32;
            p.rate = 10000f;
            p.burstCount = 100;
            p.lifetime = 5f;
        });
        // The burst of 100 is cut to 32 at once. The rate then asks for about 5000 more in half a
        // second, while the 5 second lifetime frees no slot.
        Assert.Equal(32, ps.ParticleCount);
        _host.StepSeconds(0.5f);
        Assert.Equal(32, ps.ParticleCount);
    }

    [Fact]
    public void A_run_that_does_not_loop_emits_for_its_duration_and_ends_when_the_last_particle_dies()
    {
        var ps = Make(p =>
        {
            p.loop = false;
            p.duration = 0.5f;
            p.rate = 20f;
            p.lifetime = 0.4f;
        });
        // At 0.6 seconds emission ended 0.1 seconds ago, but particles born after 0.2 seconds are
        // still within their 0.4 second life. The last ones die at about 0.9, before the second
        // check at 1.1.
        _host.StepSeconds(0.6f);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying, "still busy with its last particles");
        int left = ps.ParticleCount;
        Assert.True(left > 0);
        _host.StepSeconds(0.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void A_looping_system_bursts_again_each_cycle()
    {
        var ps = Make(p =>
        {
            p.rate = 0f;
            p.burstCount = 5;
            p.duration = 0.5f;
            p.lifetime = 0.3f;
        });
        Assert.Equal(5, ps.ParticleCount);
        // The first burst dies at 0.3 seconds, so the system is empty at 0.4. The next cycle
        // begins at 0.5, and the check at 0.52 sees its fresh burst.
        _host.StepSeconds(0.4f);
        Assert.Equal(0, ps.ParticleCount);
        _host.StepSeconds(0.12f);
        Assert.Equal(5, ps.ParticleCount);
    }

    [Fact]
    public void Gravity_bends_the_paths_and_start_speed_can_change_while_running()
    {
        var ps = Make(p =>
        {
            // With no angle and no radius the cone becomes a single line, so the start velocity is
            // exactly forward times the speed: (2, 0, 0).
            p.shape = ParticleShape.Cone;
            p.coneAngle = 0f;
            p.shapeRadius = 0f;
            p.rate = 0f;
            p.startSpeed = 2f;
            p.gravity = new Vector3(0, -10, 0);
            p.lifetime = 5f;
        }, playOnAwake: false);
        ps.Transform.Forward = Vector3.UnitX;
        ps.Emit(1);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), ps.Particles[0].Velocity) < 1e-4f);
        _host.StepSeconds(0.5f);
        var p0 = ps.Particles[0];
        // Half a second of gravity at -10 gives a velocity of about -5 and a drop of about 1.25,
        // while X moves about 1. The bounds are looser to allow for the error of stepwise
        // integration.
        Assert.True(p0.Velocity.Y < -4f, $"velocity {p0.Velocity}");
        Assert.True(p0.Position.Y < -0.5f && p0.Position.X > 0.9f, $"position {p0.Position}");

        // Speed is taken when a particle is emitted. The first particle lives 5 seconds and still
        // holds index 0, so the new one is at index 1.
        ps.startSpeed = 7f;
        ps.Emit(1);
        Assert.Equal(7f, ps.Particles[1].Velocity.Length(), 3);
    }

    [Fact]
    public void A_cone_sprays_within_its_angle_around_forward()
    {
        var ps = Make(p =>
        {
            p.shape = ParticleShape.Cone;
            p.coneAngle = 20f;
            p.rate = 0f;
            p.maxParticles = 500;
        }, playOnAwake: false);
        // A tilted emitter shows that the cone follows the object's forward and not a world axis.
        ps.Transform.Rotation = MathX.Euler(-60f, 30f, 0f);
        ps.Emit(500);
        Vector3 forward = ps.Transform.Forward;
        float widest = 0f;
        foreach (var p in ps.Particles)
            widest = MathF.Max(widest, MathX.Angle(forward, p.Velocity));
        // The lower bound catches a cone that hardly spreads, which the upper bound alone would
        // let through; the extra 0.01 is for rounding.
        Assert.InRange(widest, 12f, 20.01f);
    }

    [Fact]
    public void Colour_and_size_move_from_start_to_end_over_a_life()
    {
        var ps = Make(p =>
        {
            p.startColor = new Color(1, 0.5f, 0, 1);
            p.endColor = new Color(1, 1, 1, 0);
            p.startSize = 2f;
            p.endSize = 0.5f;
        }, playOnAwake: false);
        // Hand-made particles at 0, half and all of their life give exact blend points. The end
        // size scales the particle's own Size: 2 * 0.5 = 1 when old, and 2 * 0.75 = 1.5 halfway.
        var young = new Particle { Age = 0f, Lifetime = 2f, Size = 2f };
        var middle = new Particle { Age = 1f, Lifetime = 2f, Size = 2f };
        var old = new Particle { Age = 2f, Lifetime = 2f, Size = 2f };
        Assert.Equal(new Color(1, 0.5f, 0, 1), ps.ColorAt(young));
        Assert.Equal(0.5f, ps.ColorAt(middle).A, 4);
        Assert.Equal(0f, ps.ColorAt(old).A, 4);
        Assert.Equal(2f, ps.SizeAt(young), 4);
        Assert.Equal(1.5f, ps.SizeAt(middle), 4);
        Assert.Equal(1f, ps.SizeAt(old), 4);
    }

    [Fact]
    public void Play_on_awake_starts_on_enable_and_a_disabled_system_is_neither_simulated_nor_drawn()
    {
        var ps = Make(p => p.rate = 30f);
        Assert.True(ps.IsPlaying);
        _host.StepSeconds(0.2f);
        ps.Enabled = false;
        Assert.Equal(0, RenderScene.ParticleSystemCount);
        var held = ps.Particles.ToArray();
        _host.StepSeconds(0.3f);
        Assert.Equal(held, ps.Particles.ToArray());
        ps.Enabled = true;
        Assert.Equal(1, RenderScene.ParticleSystemCount);
    }

    [Fact]
    public void A_running_system_allocates_nothing()
    {
        var ps = Make(p =>
        {
            p.rate = 200f;
            p.lifetime = 0.5f;
            p.gravity = new Vector3(0, -9.81f, 0);
            p.drag = 0.5f;
        });
        // The warm-up covers one second, two full lifetimes, so first-call costs and the climb to
        // a steady particle count fall outside the measurement.
        for (int i = 0; i < 60; i++)
            ps.Simulate(1 / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
            ps.Simulate(1 / 60f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        // Rate 200 with a 0.5 second life settles near 100 particles, so this shows that the
        // measured steps had real work to do.
        Assert.True(ps.ParticleCount > 50);
    }

    [Fact]
    public void Two_runs_with_the_same_setup_show_the_same_particles()
    {
        Vector3[] Run()
        {
            using var host = new HeadlessHost(fixedDeltaTime: 0.02f);
            var ps = Make(p =>
            {
                // Variation brings random draws into the result, so the runs agree only if a new
                // host starts from the same random state.
                p.rate = 25f;
                p.variation = 0.3f;
            });
            host.StepSeconds(0.5f);
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(), Run());
    }
}
