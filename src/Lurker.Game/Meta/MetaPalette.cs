/*
 * Holds the castle's shared colours as fixed values, plus Tone for deriving shades from them. Tone
 * multiplies red, green and blue by the same factor and caps each at 1, so 0.5 halves a colour
 * while 1.2 turns a channel of 0.9 into 1 rather than 1.08. Once a channel is capped, brightening
 * further shifts the hue. The source's alpha is ignored.
 */
namespace Lurker.Game.Meta;

/// <summary>The castle's colours: sea blues, sand, weathered stone and a few bright accents.</summary>
public static class MetaPalette
{
    /// <summary>
    /// The hex strings are parsed once, when the class is initialised, so reading a colour costs no
    /// parsing.
    /// </summary>
    public static readonly Color Sea = Color.FromHex("#1F6F9E");
    public static readonly Color SeaDeep = Color.FromHex("#0B2E4F");
    public static readonly Color SeaFar = Color.FromHex("#134A73");
    public static readonly Color Sand = Color.FromHex("#CDB27A");
    public static readonly Color SandDark = Color.FromHex("#B39460");
    public static readonly Color Stone = Color.FromHex("#E6D2A8");
    public static readonly Color StoneDark = Color.FromHex("#B0946C");
    public static readonly Color Roof = Color.FromHex("#F0765A");
    public static readonly Color RoofDark = Color.FromHex("#D4584A");
    public static readonly Color Shell = Color.FromHex("#F6C7C0");
    public static readonly Color Coral = Color.FromHex("#FF7F6E");
    public static readonly Color CoralPink = Color.FromHex("#F25C9A");
    public static readonly Color Kelp = Color.FromHex("#3E9C5C");
    public static readonly Color KelpDark = Color.FromHex("#2A7346");
    public static readonly Color Wood = Color.FromHex("#8A5A3B");
    public static readonly Color Gold = Color.FromHex("#FFD15C");
    public static readonly Color Rock = Color.FromHex("#6E7F8C");
    public static readonly Color Banner = Color.FromHex("#E84A5F");
    /// <summary>The colour made darker or lighter by k, kept opaque.</summary>
    public static Color Tone(Color c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), 1f);

    public static readonly Color Lamp = Color.FromHex("#FFF1B0");
}
