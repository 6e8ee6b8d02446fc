using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// How a pilot hands its decision to <see cref="Input"/>: the pilots reach the game only through the real input, so
/// what they send has to stay the same as a person at the keyboard and mouse would.
/// </summary>
internal static class PilotInput
{
    /// <summary>The walking keys, in the order the pilots' key arrays use.</summary>
    public static readonly Key[] MoveKeys = { Key.W, Key.A, Key.S, Key.D };

    /// <summary>Presses the walking keys marked in <paramref name="keys"/>, sets the left button and moves the pointer.</summary>
    public static void Feed(bool[] keys, bool button, Vector2 pointer)
    {
        for (var i = 0; i < MoveKeys.Length; i++)
        {
            if (keys[i])
            {
                Input.FeedKey(MoveKeys[i], true);
            }
        }

        Input.FeedMouseButton(0, button);
        Input.FeedMousePosition(pointer);
    }
}
