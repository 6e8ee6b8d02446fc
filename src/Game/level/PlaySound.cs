using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>Plays one sound on its object's audio source <see cref="delay"/> seconds after it starts.</summary>
public sealed class PlaySound : Behaviour
{
    public float delay;

    /// <summary>Pick one of <see cref="sounds"/> instead of <see cref="sound"/>.</summary>
    public bool randomSfx;

    public AudioClip? sound;
    public AudioClip[] sounds = Array.Empty<AudioClip>();
    public AudioSource? audio;

    protected override void Start()
    {
        audio = GetComponent<AudioSource>();
        Invoke(nameof(Play), delay);
    }

    private void Play()
    {
        var clip = randomSfx && sounds.Length > 0 ? sounds[GameRandom.Range(0, sounds.Length)] : sound;
        if (clip is not null)
        {
            audio?.PlayOneShot(clip, 0.5f);
        }
    }
}
