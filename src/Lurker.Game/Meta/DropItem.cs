using Lurker.Platform.Scene;

namespace Lurker.Game.Meta;

/// <summary>A flying dummy icon; the pool needs nothing cleaned up when it comes back.</summary>
public sealed class DropItem : Behaviour, IDisposable
{
    public void Dispose()
    {
    }
}
