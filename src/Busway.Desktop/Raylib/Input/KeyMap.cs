/*
 * Translates keys both ways through two arrays built once, when the class is first used. Build
 * fills the engine-to-Raylib table by hand, and Reverse derives the other direction from it, so a
 * new key is added in Build alone. Both lookups check the range first and answer unknown keys with
 * the null key.
 */
using Busway.Engine.Input;
using Raylib_cs;

namespace Busway.Desktop.Raylib.Input;

/// <summary>The engine's keys and the Raylib keys that press them.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[] ToRaylib = Build();
    /// <summary>
    /// Must stay below ToRaylib: static initialisers run in textual order, and Reverse would
    /// otherwise receive null.
    /// </summary>
    private static readonly Key[] ToEngine = Reverse(ToRaylib);

    /// <summary>The Raylib key for <paramref name="key"/>; <see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>.</summary>
    public static KeyboardKey Raylib(Key key) =>
        key > Key.None && key < Key.Count ? ToRaylib[(int)key] : KeyboardKey.Null;

    /// <summary>The engine key a Raylib key presses; <see cref="Key.None"/> for keys the game does not know.</summary>
    public static Key Engine(KeyboardKey key) =>
        (int)key > 0 && (int)key < ToEngine.Length ? ToEngine[(int)key] : Key.None;

    private static Key[] Reverse(KeyboardKey[] map)
    {
        int size = 0;
        foreach (var k in map)
        {
            // The array is indexed by Raylib code, so it needs the highest code plus one:
            // RightAlt, 346, gives 347 entries.
            size = Math.Max(size, (int)k + 1);
        }
        var reverse = new Key[size];
        for (int i = 1; i < map.Length; i++)
        {
            // Keys that Build leaves unmapped hold code 0 and all land in entry 0, which Engine
            // never reads. If two keys shared a code, the later one would win.
            reverse[(int)map[i]] = (Key)i;
        }
        return reverse;
    }

    private static KeyboardKey[] Build()
    {
        var map = new KeyboardKey[(int)Key.Count];
        map[(int)Key.UpArrow] = KeyboardKey.Up;
        map[(int)Key.DownArrow] = KeyboardKey.Down;
        map[(int)Key.LeftArrow] = KeyboardKey.Left;
        map[(int)Key.RightArrow] = KeyboardKey.Right;
        // The ranges rely on both enums numbering these keys consecutively.
        for (int i = 0; i < 26; i++)
        {
            map[(int)Key.A + i] = KeyboardKey.A + i;
        }
        for (int i = 0; i < 10; i++)
        {
            map[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
            map[(int)Key.Keypad0 + i] = KeyboardKey.Kp0 + i;
        }
        for (int i = 0; i < 12; i++)
        {
            map[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        }
        map[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        map[(int)Key.KeypadPlus] = KeyboardKey.KpAdd;
        map[(int)Key.KeypadMinus] = KeyboardKey.KpSubtract;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        map[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        return map;
    }
}
