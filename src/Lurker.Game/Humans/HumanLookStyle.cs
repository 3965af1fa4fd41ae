/*
 * Gives each HumanLook its fixed palette and torso width. For is the way in, and returns one of
 * four instances built once for the type, so figures of the same look share one object. That
 * sharing relies on the init-only properties, which cannot be reassigned after construction.
 */
namespace Lurker.Game.Humans;

/// <summary>The colours and proportions of one <see cref="HumanLook"/>.</summary>
internal sealed class HumanLookStyle
{
    /// <summary>
    /// The colours are required, so a new style that leaves one out does not compile; Girth may be
    /// omitted.
    /// </summary>
    public required Color Skin { get; init; }
    public required Color Hair { get; init; }
    public required Color Top { get; init; }
    public required Color Bottom { get; init; }
    public required Color Shoes { get; init; }
    public required Color Accent { get; init; }
    /// <summary>Width of the torso over the usual one: the boss is round.</summary>
    public float Girth { get; init; } = 1f;

    private static readonly HumanLookStyle Worker = new()
    {
        Skin = Color.FromHex("#F2C7A5"), Hair = Color.FromHex("#6B4226"), Top = Color.FromHex("#F08A4B"),
        Bottom = Color.FromHex("#4A6FA5"), Shoes = Color.FromHex("#3B2F2F"), Accent = Color.FromHex("#FFC94A"),
    };

    private static readonly HumanLookStyle Guard = new()
    {
        Skin = Color.FromHex("#C68E5F"), Hair = Color.FromHex("#2B2220"), Top = Color.FromHex("#2F3E66"),
        Bottom = Color.FromHex("#232B45"), Shoes = Color.FromHex("#1E1B1F"), Accent = Color.FromHex("#FFC94A"),
    };

    private static readonly HumanLookStyle CameraMan = new()
    {
        Skin = Color.FromHex("#F5D0B5"), Hair = Color.FromHex("#C4622D"), Top = Color.FromHex("#3AA39A"),
        Bottom = Color.FromHex("#8C7A5B"), Shoes = Color.FromHex("#4A3A30"), Accent = Color.FromHex("#2B2B33"),
    };

    /// <summary>
    /// The one style that sets Girth: its torso is 1.3 times the usual width.
    /// </summary>
    private static readonly HumanLookStyle Boss = new()
    {
        Skin = Color.FromHex("#EBB594"), Hair = Color.FromHex("#B9B2AA"), Top = Color.FromHex("#7A2E3A"),
        Bottom = Color.FromHex("#2B1F24"), Shoes = Color.FromHex("#151214"), Accent = Color.FromHex("#E5484D"),
        Girth = 1.3f,
    };

    /// <summary>
    /// Worker has no arm of its own and comes from the default, so a look added to the enum without
    /// an arm here is dressed as a Worker.
    /// </summary>
    public static HumanLookStyle For(HumanLook look) => look switch
    {
        HumanLook.Guard => Guard,
        HumanLook.CameraMan => CameraMan,
        HumanLook.Boss => Boss,
        _ => Worker,
    };
}
