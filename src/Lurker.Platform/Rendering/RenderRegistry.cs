using Lurker.Platform.Hosting;

namespace Lurker.Platform.Rendering;

/// <summary>
/// Everything a backend draws this frame: the enabled cameras, lights, mesh renderers and particle
/// systems on active objects, held by the running host (a new host starts with none).
/// </summary>
internal static class RenderRegistry
{
    internal sealed class State
    {
        public readonly List<Camera> Cameras = new();
        public readonly List<Light> Lights = new();
        public readonly ComponentSet<MeshRenderer> Renderers = new(static r => r.RegistrySlot, static (r, s) => r.RegistrySlot = s);
        public readonly ComponentSet<ParticleSystem> ParticleSystems = new(static p => p.RegistrySlot, static (p, s) => p.RegistrySlot = s);
        public readonly ComponentSet<Animator> Animators = new(static a => a.RegistrySlot, static (a, s) => a.RegistrySlot = s);
    }

    /// <summary>The running host's registry (made on first use).</summary>
    public static State Now => GameHost.Local<State>();

    /// <summary>
    /// The registry a leaving component is taken out of, or null when the host has none: an object
    /// torn down after its game has gone has nothing left to leave.
    /// </summary>
    public static State? Existing => GameHost.PeekLocal<State>();

    public static List<Camera> Cameras => Now.Cameras;
    public static List<Light> Lights => Now.Lights;
    public static ComponentSet<MeshRenderer> Renderers => Now.Renderers;
    public static ComponentSet<ParticleSystem> ParticleSystems => Now.ParticleSystems;
    public static ComponentSet<Animator> Animators => Now.Animators;
}
