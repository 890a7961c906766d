/*
 * Translates key codes both ways through two arrays built once for the class. Build fills the
 * engine-to-raylib table by hand and BuildReverse inverts it, so a key added to Build works in
 * both directions. RaylibInputDevice polls held keys through one and identifies queued presses
 * through the other.
 */
using Raylib_cs;
using Whiskers.Engine.Input;

namespace Whiskers.Desktop.Input;

/// <summary>The raylib key for each engine <see cref="Key"/>.</summary>
public static class KeyMap
{
    private static readonly KeyboardKey[] Table = Build();
    /// <summary>
    /// Must stay below Table: static fields initialise in textual order, and BuildReverse reads
    /// Table.
    /// </summary>
    private static readonly Key[] Reverse = BuildReverse();

    /// <summary>
    /// The unsigned cast turns a negative value into a huge one, so one comparison rejects both
    /// ends.
    /// </summary>
    public static KeyboardKey ToRaylib(Key key) => (uint)key < (uint)Table.Length ? Table[(int)key] : KeyboardKey.Null;

    /// <summary>The engine key for a raylib key code, or <see cref="Key"/> 0 when the engine has none.</summary>
    public static Key FromRaylib(int raylibKey) => (uint)raylibKey < (uint)Reverse.Length ? Reverse[raylibKey] : 0;

    private static Key[] BuildReverse()
    {
        int max = 0;
        foreach (var k in Table) max = Math.Max(max, (int)k);
        // Sized by the highest raylib code in Table; slots left unfilled stay 0, which means no
        // engine key.
        var r = new Key[max + 1];
        for (int i = 1; i < Table.Length; i++)
            if (Table[i] != KeyboardKey.Null) r[(int)Table[i]] = (Key)i;
        return r;
    }

    private static KeyboardKey[] Build()
    {
        // Entries not set below stay KeyboardKey.Null, and BuildReverse skips them.
        var t = new KeyboardKey[(int)Key.Count];
        // Relies on the letters being consecutive in both enums: i = 3 pairs D with D.
        for (int i = 0; i < 26; i++) t[(int)Key.A + i] = KeyboardKey.A + i;
        for (int i = 0; i < 10; i++) t[(int)Key.Alpha0 + i] = KeyboardKey.Zero + i;
        for (int i = 0; i < 12; i++) t[(int)Key.F1 + i] = KeyboardKey.F1 + i;
        t[(int)Key.Up] = KeyboardKey.Up;
        t[(int)Key.Down] = KeyboardKey.Down;
        t[(int)Key.Left] = KeyboardKey.Left;
        t[(int)Key.Right] = KeyboardKey.Right;
        t[(int)Key.Space] = KeyboardKey.Space;
        t[(int)Key.Enter] = KeyboardKey.Enter;
        t[(int)Key.Escape] = KeyboardKey.Escape;
        t[(int)Key.Tab] = KeyboardKey.Tab;
        t[(int)Key.Backspace] = KeyboardKey.Backspace;
        t[(int)Key.Delete] = KeyboardKey.Delete;
        t[(int)Key.Home] = KeyboardKey.Home;
        t[(int)Key.End] = KeyboardKey.End;
        t[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        t[(int)Key.RightShift] = KeyboardKey.RightShift;
        t[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        t[(int)Key.RightControl] = KeyboardKey.RightControl;
        t[(int)Key.LeftAlt] = KeyboardKey.LeftAlt;
        t[(int)Key.RightAlt] = KeyboardKey.RightAlt;
        t[(int)Key.Minus] = KeyboardKey.Minus;
        t[(int)Key.Equals] = KeyboardKey.Equal;
        t[(int)Key.Comma] = KeyboardKey.Comma;
        t[(int)Key.Period] = KeyboardKey.Period;
        return t;
    }
}
