using System.Numerics;
using Lurker.Desktop.Services;
using Lurker.Game;
using Lurker.Game.Humans;
using Lurker.Game.Tentacle;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;
using Lurker.Platform.UI;
using TarnCorp;

namespace Lurker.Desktop.Tests.Services;

/// <summary>The game headless, with the house advertisements as its ad network and fresh settings.</summary>
internal sealed class HouseAdsHost : IDisposable
{
    public HouseAdsHost(Action<HouseAdsSettings>? configure = null, int seed = 7)
    {
        Host = new HeadlessHost(seed);
        Prefs.Use(new MemoryPrefsStore());
        Log.AddSink(LogSink);
        LurkerGame.Install(Host);
        Settings = new HouseAdsSettings { Name = "HouseAds", loadLatencySeconds = 0.2f, closeAfterSeconds = 2f, rewardedSeconds = 3f };
        Settings.promos.Add(new HouseAdsSettings.Promo { title = "THE VIOLET LURKER", subtitle = "Free in the shop" });
        // The caller's changes come before Clamp, so the network is built from values already
        // brought into range.
        configure?.Invoke(Settings);
        Settings.Clamp();
        Network = new HouseAdNetwork(Settings, seed);
        AdNetworks.Current = Network;
    }

    public HeadlessHost Host { get; }
    public HouseAdsSettings Settings { get; }
    public HouseAdNetwork Network { get; }
    public MemoryLogSink LogSink { get; } = new();
    public AdsManager Ads => TCManager.Live!.adsManager!;

    /// <summary>Makes the run's lasting objects (as the boot scene does) and waits until the network has filled.</summary>
    public void Boot()
    {
        SdkBootstrap.EnsureManager();
        // The result is dropped, so when no ad ever fills, the wait runs to its limit and the test
        // carries on.
        Host.RunUntil(() => Ads.IsRewardBasedVideo(), 120);
    }

    public void Tap(Button button)
    {
        Assert.True(button.GameObject.ActiveInHierarchy, $"'{button.GameObject.Name}' is not on screen");
        var at = button.Transform.Position;
        Host.Tap(new Vector2(at.X, at.Y));
    }

    /// <summary>
    /// Presses on the arm's tip and moves the finger a few pixels a frame, straight across the screen, towards
    /// the catchable human nearest the portal until the arm holds one; true once it does.
    /// </summary>
    public bool DragToNearestHuman(int maxFrames)
    {
        var arm = Tentacle.Instance!;
        Vector2 pointer = ScreenOf(arm.tip!.Transform.Position);
        Host.SetPointer(pointer, true);
        Host.Step();
        for (int frame = 0; frame < maxFrames && arm.CatchedHuman is null; frame++)
        {
            var human = Objects.FindObjectsByType<Human>().Where(h => h.Setup is { isCatchable: true } && !h.IsCatched)
                .OrderBy(h => Vector3.Distance(h.Transform.Position, arm.PortalPosition)).FirstOrDefault();
            if (human is null)
                break;
            Vector2 aim = ScreenOf(human.Transform.Position + Vector3.UnitY * TentacleSettings.Instance!.height);
            Vector2 d = aim - pointer;
            pointer = d.Length() <= 6f ? aim : pointer + Vector2.Normalize(d) * 6f;
            Host.SetPointer(pointer, true);
            Host.Step();
        }
        Host.SetPointer(pointer, false);
        Host.Step();
        return arm.CatchedHuman is not null;
    }

    private static Vector2 ScreenOf(Vector3 world)
    {
        Vector3 s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    public void Dispose()
    {
        Log.RemoveSink(LogSink);
        Host.Dispose();
    }
}
