using Lurker.Platform.Scene;

namespace Lurker.Game.Util;

/// <summary>Removes its object as soon as it exists (editor-only helpers in templates).</summary>
public sealed class DestroyOnAwake : Behaviour
{
    protected override void Awake() => Destroy(GameObject);
}
