namespace Lurker.Game.Devices;

/// <summary>A device that sets others off; a target calls <see cref="Reset"/> back when it has finished with it.</summary>
public interface IActivator
{
    void Reset();
}
