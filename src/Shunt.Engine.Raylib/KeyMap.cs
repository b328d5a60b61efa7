/*
 * Translates window key codes to engine keys through a dictionary built once, at type
 * initialisation, from a single list of pairs; the input collector calls it for presses, repeats
 * and releases alike.
 */
using Raylib_cs;
using Shunt.Engine.Backend;

namespace Shunt.Engine.Raylib;

/// <summary>The engine's keys and the window's.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Must stay above the dictionary: static fields initialise in textual order, and the
    /// dictionary reads this array.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Raylib)[] Pairs = BuildPairs();
    /// <summary>
    /// ToDictionary throws on a repeated window key, so each may be paired only once.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, Key> FromRaylib = Pairs.ToDictionary(p => p.Raylib, p => p.Key);

    /// <summary>
    /// A key without a pair gives Key.None, which the collector drops.
    /// </summary>
    public static Key ToEngine(KeyboardKey key) => FromRaylib.TryGetValue(key, out var k) ? k : Key.None;

    private static (Key, KeyboardKey)[] BuildPairs()
    {
        var pairs = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape),
            (Key.Enter, KeyboardKey.Enter),
            (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace),
            (Key.Tab, KeyboardKey.Tab),
            (Key.Delete, KeyboardKey.Delete),
            (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right),
            (Key.Up, KeyboardKey.Up),
            (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.PageUp, KeyboardKey.PageUp),
            (Key.PageDown, KeyboardKey.PageDown),
            (Key.Home, KeyboardKey.Home),
            (Key.End, KeyboardKey.End),
        };
        for (var i = 0; i < 26; i++)
        {
            // Needs both enums to number their letters consecutively: i = 25 must land on Z in
            // each.
            pairs.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            // Digits pair by offset too, from D0 and Zero.
            pairs.Add((Key.D0 + i, KeyboardKey.Zero + i));
        }

        for (var i = 0; i < 12; i++)
        {
            pairs.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        return [.. pairs];
    }
}
