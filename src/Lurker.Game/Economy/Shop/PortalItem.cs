using Lurker.Game.Flow;
using Lurker.Platform.Scene;

namespace Lurker.Game.Economy.Shop;

/// <summary>A look for the portal the arm comes out of.</summary>
public sealed class PortalItem : ShopItem
{
    public SceneObject? lookTemplate;

    public override SceneObject? LookTemplate => lookTemplate;
    public override string MetricsType => Metrics.SkinUnlockSkinType_portal;

    protected override void Record() => Customizer.SetCurrentPortal(id);

    protected override void Replace(Tentacle.Tentacle? arm) => arm?.ReplacePortal();
}
