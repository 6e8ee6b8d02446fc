/*
 * Builds two lookup tables once, when the class is first initialised: engine key to raylib key,
 * and the reverse. The forward table is filled and checked first, and the reverse is derived from
 * it, so a new key needs an entry only in the forward one. Field order matters, because static
 * initialisers run from top to bottom.
 */
using Raylib_cs;
using NightHorde.Engine;

namespace NightHorde.Platform.Raylib;

/// <summary>Which raylib key feeds each engine <see cref="Key"/>.</summary>
internal static class KeyMap
{
    /// <summary>Indexed by the engine key; <see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>.</summary>
    public static readonly KeyboardKey[] RaylibKeys = Build();

    /// <summary>Indexed by the raylib key code; <see cref="Key.None"/> for keys the engine does not read.</summary>
    public static readonly Key[] EngineKeys = Invert(RaylibKeys);

    private static Key[] Invert(KeyboardKey[] map)
    {
        var max = 0;
        foreach (var k in map)
        {
            max = Math.Max(max, (int)k);
        }

        // Sized by the highest mapped code, so a larger raylib code lies outside the array and
        // needs a range check before indexing.
        var inverse = new Key[max + 1];
        for (var i = 1; i < map.Length; i++)
        {
            inverse[(int)map[i]] = (Key)i;
        }

        return inverse;
    }

    private static KeyboardKey[] Build()
    {
        var keys = Enum.GetValues<Key>();
        // Sized by the number of keys, so engine key values must run from 0 without gaps.
        var map = new KeyboardKey[keys.Length];
        for (var k = Key.A; k <= Key.Z; k++)
        {
            // Works by offset, so both enums must keep letters consecutive: Key.C is A + 2 and
            // gets KeyboardKey.A + 2.
            map[(int)k] = KeyboardKey.A + (k - Key.A);
        }

        for (var k = Key.Digit0; k <= Key.Digit9; k++)
        {
            map[(int)k] = KeyboardKey.Zero + (k - Key.Digit0);
        }

        for (var k = Key.F1; k <= Key.F12; k++)
        {
            map[(int)k] = KeyboardKey.F1 + (k - Key.F1);
        }

        map[(int)Key.Space] = KeyboardKey.Space;
        map[(int)Key.Enter] = KeyboardKey.Enter;
        map[(int)Key.KeypadEnter] = KeyboardKey.KpEnter;
        map[(int)Key.Escape] = KeyboardKey.Escape;
        map[(int)Key.Tab] = KeyboardKey.Tab;
        map[(int)Key.Backspace] = KeyboardKey.Backspace;
        map[(int)Key.LeftShift] = KeyboardKey.LeftShift;
        map[(int)Key.RightShift] = KeyboardKey.RightShift;
        map[(int)Key.LeftControl] = KeyboardKey.LeftControl;
        map[(int)Key.RightControl] = KeyboardKey.RightControl;
        map[(int)Key.Up] = KeyboardKey.Up;
        map[(int)Key.Down] = KeyboardKey.Down;
        map[(int)Key.Left] = KeyboardKey.Left;
        map[(int)Key.Right] = KeyboardKey.Right;

        foreach (var k in keys)
        {
            // Unassigned entries are still Null here, so a forgotten key fails at class
            // initialisation instead of silently never responding.
            if (k != Key.None && map[(int)k] == KeyboardKey.Null)
            {
                throw new InvalidOperationException($"engine key {k} has no raylib key");
            }
        }

        return map;
    }
}
