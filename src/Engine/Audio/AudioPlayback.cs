using System.Numerics;

namespace NightHorde.Engine;

/// <summary>Sounds that need no source of their own.</summary>
public static class AudioPlayback
{
    /// <summary>
    /// Plays <paramref name="clip"/> once from a throwaway object at <paramref name="point"/>, which destroys itself when
    /// the clip has finished (counted in real time, so a paused game still cleans up). Returns that source.
    /// </summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector2 point, float volume = 1f) => PlayClipAtPoint(clip, point, volume, null);

    /// <summary>As <see cref="PlayClipAtPoint(AudioClip?, Vector2, float)"/>, on <paramref name="group"/> (null: the clip's own group).</summary>
    public static AudioSource? PlayClipAtPoint(AudioClip? clip, Vector2 point, float volume, AudioGroup? group)
    {
        if (clip is null)
        {
            return null;
        }

        var go = new GameObject("One shot audio");
        go.Transform.Position = new Vector3(point, 0f);
        var source = go.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        source.Clip = clip;
        source.Volume = volume;
        source.Group = group;
        source.Play();
        go.AddComponent<DestroyWhenSilent>();
        return source;
    }
}
