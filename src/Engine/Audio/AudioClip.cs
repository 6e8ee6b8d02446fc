namespace NightHorde.Engine;

/// <summary>
/// A sound file under the content folder (WAV or OGG). Its length is read from the file's header at load, so the
/// engine knows how long it sounds without decoding it; the device loads the samples the first time it plays.
/// </summary>
public sealed class AudioClip
{
    private static readonly Dictionary<string, AudioClip> Cache = new(StringComparer.Ordinal);
    private IAudioBackend? _handleOwner;

    private AudioClip(string name, string path, string fullPath, float length, int channels, int frequency)
    {
        Name = name;
        Path = path;
        FullPath = fullPath;
        Length = length;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>
    /// Decides the group of each clip as it is first loaded, from its path relative to the content folder. Without a
    /// rule, files under <c>music/</c> play as music and the rest as effects.
    /// </summary>
    public static Func<string, AudioGroup>? GroupRule { get; set; }

    /// <summary>The bus this clip plays on unless its source names another.</summary>
    public AudioGroup Group { get; set; }

    /// <summary>File name without folder and extension.</summary>
    public string Name { get; }

    /// <summary>Path relative to the content folder, as loaded.</summary>
    public string Path { get; }

    public string FullPath { get; }

    /// <summary>Seconds the clip lasts at pitch 1.</summary>
    public float Length { get; }

    public int Channels { get; }

    /// <summary>Samples per second.</summary>
    public int Frequency { get; }

    /// <summary>What the device keeps for this clip once loaded; null until first played on a device, or when it could not load.</summary>
    public object? BackendHandle { get; private set; }

    /// <summary>Loads (once per file) the WAV or OGG at <paramref name="path"/> relative to the content folder.</summary>
    /// <exception cref="ContentException">The file is missing, unreadable, or not a WAV or OGG file whose length can be read.</exception>
    public static AudioClip Load(string path)
    {
        var full = ContentRoot.Resolve(path);
        if (Cache.TryGetValue(full, out var cached))
        {
            return cached;
        }

        var info = SoundHeader.Read(path, full);
        var clip = new AudioClip(System.IO.Path.GetFileNameWithoutExtension(path), path, full, info.Length, info.Channels, info.Frequency)
        {
            Group = GroupOf(path),
        };
        Cache[full] = clip;
        return clip;
    }

    /// <summary>A clip without a file that lasts <paramref name="length"/> seconds and sounds like nothing (tests, placeholders).</summary>
    public static AudioClip Silent(string name, float length) => new(name, name, string.Empty, Math.Max(0f, length), 1, 44100);

    /// <summary>The group <see cref="GroupRule"/> (or the default rule) gives a clip at <paramref name="path"/>.</summary>
    public static AudioGroup GroupOf(string path)
    {
        var normal = path.Replace('\\', '/');
        return GroupRule?.Invoke(normal)
            ?? (normal.StartsWith("music/", StringComparison.OrdinalIgnoreCase) ? AudioGroup.Music : AudioGroup.Effects);
    }

    public override string ToString() => $"{Path} ({Length:0.###} s)";

    /// <summary>The device's handle for this clip, loading it on first use with <paramref name="backend"/>.</summary>
    internal object? HandleFor(IAudioBackend backend)
    {
        if (!ReferenceEquals(_handleOwner, backend))
        {
            _handleOwner = backend;
            BackendHandle = FullPath.Length == 0 ? null : backend.LoadClip(FullPath);
        }

        return BackendHandle;
    }
}
