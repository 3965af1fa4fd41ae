using System.Globalization;
using System.Numerics;
using Lurker.Desktop.Rendering;
using Lurker.Platform.Core;
using Lurker.Platform.Input;
using Lurker.Platform.Loop;
using Lurker.Platform.Rendering;
using Raylib_cs;

namespace Lurker.Desktop.Backend;

/// <summary>
/// The game's window: reads mouse, touch and keys into the engine's input (bottom-left pixels, the
/// left button doubling as touch 0), keeps <see cref="Screen"/> current, and draws each frame: the 3D
/// scene, then whatever is attached to <see cref="DrawOverlay"/> (the UI). F11 toggles full screen
/// and F12 saves a screenshot. Opening a window without a display kills the process, so ask
/// <see cref="CanOpenWindow"/> first.
/// </summary>
public sealed class RaylibBackend : IBackend, IDisposable
{
    private readonly WindowSettings _settings;
    private readonly TouchTracker _touches = new();
    private int _appliedFrameRate = -1;
    private bool _mouseTrusted;
    private Vector2 _firstMouseReading;
    private bool _firstReadingTaken;
    private string? _pendingScreenshot;
    private int _overlayFailures;
    private bool _disposed;

    public RaylibBackend(WindowSettings settings)
    {
        _settings = settings;
        if (!CanOpenWindow(out string reason))
            throw new InvalidOperationException(reason);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (settings.Resizable)
            flags |= ConfigFlags.ResizableWindow;
        if (settings.Msaa)
            flags |= ConfigFlags.Msaa4xHint;
        if (settings.VSync && !settings.Unthrottled)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        // Esc belongs to the game (pause, back), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(160, 160);
        if (settings.Fullscreen)
            ToggleFullscreen();
        ApplyFrameRate();
        UpdateScreenSize();
        Renderer = new SceneRenderer(settings.FallbackShader);
    }

    public SceneRenderer Renderer { get; }

    /// <summary>The full-screen pass between the world and the interface.</summary>
    public ScreenPassRenderer ScreenPasses { get; } = new();

    /// <summary>Raised after the 3D scene, in raylib's 2D state (top-left origin, y down).</summary>
    public event Action? DrawOverlay;

    public bool CloseRequested => !_disposed && Raylib.WindowShouldClose();

    /// <summary>Path of the last screenshot written, or null.</summary>
    public string? LastScreenshot { get; private set; }

    /// <summary>False (with the reason) when opening a window would fail; without a display it would crash.</summary>
    public static bool CanOpenWindow(out string reason)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            reason = "no display to open a window on (DISPLAY is not set); run with --headless or under a display server";
            return false;
        }
        reason = string.Empty;
        return true;
    }

    /// <summary>Saves the next frame drawn as a PNG at the path.</summary>
    public void RequestScreenshot(string path) => _pendingScreenshot = path;

    /// <summary>When set, stands in for the mouse: where the pointer is (pixels, bottom left) and whether it presses.</summary>
    public Func<(Vector2 Position, bool Down)>? PointerOverride { get; set; }

    public void PollInput()
    {
        var input = Input.State;
        input.BeginFrame();
        UpdateScreenSize();
        ApplyFrameRate();
        int height = Screen.Height;

        Vector2 raw = Raylib.GetMousePosition();
        // The position reads wrong until the first motion event, so it counts only once it has moved.
        if (!_firstReadingTaken)
        {
            _firstMouseReading = raw;
            _firstReadingTaken = true;
        }
        if (!_mouseTrusted && (raw != _firstMouseReading || Raylib.GetMouseDelta() != Vector2.Zero))
            _mouseTrusted = true;
        Vector2 mouse = _mouseTrusted ? new Vector2(raw.X, height - raw.Y) : new Vector2(-1f, -1f);
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (PointerOverride is not null)
            (mouse, left) = PointerOverride();
        input.SetMouse(mouse, left, Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonDown(MouseButton.Middle));
        input.ScrollDelta = Raylib.GetMouseWheelMoveV();

        // raylib reports the held left button as one touch point on a desktop; that one is the mouse.
        int points = Raylib.GetTouchPointCount();
        if (points > 1 || (points == 1 && !left))
        {
            _touches.Begin();
            for (int i = 0; i < points && i < TouchTracker.MaxTouches; i++)
            {
                Vector2 p = Raylib.GetTouchPosition(i);
                _touches.Point(Raylib.GetTouchPointId(i), new Vector2(p.X, height - p.Y));
            }
            _touches.End(input);
        }
        else
        {
            _touches.Begin();
            _touches.End(input);
        }

        foreach (var (key, primary, alternate) in KeyMap.Keys)
            input.SetKey(key, Raylib.IsKeyDown(primary) || (alternate != KeyboardKey.Null && Raylib.IsKeyDown(alternate)));

        if (Raylib.IsKeyPressed(KeyboardKey.F11))
            ToggleFullscreen();
        if (Raylib.IsKeyPressed(KeyboardKey.F12) && _settings.ScreenshotDirectory is { } dir)
            RequestScreenshot(Path.Combine(dir, $"screenshot-{DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.png"));
    }

    public void Render()
    {
        Raylib.BeginDrawing();
        try
        {
            ScreenPasses.Begin();
            Renderer.Draw();
            ScreenPasses.End();
            DrawOverlayHandlers();
            if (_pendingScreenshot is { } path)
            {
                _pendingScreenshot = null;
                SaveScreenshot(path);
            }
        }
        finally
        {
            Raylib.EndDrawing();
            DebugDraw.EndFrame();
        }
    }

    private void DrawOverlayHandlers()
    {
        try
        {
            DrawOverlay?.Invoke();
        }
        catch (Exception e)
        {
            // A broken overlay must not take the game down, nor flood the log once a frame.
            if (_overlayFailures++ < 3)
                Log.Error("Drawing the overlay failed: {0}", e);
        }
        Rlgl.DrawRenderBatchActive();
    }

    private void SaveScreenshot(string path)
    {
        // Without this flush the 2D overlay still sits in raylib's batch and is missing from the image.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            if (Raylib.ExportImage(image, path))
            {
                LastScreenshot = path;
                Log.Info("Screenshot saved to {0}", path);
            }
            else
            {
                Log.Error("Could not save the screenshot to {0}", path);
            }
        }
        catch (Exception e)
        {
            Log.Error("Could not save the screenshot to {0}: {1}", path, e.Message);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void ToggleFullscreen()
    {
        // Borderless keeps the desktop's video mode: no flicker, no resolution change.
        Raylib.ToggleBorderlessWindowed();
        Screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    private void ApplyFrameRate()
    {
        int target = _settings.Unthrottled ? 0 : Math.Max(0, Time.TargetFrameRate);
        if (target == _appliedFrameRate)
            return;
        Raylib.SetTargetFPS(target);
        _appliedFrameRate = target;
    }

    private static void UpdateScreenSize()
    {
        Screen.Width = Math.Max(1, Raylib.GetScreenWidth());
        Screen.Height = Math.Max(1, Raylib.GetScreenHeight());
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        Renderer.Dispose();
        ScreenPasses.Dispose();
        Raylib.CloseWindow();
    }
}
