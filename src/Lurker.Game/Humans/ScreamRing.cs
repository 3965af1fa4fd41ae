using System.Collections;
using System.Numerics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;

namespace Lurker.Game.Humans;

/// <summary>A scream seen on the floor: a ring that grows from the screamer out to how far the cry carries, and fades.</summary>
public sealed class ScreamRing : Behaviour
{
    public const float Seconds = 0.9f;
    private const float Height = 0.05f;
    private static readonly Color RingColor = new(1f, 0.3f, 0.25f);
    private static Mesh? _mesh;

    private Material? _material;

    public float Radius { get; private set; }

    public static ScreamRing Spawn(Vector3 at, float radius)
    {
        var obj = new SceneObject("Scream Ring") { Layer = GameLayers.Decor };
        obj.Transform.Position = new Vector3(at.X, Height, at.Z);
        obj.Transform.LocalScale = new Vector3(0.01f, 1f, 0.01f);
        _mesh = _mesh is { IsAlive: true } ? _mesh : PrimitiveMeshes.CreateTorus(1f, 0.04f, 64, 4, "Scream Ring");
        obj.AddComponent<MeshFilter>().mesh = _mesh;
        var ring = obj.AddComponent<ScreamRing>();
        ring.Radius = radius;
        ring._material = new Material("Scream Ring") { color = RingColor, lit = false, transparent = true, emission = RingColor * 0.5f };
        obj.AddComponent<MeshRenderer>().material = ring._material;
        ring.StartSequence(ring.Grow());
        return ring;
    }

    private IEnumerator Grow()
    {
        for (float t = 0f; t < Seconds; t += Lurker.Platform.Loop.Time.DeltaTime)
        {
            float k = t / Seconds;
            // Fast out, slowing at the edge of hearing.
            float r = Radius * (1f - (1f - k) * (1f - k));
            Transform.LocalScale = new Vector3(MathF.Max(0.01f, r), 1f, MathF.Max(0.01f, r));
            if (_material is not null)
                _material.color = RingColor.WithAlpha(0.9f * (1f - k));
            yield return null;
        }
        Destroy(GameObject);
    }
}
