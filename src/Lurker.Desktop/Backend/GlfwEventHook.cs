using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lurker.Platform.Core;
using Lurker.Platform.Input;
using Raylib_cs;

namespace Lurker.Desktop.Backend;

/// <summary>
/// Hears every mouse button, cursor and key event of the window as it happens, in order, and queues it
/// for the game. raylib only keeps the state it last saw, so a click pressed and released between two
/// frames (a quick tap on a touchpad, or any synthetic click) never shows in it. raylib's native library
/// carries the window toolkit inside it without exporting it; on Linux its full symbol table names the
/// toolkit's callback setters, so we put our callbacks in front of raylib's and pass every event on to
/// raylib unchanged. Where that is not possible the backend reads the state once a frame instead.
/// </summary>
internal static unsafe class GlfwEventHook
{
    private const int Press = 1;
    private const int Release = 0;
    private const int KeyCodes = 512;

    /// <summary>What the callbacks of one hooked window need: where events go, what was there before us, the keys held.</summary>
    private sealed class Hooked
    {
        public required InputEventQueue Queue;
        public delegate* unmanaged[Cdecl]<nint, int, int, int, void> PreviousButton;
        public delegate* unmanaged[Cdecl]<nint, double, double, void> PreviousCursor;
        public delegate* unmanaged[Cdecl]<nint, int, int, int, int, void> PreviousKey;
        public Vector2 Cursor = new(-1f, -1f);
        public readonly bool[] CodesDown = new bool[KeyCodes];
        public readonly Key[] KeyOfCode = new Key[KeyCodes];
        public readonly bool[] KeyDown = new bool[Enum.GetValues<Key>().Max(k => (int)k) + 1];
    }

    // Process-wide: the toolkit calls plain native functions with no context of ours, so they find the window's state here.
    private static Hooked? _hooked;

    /// <summary>True when every event goes to the queue from now on; otherwise false with the reason.</summary>
    public static bool TryInstall(InputEventQueue queue, out string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            reason = "the window toolkit's callbacks are out of reach on this system";
            return false;
        }
        try
        {
            return Install(queue, out reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or ArgumentException)
        {
            reason = e.Message;
            return false;
        }
    }

    private static bool Install(InputEventQueue queue, out string reason)
    {
        nint window = (nint)Raylib.GetWindowHandle();
        string? path = LoadedLibraryPath("raylib");
        if (window == 0 || path is null)
        {
            reason = "raylib's library or window was not found";
            return false;
        }
        var symbols = ElfSymbols.Find(path, new[] { "InitWindow", "CloseWindow", "glfwSetMouseButtonCallback", "glfwSetCursorPosCallback", "glfwSetKeyCallback" });
        if (symbols.Count < 5)
        {
            reason = "raylib's library does not name the window toolkit's callback setters";
            return false;
        }
        nint library = NativeLibrary.Load(path);
        // Where the library was loaded: an exported function's address less its place in the file, checked on a second.
        nint bias = NativeLibrary.GetExport(library, "InitWindow") - (nint)symbols["InitWindow"];
        if (NativeLibrary.GetExport(library, "CloseWindow") - (nint)symbols["CloseWindow"] != bias)
        {
            reason = "raylib's library is not laid out as its symbol table says";
            return false;
        }

        var hooked = new Hooked { Queue = queue };
        foreach (var (key, primary, alternate) in KeyMap.Keys)
        {
            hooked.KeyOfCode[(int)primary] = key;
            if (alternate != KeyboardKey.Null)
                hooked.KeyOfCode[(int)alternate] = key;
        }
        // Set before the callbacks go in, so the first event finds it.
        _hooked = hooked;
        var setButton = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)(bias + (nint)symbols["glfwSetMouseButtonCallback"]);
        var setCursor = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, double, double, void>, delegate* unmanaged[Cdecl]<nint, double, double, void>>)(bias + (nint)symbols["glfwSetCursorPosCallback"]);
        var setKey = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, int, void>>)(bias + (nint)symbols["glfwSetKeyCallback"]);
        hooked.PreviousButton = setButton(window, &OnButton);
        hooked.PreviousCursor = setCursor(window, &OnCursor);
        hooked.PreviousKey = setKey(window, &OnKey);
        // Until the cursor first moves its position is not known.
        queue.PointerMoved(new Vector2(-1f, -1f));
        reason = string.Empty;
        return true;
    }

    /// <summary>The file a loaded native library came from, read from the process's memory map.</summary>
    private static string? LoadedLibraryPath(string name)
    {
        string wanted = "lib" + name + ".so";
        foreach (string line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash < 0)
                continue;
            string path = line[slash..];
            if (Path.GetFileName(path).StartsWith(wanted, StringComparison.Ordinal))
                return path;
        }
        return null;
    }

    private static Vector2 BottomLeft(Vector2 topLeft) =>
        topLeft.X < 0f ? topLeft : new Vector2(topLeft.X, Screen.Height - topLeft.Y);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        var hooked = _hooked;
        if (hooked is null)
            return;
        if (hooked.PreviousButton != null)
            hooked.PreviousButton(window, button, action, mods);
        try
        {
            // The toolkit numbers left, right, middle as the game does.
            if (button is >= 0 and < InputState.MouseButtons && action is Press or Release)
                hooked.Queue.ButtonChanged(button, action == Press, BottomLeft(hooked.Cursor));
        }
        catch (Exception e)
        {
            Log.Error("Reading a mouse button failed: {0}", e.Message);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnCursor(nint window, double x, double y)
    {
        var hooked = _hooked;
        if (hooked is null)
            return;
        if (hooked.PreviousCursor != null)
            hooked.PreviousCursor(window, x, y);
        try
        {
            hooked.Cursor = new Vector2((float)x, (float)y);
            hooked.Queue.PointerMoved(BottomLeft(hooked.Cursor));
        }
        catch (Exception e)
        {
            Log.Error("Reading the pointer failed: {0}", e.Message);
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnKey(nint window, int code, int scancode, int action, int mods)
    {
        // raylib answers F12 with a screenshot of its own in the working folder; the game saves its own in the data folder.
        var hooked = _hooked;
        if (hooked is null)
            return;
        if (hooked.PreviousKey != null && code != (int)KeyboardKey.F12)
            hooked.PreviousKey(window, code, scancode, action, mods);
        try
        {
            if ((uint)code >= KeyCodes || action is not (Press or Release))
                return; // held-down repeats are not new presses
            var codesDown = hooked.CodesDown;
            codesDown[code] = action == Press;
            Key key = hooked.KeyOfCode[code];
            if (key == Key.None)
                return;
            // A key with two codes (both Enters) is down while either is.
            bool down = false;
            foreach (var (k, primary, alternate) in KeyMap.Keys)
            {
                if (k == key)
                    down = codesDown[(int)primary] || (alternate != KeyboardKey.Null && codesDown[(int)alternate]);
            }
            if (down == hooked.KeyDown[(int)key])
                return;
            hooked.KeyDown[(int)key] = down;
            hooked.Queue.KeyChanged(key, down);
        }
        catch (Exception e)
        {
            Log.Error("Reading a key failed: {0}", e.Message);
        }
    }
}
