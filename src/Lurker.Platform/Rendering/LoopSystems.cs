using Lurker.Platform.Hosting;
using Lurker.Platform.Loop;

namespace Lurker.Platform.Rendering;

/// <summary>Installs an engine system on the running host's loop the first time a component needs it.</summary>
internal static class LoopSystems
{
    public static void Ensure<T>() where T : class, ILoopSystem, new()
    {
        var loop = GameHost.Current?.Loop;
        if (loop is not null && loop.GetSystem<T>() is null)
            loop.AddSystem(new T());
    }
}
