using System.Collections;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;

namespace Lurker.Game.Util;

/// <summary>Destroys its object after a delay in game time. Deactivating the object first cancels the countdown.</summary>
public sealed class AutoDestroy : Behaviour
{
    public float destroyTime = 5f;
    public bool destroyOnAwake;

    protected override void Start()
    {
        if (destroyOnAwake)
            StartDestroying();
    }

    public void StartDestroying() => StartDestroying(destroyTime);

    /// <summary>Each call starts another countdown; the first to finish destroys the object.</summary>
    public void StartDestroying(float time) => StartSequence(Countdown(time));

    private IEnumerator Countdown(float time)
    {
        yield return Wait.Seconds(time);
        Destroy(GameObject);
    }
}
