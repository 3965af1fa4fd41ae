using Lurker.Platform.Loop;

namespace Lurker.Platform.Rendering;

/// <summary>Steps every enabled particle system in game time just before drawing (frozen while the time scale is 0).</summary>
internal sealed class ParticleSimulation : ILoopSystem
{
    public LoopPhase Phase => LoopPhase.PreRender;

    public void Run(GameClock clock, float deltaTime)
    {
        var systems = RenderRegistry.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
            systems[i].Simulate(deltaTime);
    }
}
