using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Game.Humans;
using Lurker.Game.Tentacle;
using Lurker.Game.UI.Bars;
using Lurker.Platform.Audio;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Game.Util;

namespace Lurker.Game.Devices;

/// <summary>
/// An alarm bell. The arm's end touching it in plain view, or a linked plate, sets it ringing for
/// <see cref="ringTime"/>: every frame it makes a bell noise that draws humans in reach, a ring over it fills,
/// and when it stops every device that set it off is told to reset.
/// </summary>
public sealed class Bell : Activated, IActivator
{
    public LayerMask wallsMask = LayerMask.Everything;
    public SceneObject? bellUITemplate;
    public float ringTime = 3f;
    public float humanStopDistance = 5f;
    public NoiseSource? noiseSource;
    public ParticleSystem? particles;
    public AudioSource? audioSource;
    public List<AudioClip> tracks = new();
    public bool isActivated;
    public ProgressBarUI? bellUI;
    public Camera? main;
    public float ringTimer;
    public IActivator? activatedBy;
    /// <summary>The part that shakes while ringing.</summary>
    public Transform? bellBody;
    /// <summary>A flat ring on the floor that grows out to the noise's reach twice a second while ringing.</summary>
    public Transform? floorRing;
    public float shakeAngle = 14f;
    public float shakeSpeed = 38f;
    public float ringPulsesPerSecond = 2f;
    /// <summary>Where its ring floats, from its position.</summary>
    public Vector3 barOffset = new(0f, 2.2f, 0f);

    // Everyone who set off the current ringing, first one first; each is reset once when it ends.
    private readonly List<IActivator> _activators = new();
    private static readonly SharedAsset<Mesh> RingMesh = new(static () => PrimitiveMeshes.CreateTorus(1f, 0.03f, 64, 4, "Bell Ring"));
    private Quaternion _bodyRest = Quaternion.Identity;
    private Material? _ringMaterial;
    private float _ringAge;

    public bool IsActivated => isActivated;
    public float HumanStopDistance => humanStopDistance;
    public Vector3 Position => Transform.Position;

    /// <summary>The indicator's fill, 0 when the ringing starts and 1 when it ends.</summary>
    public float Progress => ringTime > 0f ? Math.Clamp(1f - ringTimer / ringTime, 0f, 1f) : 1f;

    protected override void Awake()
    {
        noiseSource ??= GetComponent<NoiseSource>();
        if (bellBody.Exists())
            _bodyRest = bellBody!.LocalRotation;
        floorRing ??= BuildFloorRing();
        _ringMaterial = floorRing.GameObject.GetComponent<MeshRenderer>()?.material;
        floorRing.GameObject.SetActive(false);
    }

    protected override void Start()
    {
        main = Camera.Main;
        bellUI = WorldBar.Create(bellUITemplate, Transform, "Bell '" + Name + "'", barOffset);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (isActivated || other.GameObject.Tag != GameLayers.PlayerTag || other.GameObject.GetComponent<TentacleCapture>() is null
            || Tentacle.Tentacle.IsShrinking)
            return;
        if (Physics.Linecast(Transform.Position, other.Transform.Position, wallsMask, QueryTriggers.Ignore))
            return;
        Activate(this);
    }

    /// <summary>Starts ringing; set off again while ringing, it starts its time over and remembers who else asked.</summary>
    public override void Activate(IActivator activator)
    {
        activatedBy = activator;
        if (activator is not null && !_activators.Contains(activator))
            _activators.Add(activator);
        ringTimer = ringTime;
        if (isActivated)
            return;
        isActivated = true;
        _ringAge = 0f;
        if (bellUI.Exists())
        {
            bellUI!.SetFill(0f);
            bellUI.GameObject.SetActive(true);
        }
        if (particles.Exists())
            particles!.Play();
        if (floorRing.Exists())
            floorRing!.GameObject.SetActive(true);
        if (Options.SFX)
            PlayTrack();
    }

    /// <summary>A bell has nothing to put back.</summary>
    public void Reset()
    {
    }

    protected override void Update()
    {
        if (!isActivated)
            return;
        float dt = Time.DeltaTime;
        ringTimer -= dt;
        if (ringTimer <= 0f)
        {
            Stop();
            return;
        }
        if (bellUI.Exists())
            bellUI!.SetFill(Progress);
        if (noiseSource.Exists())
            noiseSource!.MakeNoise();
        if (audioSource.Exists())
            audioSource!.mute = !Options.SFX;
        _ringAge += dt;
        Animate();
    }

    private void Stop()
    {
        ringTimer = 0f;
        isActivated = false;
        if (bellUI.Exists())
        {
            bellUI!.SetFill(1f);
            bellUI.GameObject.SetActive(false);
        }
        if (particles.Exists())
            particles!.Stop();
        if (audioSource.Exists())
            audioSource!.Stop();
        if (bellBody.Exists())
            bellBody!.LocalRotation = _bodyRest;
        if (floorRing.Exists())
            floorRing!.GameObject.SetActive(false);
        // Reset after the bell is idle, so a plate pressed again at once can ring it again.
        for (int i = 0; i < _activators.Count; i++)
            _activators[i].Reset();
        _activators.Clear();
    }

    private void PlayTrack()
    {
        if (!audioSource.Exists())
            return;
        if (tracks.Count == 0)
        {
            Log.Warning("Bell '{0}' has no ringing tracks; it rings silently", Name);
            return;
        }
        audioSource!.clip = tracks[Rng.Range(0, tracks.Count)];
        audioSource.loop = false;
        audioSource.mute = false;
        audioSource.Play();
    }

    private void Animate()
    {
        if (bellBody.Exists())
        {
            float swing = MathF.Sin(_ringAge * shakeSpeed) * shakeAngle;
            bellBody!.LocalRotation = _bodyRest * MathX.Euler(0f, 0f, swing);
        }
        if (floorRing.Exists() && noiseSource.Exists())
        {
            float phase = _ringAge * ringPulsesPerSecond;
            phase -= MathF.Floor(phase);
            float size = MathF.Max(0.05f, phase * noiseSource!.radius);
            Vector3 at = Transform.Position;
            floorRing!.Position = new Vector3(at.X, RingHeight, at.Z);
            floorRing.LocalScale = new Vector3(size, 1f, size);
            if (_ringMaterial is not null)
                _ringMaterial.color = RingColor.WithAlpha(0.95f - 0.6f * phase);
        }
    }

    private const float RingHeight = 0.04f;
    private static readonly Color RingColor = new(1f, 0.42f, 0.08f);

    /// <summary>A thin unit ring lying on the floor, in a material of this bell's own (it fades as it grows).</summary>
    private Transform BuildFloorRing()
    {
        var obj = new SceneObject("Floor Ring") { Layer = GameLayers.Decor };
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        obj.AddComponent<MeshFilter>().mesh = RingMesh.Get();
        obj.AddComponent<MeshRenderer>().material = new Material("Bell Ring")
        {
            color = RingColor, lit = false, transparent = true, emission = RingColor * 0.4f,
        };
        return obj.Transform;
    }
}
