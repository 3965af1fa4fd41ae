using Lurker.Platform.Scene;

namespace Lurker.Game.Devices;

/// <summary>A device another can set off (a door, a spike trap, a bell).</summary>
public abstract class Activated : Behaviour
{
    public abstract void Activate(IActivator activator);
}
