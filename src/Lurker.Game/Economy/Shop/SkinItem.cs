using Lurker.Game.Flow;
using Lurker.Platform.Scene;

namespace Lurker.Game.Economy.Shop;

/// <summary>A skin for the arm: its look and the arm's speed factor while it is worn.</summary>
public sealed class SkinItem : ShopItem
{
    public SceneObject? lookTemplate;
    public float speedMultiplier = 1f;

    public override SceneObject? LookTemplate => lookTemplate;
    public float SpeedMultiplier => speedMultiplier;
    public override string MetricsType => Metrics.SkinUnlockSkinType_tentacle;

    protected override void Record() => Customizer.SetCurrentSkin(id);

    protected override void Replace(Tentacle.Tentacle? arm) => arm?.ReplaceSkin();
}
