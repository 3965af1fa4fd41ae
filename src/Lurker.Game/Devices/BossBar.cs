using System.Collections;
using Lurker.Game.Flow;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Scene;
using Lurker.Platform.Sequences;
using Lurker.Platform.UI;

namespace Lurker.Game.Devices;

/// <summary>The "BOSS" banner that slides in when a level has a boss; showing it marks the level as a boss level.</summary>
public sealed class BossBar : Behaviour
{
    public UIView? view;

    public static BossBar? Instance => HostSingleton<BossBar>.Instance is { } live && live.Exists() ? live : null;

    protected override void Awake()
    {
        HostSingleton<BossBar>.Claim(this);
        view ??= GetComponent<UIView>();
    }

    // The published instance goes with its scene: a host left holding it would keep the whole scene alive.
    protected override void OnDestroy() => HostSingleton<BossBar>.Release(this);

    public static void Play()
    {
        var bar = Instance;
        if (bar is null)
        {
            Log.Error("Missing bossbar!");
            return;
        }
        if (bar.view.Exists())
        {
            bar.view!.GameObject.SetActive(true);
            bar.view.Show();
        }
        if (LevelSystem.Instance is { } system)
            system.bossLevel = true;
    }

    /// <summary>The boss is swallowed: the banner goes after a beat.</summary>
    public void Close()
    {
        if (view.Exists() && view!.IsVisible && GameObject.ActiveInHierarchy)
            StartSequence(CloseAfterBeat());
    }

    /// <summary>The level has ended: the banner must not stand behind the end panels.</summary>
    public void CloseNow()
    {
        if (view.Exists() && view!.IsVisible)
            view.Hide();
    }

    private IEnumerator CloseAfterBeat()
    {
        yield return Wait.Seconds(1f);
        CloseNow();
    }
}
