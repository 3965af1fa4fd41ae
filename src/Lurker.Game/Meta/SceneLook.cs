using Lurker.Platform.Rendering;
using Lurker.Platform.Scene;

namespace Lurker.Game.Meta;

/// <summary>Puts the scene-wide look (ambient light, fog) back when the castle scene goes, so the levels are not left under water.</summary>
public sealed class SceneLook : Behaviour
{
    protected override void OnDestroy() => RenderSettings.Reset();
}
