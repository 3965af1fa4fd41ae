using System.Collections;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.Scenes;
using Lurker.Platform.Sequences;
using Lurker.Platform.Tweens;
using Lurker.Platform.UI;

namespace Lurker.Game.Flow;

/// <summary>
/// The boot scene: waits a moment, preloads the current level's template and loads the gameplay
/// scene behind the loading bar, switching over once the bar is full.
/// </summary>
[UpdateOrder(UpdateOrder.Flow)]
public sealed class Loader : Behaviour
{
    public int sceneToLoad = SceneIndex.Gameplay;
    public bool loading;
    public float timer = 0.3f;
    public Slider? slider;

    private Tween? tween;

    private static readonly WaitForSeconds FallbackDelay = new(8f);

    protected override void Start()
    {
        Time.TargetFrameRate = 60;
        // The level's first navigation build and its first end are mostly first-use work; do it while the bar fills.
        System.Threading.Tasks.Task.Run(Lurker.Platform.Navigation.NavMeshWarmUp.Run);
        System.Threading.Tasks.Task.Run(FlowWarmUp.Run);
        StartSequence(RunAnyway());
    }

    protected override void Update()
    {
        timer -= Time.DeltaTime;
        if (timer > 0f || loading)
            return;
        loading = true;
        StopAllSequences();
        StartSequence(LoadScene());
    }

    /// <summary>If the countdown never reaches zero, load anyway after a while.</summary>
    private IEnumerator RunAnyway()
    {
        yield return FallbackDelay;
        if (loading)
            yield break;
        loading = true;
        StartSequence(LoadScene());
    }

    private IEnumerator LoadScene()
    {
        if (slider.Exists())
            slider.Value = 0.1f;
        TweenProgress(1f, 10f, null);
        yield return null;

        // The mood icons are painted when first asked for, about 90 ms: here, not at the first seizure.
        _ = Humans.Emotions.Instance;

        // With no catalogue there is nothing to preload; the gameplay scene says so on screen.
        var request = Levels.LevelsCount > 0 ? Levels.LoadLevelAsync(Levels.CurrentIndex) : null;
        while (request is not null && !request.IsDone)
        {
            TweenProgress(0.5f * request.Progress, 2f, null);
            yield return null;
        }

        var operation = SceneManager.Current.LoadSceneAsync(sceneToLoad, allowSceneActivation: false);
        if (operation is null)
            yield break;
        while (true)
        {
            if (operation.IsDone)
                yield break;
            TweenProgress(0.5f + 0.5f * operation.Progress, 2f, null);
            if (operation.Progress >= 0.9f)
            {
                TweenProgress(1f, 1f, () => operation.AllowSceneActivation = true);
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>Moves the bar towards target; a new move replaces the running one without its completion.</summary>
    private void TweenProgress(float target, float duration, Action? onComplete)
    {
        if (tween is not null && tween.IsActive)
            tween.Kill(complete: false);
        tween = null;
        float Read() => slider.Exists() ? slider.Value : 0f;
        void Write(float v)
        {
            if (slider.Exists())
                slider.Value = v;
        }
        var next = Tweens.To(Read, Write, target, duration);
        if (onComplete is not null)
            next.OnComplete(onComplete);
        tween = next;
    }

    /// <summary>The bar's running move (tests look at it).</summary>
    internal Tween? CurrentTween => tween;
}
