using System.Numerics;
using Lurker.Platform.Hosting;

namespace Lurker.Platform.Navigation;

/// <summary>
/// The running game's navigation mesh and its agents. Queries on an empty mesh fail cleanly (no
/// sample, invalid path). Rebuilding hands the new mesh to every agent, which keeps its destination.
/// </summary>
public static class Navigation
{
    // The running host's navigation, joined to its loop when first asked for.
    private sealed class Holder
    {
        public NavigationSystem? System;
    }

    public static NavMesh Mesh => System.Mesh;

    /// <summary>Rises each time a mesh is installed.</summary>
    public static int Version => System.Version;

    internal static NavigationSystem System
    {
        get
        {
            var host = GameHost.Running;
            var holder = host.Get<Holder>();
            if (holder.System is null)
            {
                holder.System = new NavigationSystem();
                host.Loop.AddSystem(holder.System);
            }
            return holder.System;
        }
    }

    /// <summary>The running host's navigation if it has made one (an agent leaving needs none made for it).</summary>
    internal static NavigationSystem? Existing => GameHost.PeekLocal<Holder>()?.System;

    /// <summary>Installs a freshly built mesh and re-attaches every agent to it.</summary>
    public static void SetMesh(NavMesh mesh) => System.SetMesh(mesh);

    public static bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit) =>
        Mesh.SamplePosition(point, maxDistance, out hit);

    public static bool CalculatePath(Vector3 from, Vector3 to, NavPath path) => Mesh.CalculatePath(from, to, path);

    /// <summary>True when the straight way from a to b leaves the mesh; hit is where it does.</summary>
    public static bool Raycast(Vector3 from, Vector3 to, out Vector3 hit) => Mesh.Raycast(from, to, out hit);
}
