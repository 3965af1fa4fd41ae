using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Navigation;

/// <summary>
/// Builds the navigation mesh over the loaded scenes from enabled colliders on active objects: the
/// tops of ground-layer boxes are walkable, and obstacle-layer colliders (inflated by the agent
/// radius) cut it. A door opens the way by disabling its gate collider and asking for a rebuild.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    public LayerMask groundLayers = LayerMask.Everything;
    public LayerMask obstacleLayers = LayerMask.Nothing;
    public float agentRadius = 0.3f;
    public float agentHeight = 2f;

    private readonly NavMeshBuildInput _input = new();

    public NavMesh? Mesh { get; private set; }

    /// <summary>What the last build was given, for measuring builds apart from the scene walk.</summary>
    internal NavMeshBuildInput LastInput => _input;

    /// <summary>Rebuilds now and hands the mesh to every agent.</summary>
    public NavMesh BuildNavMesh()
    {
        _input.Clear();
        _input.AgentRadius = agentRadius;
        _input.AgentHeight = agentHeight;
        foreach (var collider in Objects.FindObjectsByType<Collider>())
        {
            if (!collider.IsActiveAndEnabled || collider.isTrigger)
                continue;
            int layer = collider.GameObject.Layer;
            if (obstacleLayers.Contains(layer))
                AddObstacle(collider);
            else if (groundLayers.Contains(layer) && collider is BoxCollider box)
                AddWalkable(box);
        }
        var mesh = NavMeshBuilder.Build(_input);
        if (mesh.IsEmpty)
            Log.Warning("The navigation mesh over '{0}' is empty: no walkable ground", GameObject.Name);
        Mesh = mesh;
        Navigation.SetMesh(mesh);
        return mesh;
    }

    private void AddWalkable(BoxCollider box)
    {
        var t = box.Transform;
        Vector3 half = Vector3.Abs(box.size * t.LossyScale) * 0.5f;
        Vector3 centre = t.TransformPoint(box.center);
        Vector3 top = centre + new Vector3(0f, half.Y, 0f);
        _input.WalkableAreas.Add(NavWalkableArea.Box(top, new Vector2(half.X, half.Z), t.EulerAngles.Y));
    }

    private void AddObstacle(Collider collider)
    {
        var t = collider.Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale);
        Vector3 centre = t.TransformPoint(collider.center);
        switch (collider)
        {
            case BoxCollider box:
                _input.Obstacles.Add(NavObstacle.Box(centre, box.size * scale * 0.5f, t.EulerAngles.Y));
                break;
            case SphereCollider sphere:
            {
                float r = sphere.radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                _input.Obstacles.Add(NavObstacle.Cylinder(centre, r, r));
                break;
            }
            case CapsuleCollider capsule:
            {
                float r = capsule.radius * MathF.Max(scale.X, scale.Z);
                float halfHeight = MathF.Max(capsule.height * scale.Y * 0.5f, r);
                _input.Obstacles.Add(NavObstacle.Cylinder(centre, r, halfHeight));
                break;
            }
        }
    }
}
