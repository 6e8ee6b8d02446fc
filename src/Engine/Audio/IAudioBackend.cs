namespace NightHorde.Engine;

/// <summary>
/// The sound device a platform offers. Without a device, <see cref="Available"/> is false and every call is a no-op;
/// the engine still models clip lengths so "is playing" holds for as long as the clip would sound.
/// </summary>
public interface IAudioBackend
{
    bool Available { get; }

    /// <summary>Master volume 0..1 applied to every voice.</summary>
    float MasterVolume { get; set; }

    /// <summary>Loads a WAV or OGG file; returns null (and logs once) when it cannot be loaded.</summary>
    object? LoadClip(string fullPath);

    /// <summary>Starts a voice and returns its id (0 when nothing could play).</summary>
    int Play(object clip, float volume, float pitch, bool loop);

    /// <summary>Starts a voice on <paramref name="group"/>'s bus; a device without groups plays it like any other.</summary>
    int Play(object clip, float volume, float pitch, bool loop, AudioGroup group) => Play(clip, volume, pitch, loop);

    /// <summary>Gain 0..1 of a group's bus, under the master volume; a device without groups ignores it.</summary>
    void SetGroupVolume(AudioGroup group, float volume)
    {
    }

    void Stop(int voice);

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>Called once a frame (streams, finished voices).</summary>
    void Update();
}
