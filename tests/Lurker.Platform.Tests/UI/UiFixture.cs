using System.Numerics;
using Lurker.Platform.Core;
using Lurker.Platform.Hosting;
using Lurker.Platform.Input;
using Lurker.Platform.Scene;
using Lurker.Platform.UI;

namespace Lurker.Platform.Tests.UI;

/// <summary>
/// A headless host with a screen the size of the reference resolution, so one canvas unit is one pixel
/// unless a test resizes the screen. Puts the screen size and the time scale back afterwards.
/// </summary>
public abstract class UiFixture : IDisposable
{
    protected readonly HeadlessHost Host = new();
    private readonly int _width = Screen.Width, _height = Screen.Height;

    protected UiFixture()
    {
        SetScreen(1080, 1920);
    }

    public virtual void Dispose()
    {
        Lurker.Platform.Loop.Time.TimeScale = 1f;
        Screen.Width = _width;
        Screen.Height = _height;
        Host.Dispose();
    }

    protected static void SetScreen(int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
    }

    protected static Canvas NewCanvas(string name = "Canvas", int order = 0) => UIFactory.CreateCanvas(name, order);

    /// <summary>A plain button of the given size centred on a point of the screen (canvas at scale 1).</summary>
    protected static Button ButtonAt(Canvas canvas, string name, Vector2 centre, Vector2 size, List<string>? clicks = null)
    {
        var button = UIFactory.CreateButton(canvas.Transform, name, string.Empty, size, Color.White);
        button.RectTransform.Place(Vector2.Zero, centre, size);
        button.RectTransform.pivot = new Vector2(0.5f, 0.5f);
        if (clicks is not null)
            button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }
}
