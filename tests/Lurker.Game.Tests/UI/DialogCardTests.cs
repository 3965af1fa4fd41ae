using System.Numerics;
using Lurker.Game.UI;
using Lurker.Game.UI.Review;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.Tests.UI;

/// <summary>
/// The game's cards: a dialog that waits for an answer catches every press round it, while a menu or
/// end card leaves the rest of the screen to what lies behind (the layout tests see the panels fit the window).
/// </summary>
public sealed class DialogCardTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public DialogCardTests()
    {
        Screen.Width = 540;
        Screen.Height = 960;
    }

    public void Dispose() => _game.Dispose();

    public static TheoryData<string> Cards() => new() { "win", "game over", "pause", "review popup", "rating dialog" };

    private static (SceneObject Card, bool Dimmed) Build(string card, Transform canvas) => card switch
    {
        "win" => (EndPanels.BuildWin(canvas).GameObject, false),
        "game over" => (EndPanels.BuildGameOver(canvas).GameObject, false),
        "pause" => (DialogCard.Build(canvas, "Menu View", "PAUSED", Palette.Lilac, new Vector2(860f, 900f), DialogCard.Look.Panel, out _), false),
        "review popup" => (ReviewScreens.BuildPopup(canvas).GameObject, true),
        "rating dialog" => (RatingDialog.Build(canvas).GameObject, true),
        _ => throw new ArgumentOutOfRangeException(nameof(card)),
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_dialog_catches_presses_round_it_and_a_panel_leaves_them_to_what_is_behind(string card)
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        var behind = UIFactory.CreateButton(canvas.Transform, "Behind", "", new Vector2(120f, 120f), Palette.Cream);
        behind.RectTransform.anchorMin = behind.RectTransform.anchorMax = new Vector2(0f, 0f);
        behind.RectTransform.anchoredPosition = new Vector2(80f, 80f);
        var (built, dimmed) = Build(card, canvas.Transform);
        built.SetActive(true);
        // Past the card's pop, so the press meets the card as it stands.
        _game.Host.StepSeconds(1f);

        var corner = behind.RectTransform.WorldRect;
        var hit = EventSystem.Current!.Raycast(new Vector2(corner.X + corner.Width / 2f, corner.Y + corner.Height / 2f));
        if (dimmed)
            Assert.True(hit is not null && hit.Transform.IsChildOf(built.Transform), $"a press beside the {card} reached {hit?.GameObject.Name ?? "nothing"}");
        else
            Assert.Same(behind.targetGraphic, hit);
    }
}
