using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Platform.Hosting;
using Lurker.Platform.Physics;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using PhysicsQueries = Lurker.Platform.Physics.Physics;
using Lurker.Game.Util;

namespace Lurker.Game.Humans;

/// <summary>
/// A cone of sight: a horizontal fan of rays cast every frame, drawn as a flat translucent wedge that walls cut
/// short. A ray whose nearest hit carries the target tag reports a detection at that point; the target itself
/// never shortens the wedge. Used by humans and by security cameras.
/// </summary>
[UpdateOrder(UpdateOrder.Humans)]
public sealed class Vision : Behaviour
{
    // Enough for a ray that runs along the whole arm and still finds the wall behind it.
    private const int MaxHitsPerRay = 128;
    /// <summary>
    /// The hit buffers, shared by every cone of a host: one casts at a time, and each ray's hits are read
    /// before the next fan. Kept by the host, so cones of two games on two threads never share them.
    /// </summary>
    private sealed class Scratch
    {
        public RaycastHit[] Hits = Array.Empty<RaycastHit>();
        public int[] Counts = Array.Empty<int>();
    }
    private static readonly SharedAsset<Material> Cone = new(static () =>
        new Material("Vision Cone") { color = Color.White, lit = false, transparent = true, doubleSided = true });

    public MeshFilter? meshFilter;
    public MeshRenderer? meshRenderer;
    /// <summary>Length of every ray.</summary>
    public float radius = 1f;
    /// <summary>Opening of the fan in degrees.</summary>
    public float angleFOV = 60f;
    public int rayCount = 64;
    /// <summary>While set the cone is neither cast nor redrawn; the last wedge stays on screen.</summary>
    public bool isStoped;
    /// <summary>Height of the wedge above the floor under its owner, so it shows over rugs whatever the eye height.</summary>
    public float wedgeHeight = 0.01f;
    /// <summary>The wedge's fill at the eye; it thins to <see cref="coneFarColor"/> at the far end.</summary>
    public Color coneColor = new(1f, 0.69f, 0.12f, 0.42f);
    public Color coneFarColor = new(1f, 0.74f, 0.2f, 0.3f);
    /// <summary>The soft line drawn along the wedge's outline.</summary>
    public Color coneEdgeColor = new(0.96f, 0.42f, 0.04f, 0.95f);
    /// <summary>How far the line fades into the wedge and out past its edge, in units.</summary>
    public float coneEdgeInner = 0.14f;
    public float coneEdgeOuter = 0.05f;

    private Transform _transform = null!;
    private LayerMask _layerToRaycast;
    private string _targetTag = "";
    private Vector3[] _ends = Array.Empty<Vector3>();
    private Vector3[] _directions = Array.Empty<Vector3>();
    private Vector3[] _sightings = Array.Empty<Vector3>();
    private Mesh? _mesh;

    /// <summary>Raised with the hit point for every ray whose nearest hit is the target.</summary>
    public event Action<Vector3>? OnDetection;

    public LayerMask LayerToRaycast => _layerToRaycast;
    public Mesh? ConeMesh => _mesh;

    /// <summary>The end points of the last cast, in the vision's own frame.</summary>
    public ReadOnlySpan<Vector3> EndPoints => _ends.AsSpan(0, Math.Min(_ends.Length, Math.Max(0, rayCount)));

    protected override void Awake()
    {
        _transform = Transform;
        _layerToRaycast = MainOptions.VisionLayers;
        _targetTag = MainOptions.TargetTag;
        meshFilter ??= GetComponent<MeshFilter>();
        meshRenderer ??= GetComponent<MeshRenderer>();
        if (meshFilter is not null)
        {
            // Each cone reshapes every frame, so it needs a mesh of its own.
            _mesh = new Mesh { Name = Name + " Cone" };
            meshFilter.mesh = _mesh;
        }
        // The colours are the mesh's own; a material given in data tints them.
        if (meshRenderer is not null && meshRenderer.material is null)
            meshRenderer.material = ConeMaterial;
    }

    protected override void OnEnable()
    {
        if (meshRenderer.Exists())
            meshRenderer!.Enabled = true;
    }

    protected override void OnDisable()
    {
        if (meshRenderer.Exists())
            meshRenderer!.Enabled = false;
    }

    // After the agents have moved, so the wedge is cut where the human stands this frame.
    protected override void LateUpdate()
    {
        if (!isStoped)
            Look();
    }

    /// <summary>Casts the fan and redraws the wedge from it.</summary>
    internal void Look()
    {
        int count = CastFan();
        if (_mesh is not null)
            DrawCone(count);
    }

    /// <summary>Casts every ray and leaves its end point, in the local frame, in the buffer.</summary>
    private int CastFan()
    {
        int count = Math.Max(0, rayCount);
        if (_ends.Length < count)
        {
            _ends = new Vector3[count];
            _directions = new Vector3[count];
            _sightings = new Vector3[count];
        }
        var scratch = GameHost.Local<Scratch>();
        if (scratch.Counts.Length < count)
        {
            scratch.Counts = new int[count];
            scratch.Hits = new RaycastHit[count * MaxHitsPerRay];
        }
        Vector3 p = _transform.Position;
        float yaw = _transform.EulerAngles.Y;
        float yawRad = yaw * MathX.Deg2Rad;
        float cos = MathF.Cos(yawRad), sin = MathF.Sin(yawRad);
        float height = WedgeLocalHeight();
        for (int i = 0; i < count; i++)
        {
            float phi = (90f - yaw + angleFOV * i / count - angleFOV * 0.5f) * MathX.Deg2Rad;
            _directions[i] = MathX.Normalized(new Vector3(MathF.Cos(phi), 0f, MathF.Sin(phi)));
        }
        // One query for the whole fan: a ray each would walk past every other human in the level.
        PhysicsQueries.RaycastFan(p, _directions.AsSpan(0, count), radius, scratch.Hits, MaxHitsPerRay, scratch.Counts, _layerToRaycast);
        int seen = 0;
        for (int i = 0; i < count; i++)
        {
            Vector3 end = RayEnd(scratch, i, p, _directions[i], ref seen);
            _ends[i] = new Vector3(end.X * cos - end.Z * sin, height, end.X * sin + end.Z * cos);
        }
        // Told only once the shared hit buffers are read: a handler may well make another cone look.
        for (int i = 0; i < seen; i++)
            OnDetection?.Invoke(_sightings[i]);
        return count;
    }

    /// <summary>One ray: reports the target if it is the nearest hit, and ends at the first hit that is not the target.</summary>
    private Vector3 RayEnd(Scratch scratch, int ray, Vector3 p, Vector3 d, ref int seen)
    {
        int hits = scratch.Counts[ray];
        if (hits == 0)
            return d * radius;
        var rayHits = scratch.Hits.AsSpan(ray * MaxHitsPerRay, hits);
        // Hits come nearest first, by distance along the ray, which orders them as distance from p does.
        if (rayHits[0].Collider.CompareTag(_targetTag))
            _sightings[seen++] = rayHits[0].Point;
        Vector3 end = d * radius;
        for (int h = 0; h < hits; h++)
        {
            if (!rayHits[h].Collider.CompareTag(_targetTag))
            {
                end = rayHits[h].Point - p;
                break;
            }
        }
        // The buffer is shared and outlives the level: read hits must not keep its colliders alive.
        rayHits.Clear();
        return end;
    }

    private float WedgeLocalHeight() => _transform.Parent is null ? wedgeHeight : wedgeHeight - _transform.LocalPosition.Y;

    /// <summary>The wedge: a fan from the origin through the end points, facing up, with a soft line round it.</summary>
    private void DrawCone(int count) =>
        VisionConeMesh.Build(_mesh!, _ends.AsSpan(0, count), WedgeLocalHeight(),
            new VisionConeMesh.Style(coneColor, coneFarColor, coneEdgeColor, coneEdgeInner, coneEdgeOuter));

    private static Material ConeMaterial => Cone.Get();
}
