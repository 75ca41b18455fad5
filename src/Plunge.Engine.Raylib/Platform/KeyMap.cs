/*
 * Builds one table, indexed by the engine's key number, of the Raylib keys that count as that key,
 * and hands out read-only views of its rows.
 */
using Raylib_cs;

namespace Plunge.Engine.Raylib;

/// <summary>Which physical keys stand for each of the engine's keys.</summary>
internal static class KeyMap
{
    private static readonly KeyboardKey[][] s_keys = Build();

    /// <summary>
    /// The cast is the index, so Key.Count itself, or a value beyond it, throws
    /// IndexOutOfRangeException; a key with no row assigned gives an empty span.
    /// </summary>
    public static ReadOnlySpan<KeyboardKey> For(Key key) => s_keys[(int)key];

    private static KeyboardKey[][] Build()
    {
        // Sized by Key.Count, so each key assigned below must have a value under it, or the type's
        // initialisation fails.
        var keys = new KeyboardKey[(int)Key.Count][];
        // Rows start empty rather than null, so a key left out below reads as having no physical
        // keys.
        for (int i = 0; i < keys.Length; i++) keys[i] = Array.Empty<KeyboardKey>();
        keys[(int)Key.Left] = [KeyboardKey.Left];
        keys[(int)Key.Right] = [KeyboardKey.Right];
        keys[(int)Key.Up] = [KeyboardKey.Up];
        keys[(int)Key.Down] = [KeyboardKey.Down];
        keys[(int)Key.A] = [KeyboardKey.A];
        keys[(int)Key.D] = [KeyboardKey.D];
        keys[(int)Key.W] = [KeyboardKey.W];
        keys[(int)Key.S] = [KeyboardKey.S];
        keys[(int)Key.M] = [KeyboardKey.M];
        keys[(int)Key.Space] = [KeyboardKey.Space];
        // Two physical keys share this row, so a caller must look through the whole span, not just
        // its first element.
        keys[(int)Key.Enter] = [KeyboardKey.Enter, KeyboardKey.KpEnter];
        keys[(int)Key.Escape] = [KeyboardKey.Escape];
        keys[(int)Key.Backspace] = [KeyboardKey.Backspace];
        keys[(int)Key.Tab] = [KeyboardKey.Tab];
        keys[(int)Key.F3] = [KeyboardKey.F3];
        keys[(int)Key.F6] = [KeyboardKey.F6];
        keys[(int)Key.F7] = [KeyboardKey.F7];
        keys[(int)Key.F11] = [KeyboardKey.F11];
        keys[(int)Key.LeftAlt] = [KeyboardKey.LeftAlt];
        keys[(int)Key.RightAlt] = [KeyboardKey.RightAlt];
        keys[(int)Key.Q] = [KeyboardKey.Q];
        keys[(int)Key.E] = [KeyboardKey.E];
        keys[(int)Key.J] = [KeyboardKey.J];
        keys[(int)Key.K] = [KeyboardKey.K];
        keys[(int)Key.L] = [KeyboardKey.L];
        keys[(int)Key.P] = [KeyboardKey.P];
        keys[(int)Key.Z] = [KeyboardKey.Z];
        keys[(int)Key.X] = [KeyboardKey.X];
        // Left and right Shift keep separate rows, as the Alts do, so code that accepts either
        // must ask for both.
        keys[(int)Key.LeftShift] = [KeyboardKey.LeftShift];
        keys[(int)Key.RightShift] = [KeyboardKey.RightShift];
        return keys;
    }
}
