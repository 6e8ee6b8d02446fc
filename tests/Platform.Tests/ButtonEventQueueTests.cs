/*
 * Feeds ButtonEventQueue scripted presses and releases frame by frame and checks what Next
 * reports, including clicks that begin and end between two frames.
 */
using NightHorde.Platform.Raylib;

namespace NightHorde.Platform.Tests;

public class ButtonEventQueueTests
{
    public static TheoryData<string, string, string> Frames => new()
    {
        // events between frames ("d" press, "u" release, "." none; frames split by spaces), the state the window
        // reports at each frame ("1" down), what the game sees each frame
        { "du . .", "0 0 0", "1 0 0" },
        { "dudu . . .", "0 0 0 0", "1 0 1 0" },
        { "d . u .", "1 1 0 0", "1 1 0 0" },
        { "d ud .", "1 1 1", "1 0 1" },
        { ". . .", "0 0 0", "0 0 0" },
        { "u du .", "0 0 0", "0 1 0" },
        { "dd . uu .", "1 1 0 0", "1 1 0 0" },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void APressAndReleaseBetweenTwoFramesReadAsDownInOneFrameAndUpInTheNext(string events, string held, string seen)
    {
        var queue = new ButtonEventQueue(3);
        var frames = events.Split(' ');
        var states = held.Split(' ');
        var shown = new List<string>();
        for (var f = 0; f < frames.Length; f++)
        {
            foreach (var e in frames[f])
            {
                if (e != '.')
                {
                    queue.Record(0, e == 'd');
                }
            }

            // Next is asked once per frame, after that frame's events are recorded. For "dudu . .
            // ." both clicks arrive before frame one, yet the expected answers are 1 0 1 0: the
            // second click waits its turn instead of merging with the first.
            shown.Add(queue.Next(0, states[f] == "1") ? "1" : "0");
        }

        Assert.Equal(seen, string.Join(' ', shown));
    }

    [Fact]
    public void EachButtonKeepsItsOwnEvents()
    {
        var queue = new ButtonEventQueue(3);
        queue.Record(1, true);
        queue.Record(1, false);

        // Buttons 0 and 2 must stay up although button 1 has a waiting click; button 1 then spends
        // its press and its release on two calls.
        Assert.False(queue.Next(0, false));
        Assert.True(queue.Next(1, false));
        Assert.False(queue.Next(2, false));
        Assert.False(queue.Next(1, false));
    }
}
