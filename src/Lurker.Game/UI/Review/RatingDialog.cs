using System.Numerics;
using Lurker.Game.Flow;
using Lurker.Platform.Hosting;
using Lurker.Platform.Input;
using Lurker.Platform.Loop;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Game.UI.Review;

/// <summary>
/// The game's own rating dialog, where a platform has no store dialog of its own: one to five stars,
/// Send (once a star is chosen) and Not now. The answer is handed over once: 1 to 5, or 0 for Not now.
/// Left and Right choose, Enter sends, Esc is Not now. Play waits while it is up.
/// </summary>
public sealed class RatingDialog : Behaviour
{
    private static readonly Color Unlit = new(1f, 1f, 1f, 0.22f);

    public Image[] stars = Array.Empty<Image>();
    public Button? sendButton;
    public Button? notNowButton;

    [NotSerialized] public Action<int>? onAnswer;

    private bool _answered;

    /// <summary>How many rating dialogs the running host shows.</summary>
    private sealed class State
    {
        public int Open;
    }

    /// <summary>A rating dialog is on screen: the game's own keys stand aside.</summary>
    public static bool IsAnyOpen => GameHost.PeekLocal<State>()?.Open > 0;

    /// <summary>The stars chosen so far (0 for none).</summary>
    public int Stars { get; private set; }

    public bool IsAnswered => _answered;

    public static RatingDialog Build(Transform parent)
    {
        var card = ReviewCard.Build(parent, "Rating Dialog", "RATE LURKER", "How do you like it so far?", Palette.Lilac, new Vector2(900f, 820f), out var body);
        var dialog = card.AddComponent<RatingDialog>();
        dialog.stars = ReviewCard.Stars(body, 20f, 130f, Palette.Gold);
        for (int i = 0; i < dialog.stars.Length; i++)
        {
            var button = dialog.stars[i].GameObject.AddComponent<Button>();
            button.targetGraphic = dialog.stars[i];
            int count = i + 1;
            button.onClick.AddListener(() => dialog.Choose(count));
        }
        var send = UIFactory.CreateButton(body, "Send Button", "SEND", new Vector2(340f, 130f), Palette.Slime, Palette.Ink, 56f);
        send.RectTransform.anchoredPosition = new Vector2(190f, -230f);
        send.onClick.AddListener(dialog.Send);
        var notNow = UIFactory.CreateButton(body, "Not Now Button", "NOT NOW", new Vector2(340f, 130f), Palette.Cream, Palette.Ink, 50f);
        notNow.RectTransform.anchoredPosition = new Vector2(-190f, -230f);
        notNow.onClick.AddListener(dialog.NotNow);
        dialog.sendButton = send;
        dialog.notNowButton = notNow;
        dialog.Paint();
        return dialog;
    }

    // The level behind waits for the answer. The time scaler holds the pause from its flag; the scale is
    // also set at once, and put back when the last dialog goes unless another pause still holds.
    protected override void OnEnable()
    {
        GameHost.Local<State>().Open++;
        TimeScaler.DialogPaused = true;
        Time.TimeScale = 0f;
    }

    protected override void OnDisable()
    {
        var state = GameHost.Local<State>();
        state.Open = Math.Max(0, state.Open - 1);
        if (state.Open > 0)
            return;
        TimeScaler.DialogPaused = false;
        Time.TimeScale = TimeScaler.IsPausedByFlags ? 0f : 1f;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Right))
            Choose(Stars + 1);
        else if (Input.GetKeyDown(Key.Left) && Stars > 1)
            Choose(Stars - 1);
        if (Input.GetKeyDown(Key.Enter))
            Send();
        else if (Input.GetKeyDown(Key.Escape))
            NotNow();
    }

    public void Choose(int count)
    {
        if (_answered)
            return;
        Stars = Math.Clamp(count, 1, 5);
        Paint();
    }

    /// <summary>Sends the chosen stars; without a star there is nothing to send.</summary>
    public void Send()
    {
        if (Stars == 0)
            return;
        Finish(Stars);
    }

    public void NotNow() => Finish(0);

    private void Finish(int answer)
    {
        if (_answered)
            return;
        _answered = true;
        onAnswer?.Invoke(answer);
    }

    private void Paint()
    {
        for (int i = 0; i < stars.Length; i++)
            if (stars[i].Exists())
                stars[i].color = i < Stars ? Palette.Gold : Unlit;
        if (sendButton.Exists())
            sendButton.interactable = Stars > 0;
    }
}
