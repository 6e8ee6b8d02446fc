namespace NightHorde.Engine;

/// <summary>
/// The ears of the scene. In this 2D game every sound is heard at full strength wherever it plays, so the component
/// only marks the listener's object; what matters is <see cref="Volume"/>, the master volume of every sound.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;

    /// <summary>Master volume 0..1 (clamped) applied to every sound, playing ones included; full when a host starts.</summary>
    public static float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Audio.SetMasterVolume(_volume);
        }
    }

    internal static void ResetVolume() => Volume = 1f;
}
