using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Rendering;

/// <summary>
/// An emitter of camera-facing particles (soft circles, or the texture). Particles live in world
/// space in a fixed-capacity buffer, so a running system allocates nothing. They move in game time
/// and freeze while the time scale is 0. <see cref="Play"/> starts (or resumes after
/// <see cref="Pause"/>); <see cref="Stop"/> stops emitting and lets the live particles finish;
/// <see cref="Clear"/> removes them. A looping system repeats its burst every <see cref="duration"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    /// <summary>Particles per second while emitting.</summary>
    public float rate = 10f;
    /// <summary>Particles emitted at once when a run (or a loop of it) starts.</summary>
    public int burstCount;
    public float lifetime = 1.5f;
    public float startSpeed = 2f;
    public float startSize = 0.25f;
    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float endSize = 1f;
    public Color startColor = Color.White;
    /// <summary>Multiplies the start colour at the end of life (white keeps it; alpha 0 fades out).</summary>
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>Random spread, as a fraction, of each particle's lifetime, speed and size.</summary>
    public float variation = 0.2f;
    /// <summary>Acceleration in world units per second squared (e.g. (0, -9.81, 0)).</summary>
    public Vector3 gravity;
    /// <summary>Fraction of speed lost per second.</summary>
    public float drag;
    public ParticleShape shape = ParticleShape.Sphere;
    public float shapeRadius = 0.1f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float coneAngle = 25f;
    public Vector3 boxSize = Vector3.One;
    public int maxParticles = 256;
    public bool playOnAwake = true;
    public bool loop = true;
    /// <summary>Length of one run in seconds; a non-looping system stops emitting after it.</summary>
    public float duration = 5f;
    /// <summary>Drawn on each particle instead of the soft circle.</summary>
    public Texture2D? texture;
    /// <summary>Light adds up where particles overlap (fire, sparks) instead of blending.</summary>
    public bool additive;

    internal int RegistrySlot = -1;
    private const uint FirstSeed = 0x9E3779B9u;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private bool _playing;
    private bool _emitting;
    private bool _paused;
    private float _time;
    private float _emitDebt;
    private uint _rng;

    // Each host numbers its systems from the same seed, so a repeated run shows the same particles.
    private sealed class Seeds
    {
        public uint Last = FirstSeed;
    }

    /// <summary>Started and not stopped or paused; a finished non-looping run ends it.</summary>
    public bool IsPlaying => _playing && !_paused;
    public bool IsPaused => _paused;
    public bool IsEmitting => _playing && _emitting && !_paused;
    public int ParticleCount => _count;
    /// <summary>Seconds into the current run.</summary>
    public float PlaybackTime => _time;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public void Play()
    {
        if (_paused)
        {
            _paused = false;
            if (_playing)
                return;
        }
        if (_playing)
            return;
        EnsureCapacity();
        _playing = true;
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        Emit(burstCount);
    }

    /// <summary>Stops emitting; live particles carry on until they die.</summary>
    public void Stop()
    {
        _playing = false;
        _emitting = false;
        _paused = false;
    }

    /// <summary>Freezes the particles where they are (still drawn) until <see cref="Play"/>.</summary>
    public void Pause() => _paused = true;

    public void Clear() => _count = 0;

    /// <summary>
    /// Sizes the particle buffer for <see cref="maxParticles"/> now. A system built in code wakes with the default
    /// size and would otherwise resize at its first emission: the frame it is first shown (a win's confetti).
    /// </summary>
    public void Reserve() => EnsureCapacity();

    /// <summary>Emits particles now, whether playing or not (as many as fit).</summary>
    public void Emit(int count)
    {
        EnsureCapacity();
        var t = Transform;
        Matrix4x4 world = t.LocalToWorldMatrix;
        Quaternion rotation = t.Rotation;
        for (int i = 0; i < count && _count < _particles.Length; i++)
            Spawn(ref _particles[_count++], world, rotation);
    }

    public Color ColorAt(in Particle p) => startColor * Color.LerpUnclamped(Color.White, endColor, p.NormalizedAge);

    public float SizeAt(in Particle p) => p.Size * (1f + (endSize - 1f) * p.NormalizedAge);

    internal void Simulate(float dt)
    {
        if (_paused || dt <= 0f)
            return;
        if (_playing && _emitting)
            AdvanceEmission(dt);
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (_playing && !_emitting && _count == 0)
            _playing = false;
    }

    private void AdvanceEmission(float dt)
    {
        _time += dt;
        if (_time >= duration && duration > 0f)
        {
            if (!loop)
            {
                _emitting = false;
                return;
            }
            _time %= duration;
            Emit(burstCount);
        }
        _emitDebt += MathF.Max(0f, rate) * dt;
        int whole = (int)_emitDebt;
        if (whole > 0)
        {
            _emitDebt -= whole;
            Emit(whole);
        }
    }

    private void Spawn(ref Particle p, in Matrix4x4 world, Quaternion rotation)
    {
        Vector3 local;
        Vector3 dir;
        switch (shape)
        {
            case ParticleShape.Cone:
            {
                Vector2 disc = RandomInDisc() * shapeRadius;
                local = new Vector3(disc.X, disc.Y, 0f);
                float spread = MathF.Tan(Math.Clamp(coneAngle, 0f, 89f) * MathX.Deg2Rad);
                Vector2 tilt = RandomInDisc() * spread;
                dir = Vector3.Normalize(new Vector3(tilt.X, tilt.Y, 1f));
                break;
            }
            case ParticleShape.Box:
                local = new Vector3(Signed() * boxSize.X, Signed() * boxSize.Y, Signed() * boxSize.Z) * 0.5f;
                dir = Vector3.UnitZ;
                break;
            default:
                dir = RandomDirection();
                local = dir * shapeRadius * Unit();
                break;
        }
        p.Position = Vector3.Transform(local, world);
        p.Velocity = Vector3.Transform(dir, rotation) * startSpeed * Vary();
        p.Age = 0f;
        p.Lifetime = MathF.Max(0.01f, lifetime * Vary());
        p.Size = startSize * Vary();
    }

    private void EnsureCapacity()
    {
        int capacity = Math.Max(1, maxParticles);
        if (_particles.Length == capacity)
            return;
        Array.Resize(ref _particles, capacity);
        _count = Math.Min(_count, capacity);
    }

    private float Vary() => 1f + Math.Clamp(variation, 0f, 1f) * Signed();

    private float Unit()
    {
        // xorshift32: cheap, and keeps particles from consuming the game's own random sequence.
        _rng ^= _rng << 13;
        _rng ^= _rng >> 17;
        _rng ^= _rng << 5;
        return (_rng >> 8) * (1f / 16777216f);
    }

    private float Signed() => Unit() * 2f - 1f;

    private Vector2 RandomInDisc()
    {
        float a = Unit() * 2f * MathF.PI;
        float r = MathF.Sqrt(Unit());
        return new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
    }

    private Vector3 RandomDirection()
    {
        float z = Signed();
        float a = Unit() * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
    }

    protected internal override void Awake()
    {
        var seeds = Hosting.GameHost.Local<Seeds>();
        seeds.Last = seeds.Last * 1664525u + 1013904223u;
        _rng = seeds.Last | 1u;
        EnsureCapacity();
    }

    protected internal override void OnEnable()
    {
        RenderRegistry.ParticleSystems.Add(this);
        LoopSystems.Ensure<ParticleSimulation>();
        if (playOnAwake && !_playing)
            Play();
    }

    protected internal override void OnDisable() => RenderRegistry.Existing?.ParticleSystems.Remove(this);
}
