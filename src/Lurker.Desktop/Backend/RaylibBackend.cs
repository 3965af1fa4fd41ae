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
public sealed class RaylibBackend : IBackend, IWindowControl, IDisposable
{
    private readonly WindowSettings _settings;
    private readonly TouchTracker _touches = new();
    private readonly InputEventQueue _events = new();
    private readonly bool _hearsEveryEvent;
    private readonly bool[] _keysSeenDown = new bool[Enum.GetValues<Key>().Max(k => (int)k) + 1];
    private readonly bool[] _buttonsSeenDown = new bool[InputState.MouseButtons];
    private int _appliedFrameRate = -1;
    private int? _frameCap;
    private bool _vsync;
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
        _vsync = settings.VSync && !settings.Unthrottled;
        if (_vsync)
            flags |= ConfigFlags.VSyncHint;
        _frameCap = settings.FrameCap;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        if (settings.IconFolder is { } icons)
            WindowIcon.Apply(icons);
        // Esc belongs to the game (pause, back), not to raylib's quit.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(160, 160);
        if (settings.Fullscreen)
            ToggleFullscreen();
        ApplyFrameRate();
        UpdateScreenSize();
        Renderer = new SceneRenderer(settings.FallbackShader);
        if (Environment.GetEnvironmentVariable("LURKER_INPUT_POLLING") == "1")
        {
            Log.Info("Input is read once a frame (LURKER_INPUT_POLLING)");
        }
        else if (GlfwEventHook.TryInstall(_events, out string why))
        {
            _hearsEveryEvent = true;
            Log.Info("Input: every click, key and pointer move between frames is kept");
        }
        else
        {
            Log.Info("Input is read once a frame: {0}", why);
        }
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

        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (!_hearsEveryEvent)
            ReadStateAsEvents(height);
        input.ApplyEvents(_events, PointerOverride?.Invoke());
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

        if (input.GetKeyDown(Key.F11))
            ToggleFullscreen();
        if (input.GetKeyDown(Key.F12) && _settings.ScreenshotDirectory is { } dir)
            RequestScreenshot(Path.Combine(dir, $"screenshot-{DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}.png"));
    }

    /// <summary>
    /// Where raylib's events cannot be heard one by one: its state once a frame, turned into events. Keys
    /// pressed and released within the frame still count, from raylib's queue of pressed keys.
    /// </summary>
    private void ReadStateAsEvents(int height)
    {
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
        _events.PointerMoved(mouse);
        ReadButton(0, MouseButton.Left, mouse);
        ReadButton(1, MouseButton.Right, mouse);
        ReadButton(2, MouseButton.Middle, mouse);

        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            foreach (var (key, primary, alternate) in KeyMap.Keys)
            {
                if ((int)primary != code && (int)alternate != code)
                    continue;
                if (!IsDown(primary, alternate) && !_keysSeenDown[(int)key])
                {
                    // Pressed and let go since the last frame.
                    _events.KeyChanged(key, true);
                    _events.KeyChanged(key, false);
                }
            }
        }
        foreach (var (key, primary, alternate) in KeyMap.Keys)
        {
            bool down = IsDown(primary, alternate);
            if (down != _keysSeenDown[(int)key])
                _events.KeyChanged(key, down);
            _keysSeenDown[(int)key] = down;
        }
    }

    private void ReadButton(int index, MouseButton button, Vector2 at)
    {
        bool down = Raylib.IsMouseButtonDown(button);
        if (down != _buttonsSeenDown[index])
            _events.ButtonChanged(index, down, at);
        _buttonsSeenDown[index] = down;
    }

    private static bool IsDown(KeyboardKey primary, KeyboardKey alternate) =>
        Raylib.IsKeyDown(primary) || (alternate != KeyboardKey.Null && Raylib.IsKeyDown(alternate));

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

    public bool Fullscreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen)
                ToggleFullscreen();
        }
    }

    public int? FrameCap
    {
        get => _frameCap;
        set
        {
            _frameCap = value is int cap ? Math.Max(0, cap) : null;
            ApplyFrameRate();
        }
    }

    public bool VSync
    {
        get => _vsync;
        set
        {
            if (value == _vsync || _settings.Unthrottled)
                return;
            _vsync = value;
            // raylib sets the swap interval for this flag on a window that is already open.
            if (value)
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    public bool Focused => !_disposed && Raylib.IsWindowFocused();

    /// <summary>Where the window is and how large, while it is a window (null in full screen).</summary>
    public WindowPlacement? Placement
    {
        get
        {
            if (_disposed || Fullscreen || Raylib.IsWindowState(ConfigFlags.FullscreenMode))
                return null;
            Vector2 at = Raylib.GetWindowPosition();
            return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        }
    }

    /// <summary>The screens there are now, each as a placement of the desktop.</summary>
    public static IReadOnlyList<WindowPlacement> Screens()
    {
        var screens = new List<WindowPlacement>();
        for (int i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            screens.Add(new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return screens;
    }

    /// <summary>Moves and sizes the window to a placement that still fits a screen; false (nothing changed) when none does.</summary>
    public bool Restore(WindowPlacement wanted)
    {
        if (wanted.OntoScreens(Screens()) is not { } fit)
        {
            Log.Info("The window's last place ({0}, {1}) is on no screen there is now; it opens where the desktop puts it", wanted.X, wanted.Y);
            return false;
        }
        Raylib.SetWindowSize(fit.Width, fit.Height);
        Raylib.SetWindowPosition(fit.X, fit.Y);
        UpdateScreenSize();
        return true;
    }

    private void ToggleFullscreen()
    {
        // Borderless keeps the desktop's video mode: no flicker, no resolution change.
        Raylib.ToggleBorderlessWindowed();
        Screen.FullScreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    }

    private void ApplyFrameRate()
    {
        int target = _settings.Unthrottled ? 0 : _frameCap ?? Math.Max(0, Time.TargetFrameRate);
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
