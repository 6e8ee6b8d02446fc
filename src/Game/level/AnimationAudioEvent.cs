using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Plays sounds for its object's animations at the main camera, where the listener is. Animation events carry a
/// name, not a clip, so an event names one of <see cref="clips"/>.
/// </summary>
public sealed class AnimationAudioEvent : Behaviour
{
    /// <summary>The clips this object's animation events may name.</summary>
    public AudioClip[] clips = Array.Empty<AudioClip>();

    /// <summary>Plays <paramref name="clip"/> once at the camera.</summary>
    public void PlaySound(AudioClip clip)
    {
        var at = Camera.Main is { } camera ? camera.Transform.Position2 : Transform.Position2;
        AudioPlayback.PlayClipAtPoint(clip, at, 0.5f);
    }

    /// <summary>The animation event: plays the clip of <see cref="clips"/> named <paramref name="clipName"/>.</summary>
    public void PlaySound(string clipName)
    {
        foreach (var clip in clips)
        {
            if (string.Equals(clip.Name, clipName, StringComparison.Ordinal))
            {
                PlaySound(clip);
                return;
            }
        }

        Log.Warning($"{GameObject.Path}: no clip named '{clipName}' to play");
    }
}
