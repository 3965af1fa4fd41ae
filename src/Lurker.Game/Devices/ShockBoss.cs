using System.Collections;
using System.Numerics;
using Lurker.Game.Humans;
using Lurker.Game.Tentacle;
using Lurker.Game.UI.Bars;
using Lurker.Platform.Hosting;
using Lurker.Platform.Input;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;
using Lurker.Platform.Tweens;
using Lurker.Platform.UI;
using PhysicsQueries = Lurker.Platform.Physics.Physics;

namespace Lurker.Game.Devices;

/// <summary>
/// The screen side of the boss fight: the grabbed boss's resistance bar over it, a blinking tap hint, and a shock
/// button over the whole play area. Every tap shocks: an electric arc jumps from the tapped floor to the boss
/// (or, in the second style, sparks run down the arm) and the boss is told through <see cref="onBossShock"/>.
/// </summary>
public sealed class ShockBoss : Behaviour
{
    /// <summary>How long the arc shows after a tap.</summary>
    public const float ArcSeconds = 0.2f;
    /// <summary>The bar always floats at this height over the floor, whatever the boss's size.</summary>
    public const float BarHeight = 2f;
    /// <summary>The arc ends this high over the boss's feet: in its body, not at the floor.</summary>
    public const float ArcRise = 1.1f;
    /// <summary>How thick the band of sparks is that makes the arc.</summary>
    public const float ArcWidth = 0.3f;
    /// <summary>Sparks laid along each unit of arc, every frame it shows; a short arc still gets the least number.</summary>
    public const float ArcSparksPerUnit = 14f;
    public const int ArcSparksLeast = 32;

    public SceneObject? button;
    public TentacleCapture? capture;
    public Tip? tentacleTip;
    public float shockDelay = 0.1f;
    public SceneObject? shockSphereTemplate;
    public int shockSphereCount = 3;
    public float shockSphereInterval = 0.1f;
    public ProgressBar? resistance;
    public Image? tap;
    /// <summary>The hint's words, blinking with it.</summary>
    public Text? tapLabel;
    public SceneObject? electricity;
    public Camera? cameraMain;
    public LayerMask castMask = LayerMask.Everything;

    private Tween? tapTween;
    private SequenceHandle? _shock;

    /// <summary>One call per shock dealt.</summary>
    // A door: the listeners are held by the running host's GameEvents, not here.
    public static event Action? onBossShock
    {
        add => GameEvents.Now.BossShocked += value;
        remove => GameEvents.Now.BossShocked -= value;
    }

    public static ShockBoss? Instance => HostSingleton<ShockBoss>.Instance is { } live && live.Exists() ? live : null;

    /// <summary>True while the shock panel is up.</summary>
    public static bool IsShown => Instance is { } panel && panel.GameObject.ActiveSelf;

    protected override void Awake() => HostSingleton<ShockBoss>.Claim(this);

    // The published instance goes with its scene: a host left holding it would keep the whole scene alive.
    protected override void OnDestroy() => HostSingleton<ShockBoss>.Release(this);

    protected override void Start()
    {
        resistance?.SetProgress(0.5f, true);
        if (electricity.Exists())
            electricity!.SetActive(false);
        DoHide();
    }

    public static void Show() => Instance?.DoShow();

    public static void Hide() => Instance?.DoHide();

    public static void UpdateResistance(float value, bool isInstantly)
    {
        if (Instance?.resistance is { } bar)
            bar.SetProgress(value, isInstantly);
    }

    public static void UpdatePosition(Vector3 bossPosition)
    {
        var panel = Instance;
        if (panel?.resistance is not { } bar || panel.Eye is not { } eye)
            return;
        bar.Transform.Position = eye.WorldToScreenPoint(new Vector3(bossPosition.X, BarHeight, bossPosition.Z));
    }

    private Camera? Eye => cameraMain.Exists() ? cameraMain : cameraMain = Camera.Main;

    private void DoShow()
    {
        GameObject.SetActive(true);
        if (tapTween is { IsActive: true } || !tap.Exists())
            return;
        var image = tap!;
        SetTapAlpha(1f);
        tapTween = Tweens.To(() => image.color.A, SetTapAlpha, 0f, 0.1f)
            .SetDelay(0.2f).SetLoops(-1, LoopType.Yoyo).SetTarget(image);
    }

    private void SetTapAlpha(float a)
    {
        if (tap.Exists())
            tap!.color = tap.color.WithAlpha(a);
        if (tapLabel.Exists())
            tapLabel!.color = tapLabel.color.WithAlpha(a);
    }

    private void DoHide()
    {
        StopAllSequences();
        _shock = null;
        if (electricity.Exists())
            electricity!.SetActive(false);
        tapTween?.Kill();
        tapTween = null;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        var held = Tentacle.Tentacle.Instance?.CatchedHuman;
        if (held is null || held.Setup is not { isBoss: true })
            DoHide();
    }

    /// <summary>First style: an arc from the tapped floor point to the held boss.</summary>
    public void DoShock()
    {
        StopSequence(_shock);
        _shock = StartSequence(Arc());
    }

    private IEnumerator Arc()
    {
        var particles = electricity.Exists() ? electricity!.GetComponentInChildren<ParticleSystem>(includeInactive: true) : null;
        if (Eye is { } eye && electricity.Exists())
        {
            var ray = eye.ScreenPointToRay(new Vector3(Input.MousePosition, 0f));
            if (PhysicsQueries.Raycast(ray.Origin, ray.Direction, out RaycastHit hit, float.PositiveInfinity, castMask))
                electricity!.Transform.Position = hit.Point;
        }
        GameEvents.Now.BossShocked?.Invoke();
        if (!electricity.Exists())
        {
            _shock = null;
            yield break;
        }
        Lay(particles);
        electricity!.SetActive(true);
        particles?.Play();
        // The arc crackles: laid afresh every frame, from where it was struck to wherever the boss is now.
        for (float shown = 0f; ;)
        {
            yield return null;
            shown += Lurker.Platform.Loop.Time.DeltaTime;
            if (shown >= ArcSeconds || !electricity.Exists())
                break;
            Lay(particles);
        }
        if (electricity.Exists())
            electricity!.SetActive(false);
        _shock = null;
    }

    /// <summary>
    /// Turns the arc from its foot (the struck point) towards the held human, and lays its sparks all along the way
    /// up into the human's body, the last ones swept away: the arc joins both ends in every frame it shows,
    /// however far the boss. With nobody held it keeps the way it had.
    /// </summary>
    private void Lay(ParticleSystem? particles)
    {
        var arc = electricity!.Transform;
        if (Tentacle.Tentacle.Instance?.CatchedHuman is { } human)
        {
            Vector3 d = human.Transform.Position - arc.Position;
            d.Y = 0f;
            float ahead = d.Length();
            if (ahead > 1e-5f)
                arc.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
            if (particles is not null)
                Span(particles, ahead, human.Transform.Position.Y + ArcRise - arc.Position.Y);
        }
        if (particles is null)
            return;
        particles.Clear();
        particles.Emit(Math.Clamp((int)MathF.Ceiling(particles.boxSize.Z * ArcSparksPerUnit), ArcSparksLeast, particles.maxParticles));
    }

    /// <summary>Stretches the sparks' emitter, a thin box, from the arc's foot to a point ahead of it and above.</summary>
    private static void Span(ParticleSystem particles, float ahead, float rise)
    {
        float length = MathF.Sqrt(ahead * ahead + rise * rise);
        var emitter = particles.Transform;
        emitter.LocalPosition = new Vector3(0f, rise * 0.5f, ahead * 0.5f);
        emitter.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(rise, MathF.Max(ahead, 1e-5f)));
        particles.shape = ParticleShape.Box;
        particles.boxSize = new Vector3(ArcWidth, ArcWidth, length);
    }

    /// <summary>Second style: sparks run down the arm's curve one after another; the first to reach the end shocks.</summary>
    public void DoShock2()
    {
        var arm = Tentacle.Tentacle.Instance;
        if (arm is null || arm.PointCount < 2 || shockSphereCount <= 0 || shockSphereTemplate is null)
            return;
        for (int i = 0; i < shockSphereCount; i++)
        {
            var sphere = Instantiate(shockSphereTemplate, arm.BodyPoints[0].Transform.Position, Quaternion.Identity);
            var spark = sphere.GetComponent<ShockSpark>() ?? sphere.AddComponent<ShockSpark>();
            spark.Run(shockSphereInterval * i, shockDelay, first: i == 0);
        }
    }

    internal static void RaiseShock() => GameEvents.Now.BossShocked?.Invoke();
}
