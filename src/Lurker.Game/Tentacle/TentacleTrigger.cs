using Lurker.Platform.Scene;

namespace Lurker.Game.Tentacle;

/// <summary>Marks a collider of the arm's body, so level devices (the spike trap) can tell it from anything else tagged "Player".</summary>
public sealed class TentacleTrigger : Component
{
}
