using Lurker.Platform.Scene;

namespace Lurker.Game.Devices;

/// <summary>The level's way out: a trigger volume that fleeing humans escape through.</summary>
public sealed class Exit : Behaviour
{
}
