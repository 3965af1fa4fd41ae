/*
 * Builds the lost-connection overlay in code: an always active holder carrying InternetConn, and
 * below it a view with the dimmer, the message panel and the offline button. InternetConn shows
 * and hides only the view, so it can go on listening for status changes while nothing is visible.
 * The holder is switched off while the component is attached and set up, then switched on to start
 * it.
 */
using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Connection;

/// <summary>Builds the lost-connection overlay over everything else on a canvas.</summary>
public static class ConnectionScreens
{
    /// <summary>Above the gameplay screens, below the publisher's settings screen and the advertisements.</summary>
    public const int SortingOrder = 500;

    /// <summary>
    /// SortingOrder is not applied here; the canvas passed in has to carry it.
    /// </summary>
    public static InternetConn BuildOverlay(Transform canvas)
    {
        var holder = UIFactory.CreateRect("Internet Connection", canvas);
        holder.Stretch();
        var view = UIFactory.CreateRect("No Connection View", holder.Transform);
        view.Stretch();
        // Stretched over the whole view and left as a raycast target, unlike the stripe, ring and
        // cross, so it can take taps meant for the game below.
        var dim = UIFactory.CreateImage(view.Transform, "Dim", SpriteFactory.White, Palette.Night.WithAlpha(0.88f));
        dim.RectTransform.Stretch();
        var panel = UIFactory.CreateImage(view.Transform, "Panel", SpriteFactory.RoundedRect(48), Palette.Dusk, new Vector2(860f, 760f));
        var stripe = UIFactory.CreateImage(panel.Transform, "Stripe", SpriteFactory.RoundedRect(48), Palette.Coral, new Vector2(860f, 180f));
        stripe.raycastTarget = false;
        stripe.RectTransform.anchorMin = stripe.RectTransform.anchorMax = new Vector2(0.5f, 1f);
        stripe.RectTransform.pivot = new Vector2(0.5f, 1f);
        var title = UIFactory.CreateText(stripe.Transform, "Title", "NO CONNECTION", 76f, Palette.Ink, bold: true);
        title.RectTransform.Stretch();
        var ring = UIFactory.CreateImage(panel.Transform, "Signal", SpriteFactory.Ring(128, 14f), Palette.Coral, new Vector2(150f, 150f));
        ring.raycastTarget = false;
        ring.RectTransform.anchoredPosition = new Vector2(0f, 110f);
        var cross = UIFactory.CreateImage(ring.Transform, "Cross", SpriteFactory.Icon(UIIcon.Cross), Palette.Coral, new Vector2(80f, 80f));
        cross.raycastTarget = false;
        var text = UIFactory.CreateText(panel.Transform, "Message", "The game is paused until the internet is back.", 44f, Palette.Cream, size: new Vector2(720f, 130f));
        text.RectTransform.anchoredPosition = new Vector2(0f, -60f);
        var offline = UIFactory.CreateButton(panel.Transform, "Play Offline Button", "PLAY OFFLINE", new Vector2(540f, 140f), Palette.Cream, Palette.Ink, 56f);
        offline.RectTransform.anchoredPosition = new Vector2(0f, -245f);
        view.GameObject.AddComponent<UIView>().animation = ViewAnimation.Fade;
        view.GameObject.SetActive(false);

        // InternetConn's OnEnable hooks the offline button and applies the current status at once,
        // so both references must be set before it runs. On an active holder it could run before
        // Setup, leaving the button unwired.
        holder.GameObject.SetActive(false);
        var conn = holder.GameObject.AddComponent<InternetConn>();
        conn.Setup(view.Transform, offline);
        holder.GameObject.SetActive(true);
        return conn;
    }
}
