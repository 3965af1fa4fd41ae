using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Loop;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle;

/// <summary>
/// The portal the arm comes out of, drawn on the floor: a dark well glowing towards its edge, a
/// swirl of light turning over it and a softly pulsing rim.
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
    /// <summary>Degrees a second; negative turns clockwise seen from above.</summary>
    public float swirlSpeed = -70f;
    public float pulseSpeed = 2.2f;

    private Transform? _swirl;
    private Material? _rimMaterial;
    private Material? _swirlMaterial;

    public Transform? Swirl => _swirl;

    protected override void Awake()
    {
        Part("Well", PortalMeshes.Disc(radius, 48, wellColor, edgeColor), new Material("Portal well") { lit = false }, 0.006f);
        _swirlMaterial = new Material("Portal swirl") { lit = false, transparent = true, doubleSided = true };
        _swirl = Part("Swirl", PortalMeshes.Swirl(radius * 0.92f, 3, swirlColor), _swirlMaterial, 0.014f).Transform;
        _rimMaterial = new Material("Portal rim") { color = rimColor, lit = true, emission = rimGlow * 0.5f };
        Part("Rim", PortalMeshes.Ring(radius, radius * 0.09f, 48, 10), _rimMaterial, 0.02f);
    }

    protected override void Update()
    {
        float t = (float)Time.TimeSinceStart;
        _swirl?.Rotate(new Vector3(0f, swirlSpeed * Time.DeltaTime, 0f));
        float pulse = 0.5f + 0.5f * MathF.Sin(t * pulseSpeed);
        if (_rimMaterial is not null)
            _rimMaterial.emission = rimGlow * (0.35f + 0.35f * pulse);
        if (_swirlMaterial is not null)
            _swirlMaterial.color = new Color(1f, 1f, 1f, 0.7f + 0.3f * pulse);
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
