using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;

namespace Lurker.Platform.UI;

/// <summary>
/// A text label. Sizes (font size, outline width, shadow offset) are in the canvas's reference units. The
/// font is named here and loaded by the backend; <see cref="Measurer"/> supplies its metrics for wrapping.
/// Labels do not catch the pointer unless <c>raycastTarget</c> is turned on, so a score over the 3D
/// view never swallows a tap.
/// </summary>
public sealed class Text : Graphic
{
    public const string DefaultFont = "DejaVuSans";

    public string text = string.Empty;
    public float fontSize = 40f;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public string font = DefaultFont;
    public bool bold;
    public bool wrap = true;
    public float lineSpacing = 1f;
    /// <summary>Outline thickness; 0 draws none.</summary>
    public float outlineWidth;
    public Color outlineColor = new(0f, 0f, 0f, 0.9f);
    /// <summary>Shadow displacement (y up); zero draws none.</summary>
    public Vector2 shadowOffset;
    public Color shadowColor = new(0f, 0f, 0f, 0.45f);

    private readonly TextLayout _layout = new();
    private LayoutKey _key;

    public Text()
    {
        raycastTarget = false;
    }

    /// <summary>
    /// Metrics for every text of the running game; the desktop installs its font-backed one, headless runs
    /// keep the approximation.
    /// </summary>
    public static ITextMeasurer Measurer
    {
        get => GameHost.Local<Metrics>().Measurer;
        set => GameHost.Local<Metrics>().Measurer = value ?? throw new ArgumentNullException(nameof(value));
    }

    private sealed class Metrics
    {
        // The approximation keeps no state, so every host may start with the same one.
        private static readonly ApproximateTextMeasurer Approximate = new();

        public ITextMeasurer Measurer = Approximate;
    }

    public bool HasOutline => outlineWidth > 0f && outlineColor.A > 0f;
    public bool HasShadow => shadowOffset != Vector2.Zero && shadowColor.A > 0f;

    /// <summary>The lines as they fit the current rect; rebuilt only when something that affects them changed.</summary>
    public TextLayout GetLayout()
    {
        RectTransform.EnsureLayout();
        return LayoutNoRefresh();
    }

    internal TextLayout LayoutNoRefresh()
    {
        var key = new LayoutKey(text, RectTransform.LocalRectNoLayout, fontSize, lineSpacing, wrap, alignment, font, bold, Measurer);
        if (key != _key)
        {
            _key = key;
            _layout.Build(text, key.Rect, fontSize, lineSpacing, wrap, alignment, Measurer, font ?? DefaultFont, bold);
        }
        return _layout;
    }

    /// <summary>Width of the longest line without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            float best = 0f;
            int start = 0;
            string s = text ?? string.Empty;
            for (int i = 0; i <= s.Length; i++)
            {
                if (i < s.Length && s[i] != '\n')
                    continue;
                best = MathF.Max(best, Measurer.MeasureWidth(s.AsSpan(start, i - start), font ?? DefaultFont, bold, fontSize));
                start = i + 1;
            }
            return best;
        }
    }

    /// <summary>Height of the lines as laid out in the current rect.</summary>
    public float PreferredHeight => GetLayout().Height;

    private readonly record struct LayoutKey(string? Text, Rect Rect, float Size, float Spacing, bool Wrap, TextAnchor Anchor,
        string? Font, bool Bold, ITextMeasurer? Measurer);
}
