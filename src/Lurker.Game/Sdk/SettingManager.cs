/*
 * Draws the settings screen in code each time it is shown and tears it down when hidden, so the
 * canvas field alone tells whether it is open. On waking, the manager registers with the root and
 * passes the stored analytics choice to the analytics gate; flipping the toggle stores the new
 * choice and passes it on in the same step. Show claims the host-wide singleton and Hide releases
 * it, which is how other code learns that a settings screen is up. The privacy and consent buttons
 * read the root's configuration and ads manager when pressed.
 */
using System.Numerics;
using Lurker.Game.UI;
using Lurker.Platform.Core;
using Lurker.Platform.Data;
using Lurker.Platform.Hosting;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;
using Lurker.Platform.UI;

namespace TarnCorp;

/// <summary>
/// The publisher's settings and privacy screen: the privacy page (https only), the advertisement
/// consent choices, and whether analytics are shared. The analytics choice is kept in the stored settings.
/// </summary>
public sealed class SettingManager : TCManagerBase
{
    public const string AnalyticsKey = "TC_AnalyticsEnabled";

    /// <summary>Above the game's screens, below the advertisements' cards.</summary>
    public const int SortingOrder = 900;


    private Canvas? _canvas;

    /// <summary>
    /// The controls are set by Build, so they are null before the first Show. Hide does not clear
    /// them: after closing they still refer to controls of the destroyed canvas, so check IsShown
    /// before using them.
    /// </summary>
    public Button? PrivacyButton { get; private set; }
    public Button? ConsentButton { get; private set; }
    public Toggle? AnalyticsToggle { get; private set; }
    public Button? CloseButton { get; private set; }

    public bool IsShown => _canvas.Exists();

    /// <summary>A settings screen is open: the game's own keys stand aside.</summary>
    public static bool IsAnyShown => HostSingleton<SettingManager>.Instance is { IsShown: true };

    /// <summary>Whether the player shares analytics (on unless they said no).</summary>
    public static bool AnalyticsEnabled
    {
        // A missing key reads as 1, so a player who never chose counts as sharing; a stored 0 or a
        // negative number reads as off.
        get => Prefs.GetInt(AnalyticsKey, 1) > 0;
        set
        {
            Prefs.SetInt(AnalyticsKey, value ? 1 : 0);
            Apply(value);
            Log.Info("Analytics sharing {0}", value ? "on" : "off");
        }
    }

    protected override void Awake()
    {
        if (Root is { } root)
            root.settingManager = this;
        // Carries the choice saved in an earlier run to the gate, which would otherwise learn of
        // it only when the toggle is next flipped.
        Apply(AnalyticsEnabled);
    }

    /// <summary>
    /// The canvas is a separate object kept across scene loads, so it would stay on screen if this
    /// manager went without hiding it.
    /// </summary>
    protected override void OnDestroy() => Hide();

    public void Show()
    {
        // A second call while open would build another canvas and lose the reference to the first.
        if (IsShown)
            return;
        _canvas = UIFactory.CreateCanvas("Settings Screen", SortingOrder);
        Objects.DontDestroyOnLoad(_canvas.GameObject);
        Build(_canvas.Transform);
        // Claimed on showing rather than on waking, because IsAnyShown looks only at the current
        // claimant.
        HostSingleton<SettingManager>.Claim(this);
    }

    public void Hide()
    {
        if (_canvas.Exists())
            Objects.Destroy(_canvas.GameObject);
        // Clearing the field makes IsShown false at once, and a repeated Hide then finds nothing
        // to destroy.
        _canvas = null;
        HostSingleton<SettingManager>.Release(this);
    }

    protected override void LateUpdate()
    {
        if (IsShown && Input.GetKeyDown(Key.Escape))
            Hide();
    }

    /// <summary>Opens the privacy page; an address that is not https is refused with an error.</summary>
    public void OpenPrivacyPage()
    {
        string url = Config.privacyUrl;
        // Two tests: a relative address fails to parse, while a plain http one parses but fails
        // the scheme comparison. Uri lower-cases the scheme, so "HTTPS" passes too.
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            Log.Error("Privacy page address '{0}' is not an https address; not opened", url);
            return;
        }
        UrlOpener.Current.Open(uri.AbsoluteUri);
    }

    /// <summary>The advertisement consent choices, through the ads manager.</summary>
    public void ShowConsent()
    {
        // The root can still hold a reference to an ads manager that has been destroyed, hence
        // Exists after the null test.
        if (Root?.adsManager is { } ads && ads.Exists())
            ads.DisplayGDPR();
        else
            Log.Warning("No advertisement manager: no consent choices to show");
    }

    /// <summary>
    /// The gate stores the opposite sense: enabled true gives OptedOut false. With any other
    /// analytics service nothing happens here and the choice is only stored.
    /// </summary>
    private static void Apply(bool enabled)
    {
        if (Analytics.Current is GatedAnalytics gate)
            gate.OptedOut = !enabled;
    }

    private void Build(Transform canvas)
    {
        var root = UIFactory.CreateRect("Settings", canvas);
        root.Stretch();
        var dim = UIFactory.CreateImage(root.Transform, "Dim", SpriteFactory.White, Palette.Shade);
        dim.RectTransform.Stretch();
        var panel = UIFactory.CreateImage(root.Transform, "Panel", SpriteFactory.RoundedRect(48), Palette.Dusk, new Vector2(900f, 900f));
        var stripe = UIFactory.CreateImage(panel.Transform, "Stripe", SpriteFactory.RoundedRect(48), Palette.Lilac, new Vector2(900f, 180f));
        stripe.raycastTarget = false;
        // Anchors and pivot both sit at top centre, so the 180-high stripe hangs down from the
        // panel's upper edge.
        stripe.RectTransform.anchorMin = stripe.RectTransform.anchorMax = new Vector2(0.5f, 1f);
        stripe.RectTransform.pivot = new Vector2(0.5f, 1f);
        var title = UIFactory.CreateText(stripe.Transform, "Title", "PRIVACY", 76f, Palette.Ink, bold: true);
        title.RectTransform.Stretch();

        PrivacyButton = UIFactory.CreateButton(panel.Transform, "Privacy Policy Button", "PRIVACY POLICY", new Vector2(700f, 130f), Palette.Cream, Palette.Ink, 48f);
        PrivacyButton.RectTransform.anchoredPosition = new Vector2(0f, 160f);
        PrivacyButton.onClick.AddListener(OpenPrivacyPage);
        ConsentButton = UIFactory.CreateButton(panel.Transform, "Consent Button", "AD CHOICES", new Vector2(700f, 130f), Palette.Cream, Palette.Ink, 48f);
        // 155 below the button above; at 130 high each, that leaves a gap of 25.
        ConsentButton.RectTransform.anchoredPosition = new Vector2(0f, 5f);
        ConsentButton.onClick.AddListener(ShowConsent);

        var label = UIFactory.CreateText(panel.Transform, "Analytics Label", "Share analytics", 46f, Palette.Cream, TextAnchor.MiddleLeft, size: new Vector2(460f, 100f));
        label.RectTransform.anchoredPosition = new Vector2(-120f, -150f);
        AnalyticsToggle = UIFactory.CreateToggle(panel.Transform, "Analytics Toggle", new Vector2(180f, 90f), AnalyticsEnabled, Palette.Ink, Palette.Slime);
        AnalyticsToggle.RectTransform.anchoredPosition = new Vector2(250f, -150f);
        // Added after the toggle has received its starting value, so building the screen does not
        // write the setting back.
        AnalyticsToggle.onValueChanged.AddListener(static on => AnalyticsEnabled = on);

        CloseButton = UIFactory.CreateButton(panel.Transform, "Close Button", "DONE", new Vector2(420f, 130f), Palette.Slime, Palette.Ink, 54f);
        CloseButton.RectTransform.anchoredPosition = new Vector2(0f, -330f);
        CloseButton.onClick.AddListener(Hide);
        root.GameObject.AddComponent<UIView>().animation = ViewAnimation.Pop;
    }
}
