using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle;

/// <summary>A look the arm can put on: the template to create under the arm, and the skin's speed factor (1 for portals).</summary>
public sealed record TentacleLook(SceneObject Template, float SpeedMultiplier = 1f);
