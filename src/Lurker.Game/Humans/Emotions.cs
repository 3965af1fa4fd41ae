/*
 * Gives callers without a reference to the asset, such as Human.MakeEmotion, static access to the
 * mood sprites and icon templates. Each static property below Instance asks the slot for the asset
 * and reads one field, so a missing asset gives null instead of throwing.
 */
using Lurker.Platform.Hosting;
using Lurker.Platform.Resources;
using Lurker.Platform.UI;

namespace Lurker.Game.Humans;

/// <summary>The mood icons humans show, and the two templates an icon is made of; read from "Settings/Emotions".</summary>
public sealed class Emotions : SettingsAsset
{
    public const string ResourcePathName = "Settings/Emotions";

    private static readonly SettingsSlot<Emotions> Slot = new(ResourcePathName);

    public Emotion? emotionPositionTemplate;
    public EmotionUI? uiTemplate;
    public Sprite? noise;
    public Sprite? scared;
    public Sprite? catched;
    public Sprite? angry;
    public Sprite? captured;
    public Sprite? resistance;
    public Sprite? stun;
    public Sprite? warning;
    public Sprite? puzzled;
    public Sprite? blind;

    /// <summary>
    /// Runs before the first instance is made or static property read, so the reader is registered
    /// before Slot.Get is called; using the constant alone does not trigger it.
    /// </summary>
    static Emotions() => EmotionIcons.RegisterTemplateReader();

    /// <summary>The asset, or null when it is missing or of another type.</summary>
    public static Emotions? Instance => Slot.Get();

    /// <summary>
    /// When null, Human.MakeEmotion logs a warning and shows no icon.
    /// </summary>
    public static Emotion? EmotionsTemplate => Instance?.emotionPositionTemplate;
    public static EmotionUI? UITemplate => Instance?.uiTemplate;
    public static Sprite? Noise => Instance?.noise;
    public static Sprite? Scared => Instance?.scared;
    public static Sprite? Cathced => Instance?.catched;
    public static Sprite? Angry => Instance?.angry;
    public static Sprite? Captured => Instance?.captured;
    public static Sprite? Resistance => Instance?.resistance;
    public static Sprite? Stun => Instance?.stun;
    public static Sprite? Warning => Instance?.warning;
    public static Sprite? Puzzled => Instance?.puzzled;
    public static Sprite? Blind => Instance?.blind;
}
