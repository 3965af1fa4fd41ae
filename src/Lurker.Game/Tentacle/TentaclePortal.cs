using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle;

/// <summary>The shape of a portal's lip.</summary>
public enum PortalRim
{
    /// <summary>A round glowing torus.</summary>
    Ring,
    /// <summary>A six-sided faceted frame.</summary>
    Hexagon,
    /// <summary>A thin ring crowned with spikes leaning out.</summary>
    Spikes,
    /// <summary>A thin ring with glowing glyphs laid on the floor round it.</summary>
    Runes,
}

/// <summary>What rises out of a portal.</summary>
public enum PortalParticles
{
    None,
    /// <summary>Quick bright sparks thrown up and falling back.</summary>
    Sparks,
    /// <summary>Slow pale bubbles drifting up.</summary>
    Bubbles,
    /// <summary>Glowing embers floating up and fading.</summary>
    Embers,
}

/// <summary>
/// The portal the arm comes out of, drawn on the floor: a dark well glowing towards its edge, a
/// swirl of light turning over it, a softly pulsing rim of one of a few shapes, and what rises out of it.
/// </summary>
[UpdateOrder(UpdateOrder.Arm)]
public sealed class TentaclePortal : Behaviour
{
    public float radius = 0.6f;
    public Color wellColor = Color.FromHex("#150C26");
    public Color edgeColor = Color.FromHex("#7B4DD8");
    public Color swirlColor = Color.FromHex("#C7B0FF");
    public Color rimColor = Color.FromHex("#5B34A8");
    public Color rimGlow = Color.FromHex("#B89CFF");
    public PortalRim rimShape = PortalRim.Ring;
    /// <summary>Arms of the swirl; 0 draws none.</summary>
    public int swirlArms = 3;
    /// <summary>Degrees a second; negative turns clockwise seen from above.</summary>
    public float swirlSpeed = -70f;
    public float pulseSpeed = 2.2f;
    public PortalParticles particles = PortalParticles.None;
    public Color particleColor = Color.FromHex("#FFE9A8");

    private Transform? _swirl;
    private Material? _rimMaterial;
    private Material? _swirlMaterial;
    private Material? _runeMaterial;

    public Transform? Swirl => _swirl;
    public ParticleSystem? Particles { get; private set; }

    protected override void Awake()
    {
        Part("Well", PortalMeshes.Disc(radius, 48, wellColor, edgeColor), new Material("Portal well") { lit = false }, 0.006f);
        if (swirlArms > 0)
        {
            _swirlMaterial = new Material("Portal swirl") { lit = false, transparent = true, doubleSided = true };
            _swirl = Part("Swirl", PortalMeshes.Swirl(radius * 0.92f, swirlArms, swirlColor), _swirlMaterial, 0.014f).Transform;
        }
        _rimMaterial = new Material("Portal rim") { color = rimColor, lit = true, emission = rimGlow * 0.5f };
        BuildRim();
        if (particles != PortalParticles.None)
            Particles = BuildParticles();
    }

    protected override void Update()
    {
        float t = (float)Time.TimeSinceStart;
        _swirl?.Rotate(new Vector3(0f, swirlSpeed * Time.DeltaTime, 0f));
        float pulse = 0.5f + 0.5f * MathF.Sin(t * pulseSpeed);
        if (_rimMaterial is not null)
            _rimMaterial.emission = rimGlow * (0.35f + 0.35f * pulse);
        if (_runeMaterial is not null)
            _runeMaterial.color = new Color(1f, 1f, 1f, 0.55f + 0.45f * pulse);
        if (_swirlMaterial is not null)
            _swirlMaterial.color = new Color(1f, 1f, 1f, 0.7f + 0.3f * pulse);
    }

    private void BuildRim()
    {
        switch (rimShape)
        {
            case PortalRim.Hexagon:
            {
                // Six ring segments and four tube sides: a faceted frame; turned so a flat side faces the camera.
                var rim = Part("Rim", PortalMeshes.Ring(radius * 1.04f, radius * 0.12f, 6, 4), _rimMaterial!, 0.03f);
                rim.Transform.LocalRotation = MathX.Euler(0f, 30f, 0f);
                break;
            }
            case PortalRim.Spikes:
                Part("Rim", PortalMeshes.Ring(radius, radius * 0.06f, 48, 8), _rimMaterial!, 0.02f);
                Part("Spikes", PortalMeshes.Spikes(radius * 1.02f, 10, radius * 0.42f, radius * 0.16f, radius * 0.14f), _rimMaterial!, 0.01f);
                break;
            case PortalRim.Runes:
                Part("Rim", PortalMeshes.Ring(radius, radius * 0.055f, 48, 8), _rimMaterial!, 0.02f);
                _runeMaterial = new Material("Portal runes") { lit = false, transparent = true };
                Part("Runes", PortalMeshes.Runes(radius * 1.28f, 8, radius * 0.26f, rimGlow), _runeMaterial, 0.008f);
                break;
            default:
                Part("Rim", PortalMeshes.Ring(radius, radius * 0.09f, 48, 10), _rimMaterial!, 0.02f);
                break;
        }
    }

    private ParticleSystem BuildParticles()
    {
        var obj = new SceneObject("Particles") { Layer = GameObject.Layer };
        obj.Transform.SetParent(Transform, worldPositionStays: false);
        obj.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        var system = obj.AddComponent<ParticleSystem>();
        system.shape = ParticleShape.Box;
        system.boxSize = new Vector3(radius * 1.4f, 0.02f, radius * 1.4f);
        system.coneAngle = 20f;
        system.startColor = particleColor;
        system.maxParticles = 64;
        system.Reserve();
        switch (particles)
        {
            case PortalParticles.Sparks:
                system.rate = 18f;
                system.lifetime = 0.7f;
                system.startSpeed = 2.4f;
                system.startSize = 0.05f;
                system.endSize = 0.3f;
                system.gravity = new Vector3(0f, -5f, 0f);
                system.shape = ParticleShape.Cone;
                system.coneAngle = 35f;
                system.shapeRadius = radius * 0.6f;
                system.additive = true;
                system.endColor = particleColor.WithAlpha(0f);
                break;
            case PortalParticles.Bubbles:
                system.rate = 6f;
                system.lifetime = 1.8f;
                system.startSpeed = 0.45f;
                system.startSize = 0.1f;
                system.endSize = 1.5f;
                system.gravity = new Vector3(0f, 0.25f, 0f);
                system.endColor = new Color(1f, 1f, 1f, 0f);
                break;
            default:
                system.rate = 10f;
                system.lifetime = 1.6f;
                system.startSpeed = 0.6f;
                system.startSize = 0.06f;
                system.endSize = 0.4f;
                system.gravity = new Vector3(0f, 0.3f, 0f);
                system.drag = 0.5f;
                system.additive = true;
                system.endColor = new Color(1f, 0.3f, 0.1f, 0f);
                break;
        }
        system.variation = 0.5f;
        return system;
    }

    private SceneObject Part(string name, Mesh mesh, Material material, float height)
    {
        var part = new SceneObject(name) { Layer = GameObject.Layer };
        part.Transform.SetParent(Transform, worldPositionStays: false);
        part.Transform.LocalPosition = new Vector3(0f, height, 0f);
        part.AddComponent<MeshFilter>().mesh = mesh;
        part.AddComponent<MeshRenderer>().material = material;
        return part;
    }
}
