using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Physics;
using Lurker.Platform.Scene;

namespace Lurker.Platform.Navigation;

/// <summary>
/// Builds the navigation mesh over the loaded scenes from enabled colliders on active objects: the
/// tops of ground-layer boxes are walkable, and obstacle-layer colliders (inflated by the agent
/// radius) cut it. A door's gate is registered with <see cref="AddGate"/>: the meshes with any of the
/// gates open are built along with the level's, so opening one (<see cref="OpenGate"/>) swaps a mesh in
/// and builds nothing in that frame. They show the scene as the last <see cref="BuildNavMesh"/> saw it:
/// whatever else moves an obstacle asks for a rebuild.
/// </summary>
public sealed class NavMeshSurface : Behaviour
{
    public LayerMask groundLayers = LayerMask.Everything;
    public LayerMask obstacleLayers = LayerMask.Nothing;
    public float agentRadius = 0.3f;
    public float agentHeight = 2f;

    /// <summary>Gates beyond this many are not prepared (2^n meshes): opening one rebuilds in its frame.</summary>
    public const int MaxPreparedGates = 4;

    private readonly NavMeshBuildInput _input = new();
    private readonly NavMeshBuildInput _variant = new();
    private readonly List<Collider> _gates = new();
    // The gates that blocked at the last build, with their obstacle in _input, and the mesh for each
    // set of them open (bit i for _closedGates[i]); index 0 is the mesh of the build itself.
    private readonly List<Collider> _closedGates = new();
    private readonly List<int> _gateObstacles = new();
    private NavMesh?[] _prepared = Array.Empty<NavMesh?>();

    public NavMesh? Mesh { get; private set; }

    /// <summary>What the last build was given, for measuring builds apart from the scene walk.</summary>
    internal NavMeshBuildInput LastInput => _input;

    /// <summary>How many gate states have a mesh ready (1 with no gates: the mesh itself).</summary>
    internal int PreparedMeshCount
    {
        get
        {
            int count = 0;
            foreach (NavMesh? mesh in _prepared)
                if (mesh is not null)
                    count++;
            return count;
        }
    }

    /// <summary>
    /// A collider that blocks now and may stop blocking later (a door's gate). Registered before the
    /// level's build, its open states are built with it.
    /// </summary>
    public void AddGate(Collider gate)
    {
        if (gate.Exists() && !_gates.Contains(gate))
            _gates.Add(gate);
    }

    /// <summary>
    /// Stops the gate blocking and installs the mesh for the gates now open: the one built ahead when
    /// the gate was registered before the last build, a fresh build otherwise.
    /// </summary>
    public NavMesh OpenGate(Collider gate)
    {
        if (!gate.Exists())
        {
            Log.Error("A gate that no longer exists cannot be opened on '{0}'", GameObject.Name);
            return Mesh ?? BuildNavMesh();
        }
        gate.Enabled = false;
        NavMesh? prepared = _closedGates.Contains(gate) ? PreparedFor(OpenGatesMask()) : null;
        if (prepared is null)
            return BuildNavMesh();
        Install(prepared);
        return prepared;
    }

    /// <summary>Rebuilds now, with the meshes for the registered gates opening, and hands the mesh to every agent.</summary>
    public NavMesh BuildNavMesh()
    {
        _input.Clear();
        _input.AgentRadius = agentRadius;
        _input.AgentHeight = agentHeight;
        _gates.RemoveAll(static g => !g.Exists());
        _closedGates.Clear();
        _gateObstacles.Clear();
        foreach (var collider in Objects.FindObjectsByType<Collider>())
        {
            if (!collider.IsActiveAndEnabled || collider.isTrigger)
                continue;
            int layer = collider.GameObject.Layer;
            if (obstacleLayers.Contains(layer))
            {
                int before = _input.Obstacles.Count;
                AddObstacle(collider);
                if (_input.Obstacles.Count > before && _gates.Contains(collider))
                {
                    _closedGates.Add(collider);
                    _gateObstacles.Add(before);
                }
            }
            else if (groundLayers.Contains(layer) && collider is BoxCollider box)
                AddWalkable(box);
        }
        var mesh = NavMeshBuilder.Build(_input);
        if (mesh.IsEmpty)
            Log.Warning("The navigation mesh over '{0}' is empty: no walkable ground", GameObject.Name);
        PrepareGateMeshes(mesh);
        Install(mesh);
        return mesh;
    }

    private void Install(NavMesh mesh)
    {
        Mesh = mesh;
        Navigation.SetMesh(mesh);
    }

    private void PrepareGateMeshes(NavMesh built)
    {
        int gates = _closedGates.Count;
        if (gates > MaxPreparedGates)
        {
            Log.Warning("'{0}' has {1} gates; only {2} are built ahead, so opening one rebuilds the navigation mesh in its frame",
                GameObject.Name, gates, MaxPreparedGates);
            _prepared = new NavMesh?[] { built };
            return;
        }
        _prepared = new NavMesh?[1 << gates];
        _prepared[0] = built;
        _variant.AgentRadius = _input.AgentRadius;
        _variant.AgentHeight = _input.AgentHeight;
        for (int mask = 1; mask < _prepared.Length; mask++)
        {
            _variant.Clear();
            _variant.WalkableAreas.AddRange(_input.WalkableAreas);
            for (int i = 0; i < _input.Obstacles.Count; i++)
                if (!IsOpenIn(mask, i))
                    _variant.Obstacles.Add(_input.Obstacles[i]);
            _prepared[mask] = NavMeshBuilder.Build(_variant);
        }
    }

    private bool IsOpenIn(int mask, int obstacle)
    {
        for (int g = 0; g < _gateObstacles.Count; g++)
            if (_gateObstacles[g] == obstacle)
                return (mask & (1 << g)) != 0;
        return false;
    }

    /// <summary>Which of the gates that blocked at the last build block no more; -1 when a gate open then blocks again.</summary>
    private int OpenGatesMask()
    {
        int mask = 0;
        for (int g = 0; g < _closedGates.Count; g++)
        {
            Collider gate = _closedGates[g];
            if (!gate.Exists() || !gate.IsActiveAndEnabled)
                mask |= 1 << g;
        }
        for (int g = 0; g < _gates.Count; g++)
        {
            Collider gate = _gates[g];
            if (gate.Exists() && gate.IsActiveAndEnabled && !_closedGates.Contains(gate))
                return -1;
        }
        return mask;
    }

    private NavMesh? PreparedFor(int mask) => mask >= 0 && mask < _prepared.Length ? _prepared[mask] : null;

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
