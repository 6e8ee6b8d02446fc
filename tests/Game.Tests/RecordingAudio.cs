using NightHorde.Engine;

namespace NightHorde.Game.Tests;

/// <summary>A sound device that records what it was asked to play; whether a sound still sounds stays the engine's business.</summary>
internal sealed class RecordingAudio : IAudioBackend
{
    private int _voices;

    public List<string> Played { get; } = new();

    /// <summary>The volume each voice of <see cref="Played"/> was started at, before the master volume.</summary>
    public List<float> Volumes { get; } = new();

    public bool Available => true;

    public float MasterVolume { get; set; } = 1f;

    public int PlaysOf(AudioClip clip) => Played.Count(p => p == clip.FullPath);

    public object? LoadClip(string fullPath) => fullPath;

    public int Play(object clip, float volume, float pitch, bool loop)
    {
        Played.Add((string)clip);
        Volumes.Add(volume);
        return ++_voices;
    }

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

    /// <summary>The headless platform with this device plugged in.</summary>
    public sealed class Platform : HeadlessPlatform
    {
        public Platform(RecordingAudio audio) => Audio = audio;

        public override IAudioBackend Audio { get; }
    }
}
