using System.Runtime.CompilerServices;
using Lurker.Platform.Scene;

namespace Lurker.Platform.UI;

/// <summary>
/// The UI state that belongs to one world: its enabled canvases. Kept beside the world rather than in a
/// static list, so a new host starts with no canvases left over from the last one.
/// </summary>
internal sealed class UIWorld
{
    private static readonly ConditionalWeakTable<World, UIWorld> Worlds = new();

    private readonly List<Canvas> _canvases = new();
    private int _enableCounter;

    public static UIWorld Current => Worlds.GetValue(World.Current, static _ => new UIWorld());

    public List<Canvas> Canvases => _canvases;

    public void Add(Canvas canvas)
    {
        canvas.EnableOrder = ++_enableCounter;
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    public void Remove(Canvas canvas) => _canvases.Remove(canvas);
}
