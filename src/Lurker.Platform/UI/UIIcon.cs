namespace Lurker.Platform.UI;

/// <summary>Pictograms <see cref="SpriteFactory.Icon"/> can draw. They are white with grey detail, for tinting.</summary>
public enum UIIcon
{
    Coin,
    Star,
    Gear,
    Play,
    Pause,
    Lock,
    Check,
    Cross,
}
