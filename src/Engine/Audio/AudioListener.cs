namespace NightHorde.Engine;

/// <summary>
/// The ears of the scene. In this 2D game every sound is heard at full strength wherever it plays, so the component
/// only marks the listener's object; what matters is <see cref="Volume"/>, the master volume of every sound.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static readonly float[] GroupVolumes = Enum.GetValues<AudioGroup>().Select(DefaultGroupVolume).ToArray();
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

    /// <summary>Gain 0..1 of a group under the master volume.</summary>
    public static float GroupVolume(AudioGroup group) => GroupVolumes[(int)group];

    /// <summary>Sets a group's gain (clamped to 0..1), playing sounds included.</summary>
    public static void SetGroupVolume(AudioGroup group, float volume)
    {
        var v = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        GroupVolumes[(int)group] = v;
        Audio.SetGroupVolume(group, v);
    }

    /// <summary>The balance the sounds are made for: the music under the fight, the interface a touch below the guns.</summary>
    public static float DefaultGroupVolume(AudioGroup group) => group switch
    {
        AudioGroup.Music => 0.7f,
        AudioGroup.Enemies => 0.9f,
        AudioGroup.UI => 0.9f,
        _ => 1f,
    };

    internal static void ResetVolume() => Volume = 1f;

    internal static void ApplyGroupVolumes()
    {
        foreach (var g in Enum.GetValues<AudioGroup>())
        {
            Audio.SetGroupVolume(g, GroupVolumes[(int)g]);
        }
    }
}
