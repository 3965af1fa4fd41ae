using Lurker.Platform.Loop;

namespace Lurker.Platform.Resources;

/// <summary>Completes asynchronous loads at the start of frames.</summary>
internal sealed class ResourceLoadSystem(ResourceStore store) : ILoopSystem
{
    public LoopPhase Phase => LoopPhase.EarlyUpdate;

    public void Run(GameClock clock, float deltaTime) => store.ProcessRequests();
}
