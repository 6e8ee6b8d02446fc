using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// One Esc press does one thing: the topmost screen that answers it takes it, and the screens below see nothing
/// for that frame. Overlays take it in the frame hook, the level's panels in the late-frame hook.
/// </summary>
public static class EscapeKey
{
    private static int _takenFrame = -1;

    /// <summary>True once per frame in which Esc went down, for the first caller only.</summary>
    public static bool Take()
    {
        if (!Input.GetKeyDown(Key.Escape) || _takenFrame == Time.FrameCount)
        {
            return false;
        }

        _takenFrame = Time.FrameCount;
        return true;
    }
}
