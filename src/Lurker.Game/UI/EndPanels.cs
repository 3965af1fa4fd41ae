using System.Numerics;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI;

/// <summary>The plain win and game-over panels: a card with a title and one button.</summary>
public static class EndPanels
{
    public static WinView BuildWin(Transform canvas)
    {
        var card = Card(canvas, "Win View", "DELICIOUS!", "The portal is pleased.", Palette.Slime, out var body);
        var coins = UIFactory.CreateText(body, "Coins", "+0", 72f, Palette.Gold, bold: true, size: new Vector2(600f, 110f));
        coins.RectTransform.anchoredPosition = new Vector2(0f, -10f);
        var next = UIFactory.CreateButton(body, "Next Button", "NEXT", new Vector2(520f, 150f), Palette.Slime, Palette.Ink, 64f);
        next.RectTransform.anchoredPosition = new Vector2(0f, -200f);
        var view = card.AddComponent<WinView>();
        view.skinProgression = Shop.SkinProgressionScreen.Build(card.Transform, view);
        view.nextButton = next;
        view.coinsText = coins;
        view.coinsView = Economy.CoinsCounter.Build(body);
        view.coinsView.GameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, 520f);
        view.coinsView.coinDropSouce = coins.Transform;
        card.SetActive(false);
        return view;
    }

    public static GameOverView BuildGameOver(Transform canvas)
    {
        var card = Card(canvas, "Game Over View", "THEY GOT AWAY", "Someone reached the exit.", Palette.Coral, out var body);
        var restart = UIFactory.CreateButton(body, "Restart Button", "TRY AGAIN", new Vector2(520f, 150f), Palette.Coral, Palette.Ink, 60f);
        restart.RectTransform.anchoredPosition = new Vector2(0f, -170f);
        var view = card.AddComponent<GameOverView>();
        view.restartButton = restart;
        card.SetActive(false);
        return view;
    }

    public static PauseMenu BuildPause(Transform canvas, SceneObject host)
    {
        var card = Card(canvas, "Pause View", "PAUSED", "Esc resumes, R restarts the level.", Palette.Lilac, out var body);
        var size = new Vector2(520f, 120f);
        var resume = UIFactory.CreateButton(body, "Resume Button", "Resume", size, Palette.Lilac, Palette.Ink, 56f);
        resume.RectTransform.anchoredPosition = new Vector2(0f, 0f);
        var restart = UIFactory.CreateButton(body, "Restart Button", "Restart level", size, Palette.Cream, Palette.Ink, 52f);
        restart.RectTransform.anchoredPosition = new Vector2(0f, -145f);
        var quit = UIFactory.CreateButton(body, "Quit Button", "Quit", size, Palette.Coral, Palette.Ink, 52f);
        quit.RectTransform.anchoredPosition = new Vector2(0f, -290f);
        var privacy = Privacy.PrivacyButton.Create(body).GetComponent<RectTransform>()!;
        privacy.anchorMin = privacy.anchorMax = new Vector2(1f, 1f);
        privacy.anchoredPosition = new Vector2(-70f, -100f);
        card.SetActive(false);
        var menu = host.AddComponent<PauseMenu>();
        menu.panel = card;
        menu.resumeButton = resume;
        menu.restartButton = restart;
        menu.quitButton = quit;
        return menu;
    }

    private static SceneObject Card(Transform canvas, string name, string title, string subtitle, Color accent, out Transform body)
    {
        var root = UIFactory.CreateRect(name, canvas);
        root.Stretch();
        var shadow = UIFactory.CreateImage(root.Transform, "Shadow", SpriteFactory.SoftShadow(48, 28), new Color(0, 0, 0, 0.5f), new Vector2(900f, 820f));
        shadow.RectTransform.anchoredPosition = new Vector2(0f, -16f);
        shadow.raycastTarget = false;
        var panel = UIFactory.CreateImage(root.Transform, "Panel", SpriteFactory.RoundedRect(48), Palette.Dusk, new Vector2(860f, 780f));
        var stripe = UIFactory.CreateImage(panel.Transform, "Stripe", SpriteFactory.RoundedRect(48), accent, new Vector2(860f, 200f));
        stripe.raycastTarget = false;
        stripe.RectTransform.anchorMin = stripe.RectTransform.anchorMax = new Vector2(0.5f, 1f);
        stripe.RectTransform.pivot = new Vector2(0.5f, 1f);
        var heading = UIFactory.CreateText(stripe.Transform, "Title", title, 84f, Palette.Ink, bold: true);
        heading.RectTransform.Stretch();
        var sub = UIFactory.CreateText(panel.Transform, "Subtitle", subtitle, 46f, Palette.Cream, size: new Vector2(780f, 90f));
        sub.RectTransform.anchoredPosition = new Vector2(0f, 130f);
        var view = root.GameObject.AddComponent<UIView>();
        view.animation = ViewAnimation.Pop;
        body = panel.Transform;
        return root.GameObject;
    }
}
