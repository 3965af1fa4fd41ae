namespace Lurker.Platform.UI;

public enum ViewState
{
    /// <summary>Not shown: inactive, or transparent and letting the pointer through.</summary>
    Hidden,
    /// <summary>The entrance is playing.</summary>
    Showing,
    /// <summary>Fully shown.</summary>
    Visible,
    /// <summary>The exit is playing; its controls no longer respond.</summary>
    Hiding,
}
