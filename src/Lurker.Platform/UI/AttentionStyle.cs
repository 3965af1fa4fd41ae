namespace Lurker.Platform.UI;

public enum AttentionStyle
{
    /// <summary>Swells and settles, like a heartbeat.</summary>
    Pulse,
    /// <summary>Rocks side to side a few times and rests.</summary>
    Wiggle,
}
