namespace NightHorde.Engine;

/// <summary>No sound device: nothing sounds, and the engine's own clock says what would still be playing.</summary>
public sealed class SilentAudio : IAudioBackend
{
    public bool Available => false;

    public float MasterVolume { get; set; } = 1f;

    public object? LoadClip(string fullPath) => null;

    public int Play(object clip, float volume, float pitch, bool loop) => 0;

    public void Stop(int voice)
    {
    }

    public bool IsPlaying(int voice) => false;

    public void SetVolume(int voice, float volume)
    {
    }

    public void SetPitch(int voice, float pitch)
    {
    }

    public void Update()
    {
    }
}
