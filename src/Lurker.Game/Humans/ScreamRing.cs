using System.Numerics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Game.Util;

namespace Lurker.Game.Humans;

/// <summary>
/// A cry seen on the floor: a ring that grows from where it was screamed out to how far the cry carries, and
/// fades. Each screamer keeps one and starts it afresh with every cry, so crying costs nothing once warm.
/// </summary>
public sealed class ScreamRing : Behaviour
{
    public const float Seconds = 0.9f;
    private const float Height = 0.05f;
    private static readonly Color RingColor = new(1f, 0.3f, 0.25f);
    private static readonly SharedAsset<Mesh> RingMesh = new(static () => PrimitiveMeshes.CreateTorus(1f, 0.04f, 64, 4, "Scream Ring"));

    private Material? _material;
    private float _time;

    public float Radius { get; private set; }

    public static ScreamRing Create()
    {
        var obj = new SceneObject("Scream Ring") { Layer = GameLayers.Decor };
        obj.AddComponent<MeshFilter>().mesh = RingMesh.Get();
        var ring = obj.AddComponent<ScreamRing>();
        ring._material = new Material("Scream Ring") { color = RingColor, lit = false, transparent = true, emission = RingColor * 0.5f };
        obj.AddComponent<MeshRenderer>().material = ring._material;
        obj.SetActive(false);
        return ring;
    }

    /// <summary>Starts the ring again at the point.</summary>
    public void Play(Vector3 at, float radius)
    {
        Radius = radius;
        _time = 0f;
        Transform.Position = new Vector3(at.X, Height, at.Z);
        Show(0f);
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        _time += Lurker.Platform.Loop.Time.DeltaTime;
        if (_time >= Seconds)
        {
            GameObject.SetActive(false);
            return;
        }
        Show(_time / Seconds);
    }

    private void Show(float k)
    {
        // Fast out, slowing at the edge of hearing.
        float r = MathF.Max(0.01f, Radius * (1f - (1f - k) * (1f - k)));
        Transform.LocalScale = new Vector3(r, 1f, r);
        if (_material is not null)
            _material.color = RingColor.WithAlpha(0.9f * (1f - k));
    }
}
