/*
 * Builds a full-screen card once, hidden, for one ad format, and then runs it through a cycle:
 * Open fills in a promo and resets the counters, Tick moves the ring with the time passed, and
 * Finish hides the card and reports to the network. Showing holds the current ad and doubles as
 * the "in use" flag, so Tick, the action button and Finish do nothing while it is null. The format
 * decides what the ring means: on an interstitial it runs down and then gives way to the close
 * button, on a rewarded card it fills up and unlocks the claim button. The close button, the
 * action button and Dismiss all end in Finish, the one place that reports the card closed.
 */
using System.Globalization;
using System.Numerics;
using Lurker.Game.Services.Ads;
using Lurker.Game.UI;
using Lurker.Platform.Scene;
using Lurker.Platform.Services;
using Lurker.Platform.UI;

namespace Lurker.Desktop.Services;

/// <summary>
/// A full-screen house advertisement. An interstitial counts down on a ring before its close button
/// appears; a rewarded card fills its ring over the watch time and pays only when the ring is full.
/// Built once per format and reused.
/// </summary>
public sealed class HouseAdCard
{
    private readonly HouseAdNetwork _network;
    private readonly Text _title;
    private readonly Text _subtitle;
    private readonly Text _caption;
    private readonly Image _glow;
    private readonly Image _ringFill;
    private readonly Text _ringLabel;
    private readonly SceneObject _ring;
    private readonly Button _cta;
    private readonly Text _ctaLabel;
    private readonly ArmIllustration _arm;
    /// <summary>
    /// Seconds since Open, summed from Tick; it is not capped, only the fill amounts worked out
    /// from it are.
    /// </summary>
    private float _elapsed;
    /// <summary>
    /// The whole second now on the label, or -1 for none; Tick passes only values of 1 or more, so
    /// -1 forces the next write.
    /// </summary>
    private int _shownSeconds = -1;
    /// <summary>
    /// True from the start on a rewarded card, so it holds back only interstitials.
    /// </summary>
    private bool _closable;
    /// <summary>
    /// Set only by Tick on a rewarded card and cleared only by Open, so RewardEarned keeps its
    /// answer after the card has closed.
    /// </summary>
    private bool _full;
    private HouseAdsSettings.Promo? _promo;

    public HouseAdCard(Transform canvas, HouseAdNetwork network, AdFormat format)
    {
        _network = network;
        Format = format;
        bool rewarded = format == AdFormat.Rewarded;
        var root = UIFactory.CreateImage(canvas, rewarded ? "House Rewarded" : "House Interstitial", SpriteFactory.White, Palette.Night);
        root.RectTransform.Stretch();
        Root = root.GameObject;

        _glow = UIFactory.CreateImage(root.Transform, "Glow", SpriteFactory.Glow(256), Palette.Violet.WithAlpha(0.35f), new Vector2(1500f, 1500f));
        _glow.raycastTarget = false;
        _glow.RectTransform.anchoredPosition = new Vector2(0f, 260f);

        var tag = UIFactory.CreateImage(root.Transform, "Ad Tag", SpriteFactory.RoundedRect(30), Palette.Dusk, new Vector2(300f, 76f));
        tag.raycastTarget = false;
        tag.RectTransform.Place(new Vector2(0f, 1f), new Vector2(190f, -90f), new Vector2(300f, 76f));
        var tagText = UIFactory.CreateText(tag.Transform, "Text", rewarded ? "REWARD · AD" : "AD · LURKER", 34f, Palette.Lilac, bold: true);
        tagText.RectTransform.Stretch();

        _arm = new ArmIllustration(root.Transform, new Vector2(0f, 250f), 1f);

        // The ring: a countdown in the top corner for an interstitial, the watch ring round the portal for a reward.
        var ringSize = rewarded ? new Vector2(880f, 880f) : new Vector2(150f, 150f);
        var ring = UIFactory.CreateRect("Ring", root.Transform, ringSize);
        if (rewarded)
            ring.anchoredPosition = new Vector2(0f, 250f);
        else
            ring.Place(new Vector2(1f, 1f), new Vector2(-120f, -110f), ringSize);
        _ring = ring.GameObject;
        var track = UIFactory.CreateImage(ring.Transform, "Track", SpriteFactory.Ring(256, rewarded ? 14f : 26f), Palette.Dusk, ringSize);
        track.raycastTarget = false;
        _ringFill = UIFactory.CreateImage(ring.Transform, "Fill", SpriteFactory.Ring(256, rewarded ? 14f : 26f), rewarded ? Palette.Slime : Palette.Gold, ringSize);
        _ringFill.raycastTarget = false;
        _ringFill.imageType = ImageType.Filled;
        _ringFill.fillMethod = FillMethod.Radial360;
        _ringFill.fillOrigin = 2;
        // A rewarded label hangs from the root, beneath the big ring; an interstitial's sits
        // inside its small ring and is hidden along with it.
        _ringLabel = UIFactory.CreateText(rewarded ? root.Transform : ring.Transform, "Seconds", "", rewarded ? 44f : 64f, Palette.Cream, bold: true, size: new Vector2(rewarded ? 900f : 150f, 120f));
        if (rewarded)
            _ringLabel.RectTransform.anchoredPosition = new Vector2(0f, -330f);

        Close = UIFactory.CreateButton(root.Transform, "Close Button", "", new Vector2(130f, 130f), Palette.Cream);
        Close.GetComponent<Image>()!.sprite = SpriteFactory.Circle(128);
        // The same corner spot as the interstitial's ring: Tick swaps one for the other, so the
        // two are not shown together there.
        Close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-120f, -110f), new Vector2(130f, 130f));
        var cross = UIFactory.CreateImage(Close.Transform, "Cross", SpriteFactory.Icon(UIIcon.Cross), Palette.Ink, new Vector2(70f, 70f));
        cross.raycastTarget = false;
        // Goes straight to Finish without looking at _closable; what prevents an early close is
        // that the button stays inactive until then.
        Close.onClick.AddListener(() => Finish());

        _title = UIFactory.CreateText(root.Transform, "Title", "", 92f, Palette.Cream, bold: true, size: new Vector2(1000f, 130f));
        _title.RectTransform.anchoredPosition = new Vector2(0f, rewarded ? -440f : -360f);
        _title.outlineWidth = 5f;
        _title.outlineColor = Palette.Ink;
        _subtitle = UIFactory.CreateText(root.Transform, "Subtitle", "", 46f, Palette.Lilac, size: new Vector2(940f, 130f));
        _subtitle.RectTransform.anchoredPosition = new Vector2(0f, rewarded ? -550f : -480f);
        _caption = UIFactory.CreateText(root.Transform, "Caption", "", 36f, Palette.Cream.WithAlpha(0.6f), size: new Vector2(900f, 60f));
        _caption.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(900f, 60f));

        _cta = UIFactory.CreateButton(root.Transform, "Action Button", rewarded ? "CLAIM REWARD" : "PLAY NOW", new Vector2(600f, 150f), Palette.Slime, Palette.Ink, 58f);
        _cta.RectTransform.anchoredPosition = new Vector2(0f, rewarded ? -720f : -660f);
        _ctaLabel = _cta.GameObject.GetComponentInChildren<Text>()!;
        // Listeners are added here and not in Open, because the card is reused and each showing
        // would otherwise add another call per click.
        _cta.onClick.AddListener(OnAction);

        Root.SetActive(false);
    }

    public AdFormat Format { get; }

    public SceneObject Root { get; }

    public Button Close { get; }

    public Button Action => _cta;

    public AdInfo? Showing { get; private set; }

    /// <summary>The rewarded ring is full: closing now pays.</summary>
    public bool RewardEarned => _full;

    /// <summary>0 to 1: how far the countdown or the watch ring has gone.</summary>
    public float Progress => _ringFill.fillAmount;

    public void Open(AdInfo ad, HouseAdsSettings.Promo promo)
    {
        Showing = ad;
        _promo = promo;
        _elapsed = 0f;
        // Without this reset, a card that last ended at the same second would keep its old text,
        // such as "REWARD EARNED!".
        _shownSeconds = -1;
        _full = false;
        _title.text = promo.title;
        _subtitle.text = promo.subtitle;
        _glow.color = promo.bodyColor.WithAlpha(0.35f);
        _arm.Paint(promo.bodyColor, promo.ringColor, promo.humans);
        bool rewarded = Format == AdFormat.Rewarded;
        _caption.text = rewarded ? "Watch to the end to earn your reward" : "A message from the portal";
        // A wait of zero or less makes an interstitial closable at once, and Tick then returns
        // before it divides by that wait.
        _closable = rewarded || _network.Settings.closeAfterSeconds <= 0f;
        Close.GameObject.SetActive(_closable);
        _ring.SetActive(!_closable || rewarded);
        _ringFill.FillAmount = rewarded ? 0f : 1f;
        _cta.GameObject.SetActive(!rewarded);
        _ctaLabel.text = rewarded ? "CLAIM REWARD" : string.IsNullOrWhiteSpace(promo.action) ? "PLAY NOW" : promo.action;
        Root.SetActive(true);
        // Draws the first label and fill straight away; it must come after Showing is set, or Tick
        // would return early.
        Tick(0f);
    }

    /// <summary>Advances the ring by real time; writes the label only when its whole second changes.</summary>
    public void Tick(float dt)
    {
        if (Showing is null)
            return;
        _elapsed += dt;
        if (Format == AdFormat.Rewarded)
        {
            float total = _network.Settings.rewardedSeconds;
            _ringFill.FillAmount = Math.Clamp(_elapsed / total, 0f, 1f);
            if (!_full && _elapsed >= total)
            {
                _full = true;
                _ringLabel.text = "REWARD EARNED!";
                _ringLabel.color = Palette.Slime;
                _cta.GameObject.SetActive(true);
                return;
            }
            // Rounding up keeps the label from reaching 0: with a 15-second watch, 0.2 s in gives
            // 14.8 and shows 15, and 14.2 s in gives 0.8 and shows 1.
            if (!_full)
                SetSeconds((int)MathF.Ceiling(total - _elapsed), RewardLabels);
            return;
        }
        if (_closable)
            return;
        float wait = _network.Settings.closeAfterSeconds;
        // Runs down from full: with a wait of 5 s, 2 s in gives 1 - 0.4 = 0.6. Progress falls with
        // it.
        _ringFill.FillAmount = Math.Clamp(1f - _elapsed / wait, 0f, 1f);
        if (_elapsed >= wait)
        {
            _closable = true;
            _ring.SetActive(false);
            Close.GameObject.SetActive(true);
            return;
        }
        SetSeconds((int)MathF.Ceiling(wait - _elapsed), CountdownLabels);
    }

    private void SetSeconds(int seconds, string[] labels)
    {
        if (seconds == _shownSeconds)
            return;
        _shownSeconds = seconds;
        // Undoes the colour the earned message left on the label at an earlier showing.
        if (Format == AdFormat.Rewarded)
            _ringLabel.color = Palette.Cream;
        // Seconds past the table fall back to the bare number, so 125 reads "125" on either
        // format.
        _ringLabel.text = seconds >= 0 && seconds < labels.Length ? labels[seconds] : seconds.ToString(CultureInfo.InvariantCulture);
    }

    // The countdown's labels, made once: a frame with a card up allocates nothing, even when the number changes.
    private static readonly string[] CountdownLabels = Labels("{0}");
    private static readonly string[] RewardLabels = Labels("Reward in {0} s");

    private static string[] Labels(string format)
    {
        // Entry i is the label for second i, from 0 to 120.
        var labels = new string[121];
        for (int i = 0; i < labels.Length; i++)
            labels[i] = string.Format(CultureInfo.InvariantCulture, format, i);
        return labels;
    }

    /// <summary>Esc: a rewarded card closes early (no reward unless full); an interstitial only once it may close.</summary>
    public void Dismiss()
    {
        // _closable stays true after closing, but a repeated call is harmless since Finish checks
        // Showing.
        if (_closable)
            Finish();
    }

    private void OnAction()
    {
        if (Showing is not { } ad)
            return;
        // Raised before any closing, so listeners hear of the click ahead of the hide.
        _network.RaiseClicked(ad);
        if (Format == AdFormat.Rewarded)
        {
            if (_full)
                Finish();
            return;
        }
        // An interstitial's button does what it says: the card closes and play goes where it names.
        var destination = AdDestinations.Parse(_promo?.opens);
        // The destination is read first because listeners run inside Finish, and reopening the
        // card there would replace _promo.
        Finish();
        Advertisement.Instance?.RequestDestination(destination);
    }

    /// <summary>Closes the card; the network reports it hidden, with the reward when the ring was full.</summary>
    public void Finish()
    {
        if (Showing is not { } ad)
            return;
        // Cleared before the network is told, so a listener that calls Finish again cannot report
        // or pay the same ad twice.
        Showing = null;
        Root.SetActive(false);
        _network.RaiseClosed(ad, Format == AdFormat.Rewarded && _full);
    }
}
