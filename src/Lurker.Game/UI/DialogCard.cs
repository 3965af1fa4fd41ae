using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI;

/// <summary>
/// The game's card: a shadowed panel in the middle of the screen with a coloured title stripe, popping
/// in. Menus and end screens keep it whole in any window; a dialog that waits for an answer dims the
/// screen behind it instead.
/// </summary>
internal static class DialogCard
{
    /// <summary>How a card stands: dimmed dialogs catch every press behind them; the rest fit the window.</summary>
    public readonly record struct Look(bool Dimmed, float TitleSize, float TitleInset)
    {
        public static Look Panel => new(Dimmed: false, TitleSize: 84f, TitleInset: 0f);
        public static Look Dialog => new(Dimmed: true, TitleSize: 76f, TitleInset: 24f);
    }

    public const float StripeHeight = 190f;

    public static SceneObject Build(Transform parent, string name, string title, Color accent, Vector2 size, Look look, out Transform body)
    {
        var root = UIFactory.CreateRect(name, parent);
        root.Stretch();
        if (look.Dimmed)
        {
            // The dim catches every press, so nothing behind the dialog reacts while it is up.
            var dim = UIFactory.CreateImage(root.Transform, "Dim", SpriteFactory.White, Palette.Shade);
            dim.RectTransform.Stretch();
        }
        var shadow = UIFactory.CreateImage(root.Transform, "Shadow", SpriteFactory.SoftShadow(48, 28), new Color(0, 0, 0, 0.5f), size + new Vector2(40f, 40f));
        shadow.RectTransform.anchoredPosition = new Vector2(0f, -16f);
        shadow.raycastTarget = false;
        var panel = UIFactory.CreateImage(root.Transform, "Panel", SpriteFactory.RoundedRect(48), Palette.Dusk, size);
        var stripe = UIFactory.CreateImage(panel.Transform, "Stripe", SpriteFactory.RoundedRect(48), accent, new Vector2(size.X, StripeHeight));
        stripe.raycastTarget = false;
        stripe.RectTransform.anchorMin = stripe.RectTransform.anchorMax = new Vector2(0.5f, 1f);
        stripe.RectTransform.pivot = new Vector2(0.5f, 1f);
        var heading = UIFactory.CreateText(stripe.Transform, "Title", title, look.TitleSize, Palette.Ink, bold: true);
        heading.RectTransform.Stretch(look.TitleInset, 0f, look.TitleInset, 0f);
        var view = root.GameObject.AddComponent<UIView>();
        view.animation = ViewAnimation.Pop;
        // Whole in any window and clear of the banner; a dimmed card would be measured as the whole screen.
        if (!look.Dimmed)
            root.GameObject.AddComponent<PanelFit>();
        body = panel.Transform;
        return root.GameObject;
    }
}
