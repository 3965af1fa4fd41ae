/*
 * Pairs each game key with one or two raylib key codes, the one table that both the event hook and
 * the once-a-frame reading go through.
 */
using Lurker.Platform.Input;
using Raylib_cs;

namespace Lurker.Desktop.Backend;

/// <summary>The keyboard keys the game listens to, with their raylib names.</summary>
internal static class KeyMap
{
    /// <summary>
    /// KeyboardKey.Null as the alternate means there is no second code, and readers test for it
    /// before using it. With two codes the key is down while either is: holding both Enters and
    /// letting one go sends no release. Give each Key one row, since both readers keep one down
    /// state per Key, and keep codes below 512, the size of the hook's arrays.
    /// </summary>
    public static readonly (Key Key, KeyboardKey Primary, KeyboardKey Alternate)[] Keys =
    {
        (Key.Escape, KeyboardKey.Escape, KeyboardKey.Null),
        (Key.Space, KeyboardKey.Space, KeyboardKey.Null),
        (Key.Enter, KeyboardKey.Enter, KeyboardKey.KpEnter),
        (Key.Backspace, KeyboardKey.Backspace, KeyboardKey.Null),
        (Key.Tab, KeyboardKey.Tab, KeyboardKey.Null),
        (Key.Left, KeyboardKey.Left, KeyboardKey.Null),
        (Key.Right, KeyboardKey.Right, KeyboardKey.Null),
        (Key.Up, KeyboardKey.Up, KeyboardKey.Null),
        (Key.Down, KeyboardKey.Down, KeyboardKey.Null),
        (Key.F1, KeyboardKey.F1, KeyboardKey.Null),
        (Key.F2, KeyboardKey.F2, KeyboardKey.Null),
        (Key.F3, KeyboardKey.F3, KeyboardKey.Null),
        (Key.F9, KeyboardKey.F9, KeyboardKey.Null),
        (Key.F11, KeyboardKey.F11, KeyboardKey.Null),
        (Key.F12, KeyboardKey.F12, KeyboardKey.Null),
        (Key.P, KeyboardKey.P, KeyboardKey.Null),
        (Key.R, KeyboardKey.R, KeyboardKey.Null),
        (Key.M, KeyboardKey.M, KeyboardKey.Null),
        (Key.N, KeyboardKey.N, KeyboardKey.Null),
        (Key.D, KeyboardKey.D, KeyboardKey.Null),
        (Key.Slash, KeyboardKey.Slash, KeyboardKey.KpDivide),
    };
}
