namespace NightHorde.Engine;

/// <summary>
/// The sound device the game plays through: the platform's, or a silent one when there is none. Whether a sound is
/// still playing is decided by the engine from clip lengths, pitch and real time, never by the device, so a machine
/// without a sound card and a headless test see the same truth. Device failures are logged and never thrown.
/// </summary>
public static class Audio
{
    private static bool _failureLogged;

    /// <summary>The device in use; silent until a host attaches its platform's.</summary>
    public static IAudioBackend Backend { get; private set; } = new SilentAudio();

    /// <summary>Real seconds the audio clock uses: the host's unscaled time, so a paused game still hears its sounds end.</summary>
    internal static double Now => Time.UnscaledTimeExact;

    /// <summary>Uses <paramref name="backend"/> from now on, resets the master volume to full and hands it the group gains.</summary>
    internal static void Attach(IAudioBackend? backend)
    {
        Backend = backend ?? new SilentAudio();
        _failureLogged = false;
        AudioListener.ResetVolume();
        AudioListener.ApplyGroupVolumes();
    }

    /// <summary>Lets the device do its per-frame work.</summary>
    internal static void Tick()
    {
        var b = Backend;
        if (!b.Available)
        {
            return;
        }

        try
        {
            b.Update();
        }
#pragma warning disable CA1031 // A failing sound device must not stop the game.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Failed("update", e);
        }
    }

    /// <summary>Starts a voice on the device if there is one; 0 when nothing sounds.</summary>
    internal static int StartVoice(AudioClip clip, float volume, float pitch, bool loop, AudioGroup group)
    {
        var b = Backend;
        if (!b.Available)
        {
            return 0;
        }

        try
        {
            var handle = clip.HandleFor(b);
            return handle is null ? 0 : b.Play(handle, volume, pitch, loop, group);
        }
#pragma warning disable CA1031
        catch (Exception e)
#pragma warning restore CA1031
        {
            Failed($"playing {clip.Name}", e);
            return 0;
        }
    }

    internal static void StopVoice(int voice) => OnVoice(voice, static (b, v, _) => b.Stop(v), 0f);

    internal static void SetVoiceVolume(int voice, float volume) => OnVoice(voice, static (b, v, x) => b.SetVolume(v, x), volume);

    internal static void SetVoicePitch(int voice, float pitch) => OnVoice(voice, static (b, v, x) => b.SetPitch(v, x), pitch);

    internal static void SetMasterVolume(float volume)
    {
        try
        {
            Backend.MasterVolume = volume;
        }
#pragma warning disable CA1031
        catch (Exception e)
#pragma warning restore CA1031
        {
            Failed("setting the master volume", e);
        }
    }

    internal static void SetGroupVolume(AudioGroup group, float volume)
    {
        try
        {
            Backend.SetGroupVolume(group, volume);
        }
#pragma warning disable CA1031
        catch (Exception e)
#pragma warning restore CA1031
        {
            Failed("setting a group's volume", e);
        }
    }

    private static void OnVoice(int voice, Action<IAudioBackend, int, float> action, float value)
    {
        var b = Backend;
        if (voice == 0 || !b.Available)
        {
            return;
        }

        try
        {
            action(b, voice, value);
        }
#pragma warning disable CA1031
        catch (Exception e)
#pragma warning restore CA1031
        {
            Failed("changing a voice", e);
        }
    }

    private static void Failed(string what, Exception e)
    {
        if (_failureLogged)
        {
            return;
        }

        _failureLogged = true;
        Log.Warning($"audio: {what} failed ({e.GetType().Name}: {e.Message}); further audio failures are not logged");
    }
}
