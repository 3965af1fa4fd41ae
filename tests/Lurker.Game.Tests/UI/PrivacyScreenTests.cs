/*
 * Checks the settings screen: which privacy addresses it opens, where the consent button leads and
 * whether the analytics switch holds events back. The constructor puts a recording opener in
 * UrlOpener.Current and a GatedAnalytics around an in-memory one in Analytics.Current. Screen then
 * builds an AdsRig with the given address and attaches a SettingManager. Tests mostly tap real
 * screen positions, then look at the recorded addresses or at the events that got through the
 * gate.
 */
using Lurker.Game.Tests.Services;
using Lurker.Game.UI.Privacy;
using Lurker.Platform.Core;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;
using Lurker.Platform.UI;
using TarnCorp;

namespace Lurker.Game.Tests.UI;

public sealed class PrivacyScreenTests : IDisposable
{
    private readonly GameTestHost _game = new();
    private readonly List<string> _opened = new();
    private readonly MemoryAnalytics _inner = new();
    private readonly GatedAnalytics _analytics;

    public PrivacyScreenTests()
    {
        UrlOpener.Current = new Recorder(_opened);
        _analytics = new GatedAnalytics(_inner) { CollectionEnabled = true };
        Analytics.Current = _analytics;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Writes into the test's own list, so opening a page leaves a record to compare and starts no
    /// browser.
    /// </summary>
    private sealed class Recorder(List<string> opened) : IUrlOpener
    {
        public void Open(string url) => opened.Add(url);
    }

    private SettingManager Screen(string privacyUrl)
    {
        var rig = new AdsRig(_game, c => c.privacyUrl = privacyUrl);
        var settings = rig.Root.GameObject.AddComponent<SettingManager>();
        _game.Step();
        // The ads root must have picked up this very manager, as the settings button and the
        // consent path are tested through that link.
        Assert.Same(settings, rig.Root.settingManager);
        return settings;
    }

    /// <summary>
    /// Goes through the host's pointer input at the centre of the target's rectangle, so the target
    /// needs a RectTransform and must be able to receive a tap there.
    /// </summary>
    private void Tap(Component target) => _game.Host.Tap(target.GameObject.GetComponent<RectTransform>()!.WorldRect.Center);

    [Fact]
    public void The_privacy_button_opens_the_settings_screen_whose_privacy_row_opens_the_https_page()
    {
        var settings = Screen("https://example.org/privacy");
        var canvas = UIFactory.CreateCanvas("Canvas");
        var button = PrivacyButton.Create(canvas.Transform);
        _game.Step();
        Tap(button);
        Assert.True(settings.IsShown);

        _game.Host.StepSeconds(0.4f);
        Tap(settings.PrivacyButton!);
        Assert.Equal(new[] { "https://example.org/privacy" }, _opened);
        Tap(settings.CloseButton!);
        _game.Step();
        Assert.False(settings.IsShown);
    }

    /// <summary>
    /// Plain http, a script, a local file and an empty address must each leave the list empty and
    /// log an error. The method is called directly, so the refusal does not depend on the button.
    /// </summary>
    [Theory]
    [InlineData("http://example.org/privacy")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void A_privacy_address_that_is_not_https_is_never_opened(string url)
    {
        var settings = Screen(url);
        settings.OpenPrivacyPage();
        Assert.Empty(_opened);
        Assert.Contains(_game.LogSink.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("not an https address", StringComparison.Ordinal));
    }

    [Fact]
    public void Consent_goes_through_the_ads_manager()
    {
        var settings = Screen("https://example.org/privacy");
        settings.Show();
        _game.Host.StepSeconds(0.4f);
        Tap(settings.ConsentButton!);
        // Outside the consent region the ads manager's choice is the privacy page.
        Assert.Equal(new[] { "https://example.org/privacy" }, _opened);
    }

    [Fact]
    public void Switching_analytics_off_drops_events_and_the_choice_survives_a_restart()
    {
        var settings = Screen("https://example.org/privacy");
        settings.Show();
        _game.Host.StepSeconds(0.4f);
        // The tap flips the toggle, so it has to start on for the next line to switch analytics
        // off.
        Assert.True(settings.AnalyticsToggle!.IsOn);
        Tap(settings.AnalyticsToggle);
        Assert.False(SettingManager.AnalyticsEnabled);
        _analytics.LogEvent("dropped", Array.Empty<KeyValuePair<string, object?>>());
        Assert.DoesNotContain(_inner.Events, e => e.Name == "dropped");

        // A new run reads the stored choice when the manager wakes.
        var gate = new GatedAnalytics(_inner) { CollectionEnabled = true };
        // The new gate starts with collection enabled, so only the manager applying the stored
        // choice as it wakes can make it drop the event. No frame is stepped, so this has to
        // happen within AddComponent.
        Analytics.Current = gate;
        new SceneObject("Settings").AddComponent<SettingManager>();
        gate.LogEvent("still_dropped", Array.Empty<KeyValuePair<string, object?>>());
        Assert.DoesNotContain(_inner.Events, e => e.Name == "still_dropped");

        // Setting the property must reach the current gate at once. The event that then arrives
        // shows that the earlier drops came from the choice and not from a gate that passes
        // nothing.
        SettingManager.AnalyticsEnabled = true;
        gate.LogEvent("kept", Array.Empty<KeyValuePair<string, object?>>());
        Assert.Contains(_inner.Events, e => e.Name == "kept");
    }
}
