using Lurker.Platform.Hosting;

namespace Lurker.Platform.UI;

/// <summary>
/// The UI state that belongs to one running game's world: its enabled canvases. Held by the host, so a
/// new one starts with no canvases left over from the last.
/// </summary>
internal sealed class UIWorld
{
    private readonly List<Canvas> _canvases = new();
    private int _enableCounter;

    public static UIWorld Current => GameHost.Local<UIWorld>();

    public List<Canvas> Canvases => _canvases;

    public void Add(Canvas canvas)
    {
        canvas.EnableOrder = ++_enableCounter;
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    public void Remove(Canvas canvas) => _canvases.Remove(canvas);
}
