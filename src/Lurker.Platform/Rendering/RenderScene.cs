namespace Lurker.Platform.Rendering;

/// <summary>
/// What a backend draws this frame, read without allocating: the enabled mesh renderers and particle
/// systems on active objects (in no particular order). Cameras and the light come from
/// <see cref="Camera.Main"/> and <see cref="Light.Main"/>.
/// </summary>
public static class RenderScene
{
    public static int RendererCount => RenderRegistry.Renderers.Count;

    public static MeshRenderer GetRenderer(int index) => RenderRegistry.Renderers[index];

    public static int ParticleSystemCount => RenderRegistry.ParticleSystems.Count;

    public static ParticleSystem GetParticleSystem(int index) => RenderRegistry.ParticleSystems[index];
}
