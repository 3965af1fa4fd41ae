using Lurker.Platform.Hosting;

namespace Lurker.Platform.Rendering;

/// <summary>
/// Everything a backend draws this frame: the enabled cameras, lights, mesh renderers and particle
/// systems on active objects. Cleared at each new host so a test never sees the last one's objects.
/// </summary>
internal static class RenderRegistry
{
    public static readonly List<Camera> Cameras = new();
    public static readonly List<Light> Lights = new();
    public static readonly ComponentSet<MeshRenderer> Renderers = new(static r => r.RegistrySlot, static (r, s) => r.RegistrySlot = s);
    public static readonly ComponentSet<ParticleSystem> ParticleSystems = new(static p => p.RegistrySlot, static (p, s) => p.RegistrySlot = s);
    public static readonly ComponentSet<Animator> Animators = new(static a => a.RegistrySlot, static (a, s) => a.RegistrySlot = s);

    static RenderRegistry() => GameHost.StaticResets.Add(Clear);

    public static void Clear()
    {
        Cameras.Clear();
        Lights.Clear();
        Renderers.Clear();
        ParticleSystems.Clear();
        Animators.Clear();
    }
}
