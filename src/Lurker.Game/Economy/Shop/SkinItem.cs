using Lurker.Game.Flow;
using Lurker.Platform.Scene;

namespace Lurker.Game.Economy.Shop;

/// <summary>A skin for the arm: its look and the arm's speed factor while it is worn.</summary>
public sealed class SkinItem : ShopItem
{
    public SceneObject? lookTemplate;
    /// <summary>The arm's speed while worn, as a factor; a file may give 0.25 to 4 (slower than a crawl or faster than the eye are slips).</summary>
    [ValueRange(MinSpeedMultiplier, MaxSpeedMultiplier)]
    public float speedMultiplier = 1f;

    public const float MinSpeedMultiplier = 0.25f;
    public const float MaxSpeedMultiplier = 4f;

    public override SceneObject? LookTemplate => lookTemplate;
    public float SpeedMultiplier => speedMultiplier;
    public override string MetricsType => Metrics.SkinUnlockSkinType_tentacle;

    protected override void Record() => Customizer.SetCurrentSkin(id);

    protected override void Replace(Tentacle.Tentacle? arm) => arm?.ReplaceSkin();
}
