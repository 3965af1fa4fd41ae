using Lurker.Platform.Scene;

namespace Lurker.Platform.UI;

/// <summary>
/// Settings for a whole subtree: <see cref="alpha"/> multiplies the opacity of everything below (nested
/// groups multiply), <see cref="interactable"/> off makes the controls below unusable, and
/// <see cref="blocksRaycasts"/> off lets the pointer through everything below, to the UI or world beneath.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>Start afresh here instead of combining with the groups above.</summary>
    public bool ignoreParentGroups;
}
