using Lurker.Platform.Loop;

namespace Lurker.Platform.Rendering;

/// <summary>Advances every enabled animator in game time after Update, so a parameter set in Update switches state in the same frame.</summary>
internal sealed class AnimatorUpdater : ILoopSystem
{
    public LoopPhase Phase => LoopPhase.Tweens;

    public int Order => 100;

    public void Run(GameClock clock, float deltaTime)
    {
        var animators = RenderRegistry.Animators;
        for (int i = 0; i < animators.Count; i++)
            animators[i].Advance(deltaTime);
    }
}
