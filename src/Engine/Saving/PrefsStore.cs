using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace NightHorde.Engine;

/// <summary>
/// The saved preferences: a typed map of int, float and string values kept in memory and, once
/// <see cref="Open"/> has named a folder, written to <c>prefs.json</c> there. A key holds one type at
/// a time: setting another type replaces the value, and reading it as another type gives the default.
/// Changes are batched: <see cref="Tick"/> writes them once the oldest unsaved change is a second old,
/// so a crash loses at most the last second; <see cref="Save"/> and <see cref="Close"/> write at once.
/// Every write is atomic (temporary file, flush to disk, rename, flush of the folder where the system allows it),
/// so prefs.json is always a whole file and a finished save survives a power cut.
/// A file that cannot be read is moved aside, never overwritten, and <see cref="StartupNotice"/> says so.
/// Use it from the game thread only.
/// </summary>
public sealed class PrefsStore
{
    /// <summary>Longest key accepted, in UTF-16 characters.</summary>
    public const int MaxKeyLength = 256;

    /// <summary>Longest string value accepted, in UTF-16 characters (64 KiB).</summary>
    public const int MaxStringLength = 65536;

    /// <summary>Age in seconds of the oldest unsaved change at which <see cref="Tick"/> writes the file.</summary>
    public const double FlushDelaySeconds = 1.0;

    /// <summary>Name of the file inside the folder given to <see cref="Open"/>.</summary>
    public const string FileName = "prefs.json";

    private const int FormatVersion = 1;
    private const string NaNBitsPrefix = "NaN:0x";
    private static readonly uint CanonicalNaNBits = BitConverter.SingleToUInt32Bits(float.NaN);

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,

        // The file is read by this game and by a curious player in a text editor, never by a browser,
        // so non-ASCII text stays readable instead of becoming \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedOutOfRange = new(StringComparer.Ordinal);
    private string? _folder;
    private bool _dirty;
    private double? _changedAt;
    private double? _lastTick;
    private bool _writeBlocked;
    private bool _warnedUnwritable;

    /// <summary>Creates an empty store that lives in memory until <see cref="Open"/> is called.</summary>
    public PrefsStore()
    {
    }

    private enum Kind : byte
    {
        Int,
        Float,
        String,
    }

    /// <summary>Full path of the folder the store writes to, or null while it lives in memory only.</summary>
    public string? Folder => _folder;

    /// <summary>Full path of prefs.json, or null while the store lives in memory only.</summary>
    public string? FilePath => _folder is null ? null : Path.Combine(_folder, FileName);

    /// <summary>True when changes are waiting to be written.</summary>
    public bool HasUnsavedChanges => _dirty;

    /// <summary>
    /// Set by <see cref="Open"/> when the saved file could not be read; the game shows it on screen once
    /// and then calls <see cref="ClearStartupNotice"/>. Null otherwise.
    /// </summary>
    public string? StartupNotice { get; private set; }

    /// <summary>Wall clock used to stamp a file moved aside; tests replace it.</summary>
    internal Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    /// <summary>Moves an unreadable file aside; tests replace it with one that fails, as a locked file would.</summary>
    internal Action<string, string> MoveFile { get; set; } = static (from, to) => File.Move(from, to);

    public int GetInt(string key) => GetInt(key, 0);

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if absent or of another type.</summary>
    public int GetInt(string key, int defaultValue) =>
        TryGet(key, Kind.Int, out var entry) ? entry.Int : defaultValue;

    /// <summary>
    /// The int stored under <paramref name="key"/> when it lies within <paramref name="min"/> to <paramref name="max"/>
    /// (both included); otherwise <paramref name="defaultValue"/>. Every saved number the game reads goes through
    /// this or its float twin, so a damaged or hand-edited file cannot break the game: a value out of range is logged
    /// once per key and left in the file as it is until the game writes that key again.
    /// </summary>
    public int GetInt(string key, int defaultValue, int min, int max)
    {
        if (!TryGet(key, Kind.Int, out var entry))
        {
            return defaultValue;
        }

        var value = entry.Int;
        if (value >= min && value <= max)
        {
            return value;
        }

        ReportOutOfRange(key, value.ToString(CultureInfo.InvariantCulture), min.ToString(CultureInfo.InvariantCulture), max.ToString(CultureInfo.InvariantCulture), defaultValue.ToString(CultureInfo.InvariantCulture));
        return defaultValue;
    }

    public float GetFloat(string key) => GetFloat(key, 0f);

    /// <summary>
    /// The float stored under <paramref name="key"/> when it is a number within <paramref name="min"/> to
    /// <paramref name="max"/> (both included; NaN never is); otherwise <paramref name="defaultValue"/>. See
    /// <see cref="GetInt(string, int, int, int)"/> for the rule.
    /// </summary>
    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        if (!TryGet(key, Kind.Float, out var entry))
        {
            return defaultValue;
        }

        var value = entry.Float;
        if (value >= min && value <= max)
        {
            return value;
        }

        ReportOutOfRange(key, FormatFloat(value), FormatFloat(min), FormatFloat(max), FormatFloat(defaultValue));
        return defaultValue;
    }

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if absent or of another type.</summary>
    public float GetFloat(string key, float defaultValue) =>
        TryGet(key, Kind.Float, out var entry) ? entry.Float : defaultValue;

    public string GetString(string key) => GetString(key, string.Empty);

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> if absent or of another type.</summary>
    public string GetString(string key, string defaultValue) =>
        TryGet(key, Kind.String, out var entry) ? entry.Text! : defaultValue;

    /// <summary>Stores an int, replacing whatever the key held.</summary>
    /// <exception cref="ArgumentException">The key is null, empty, longer than <see cref="MaxKeyLength"/> or not valid UTF-16.</exception>
    public void SetInt(string key, int value) => Put(key, new Entry(Kind.Int, value, 0f, null));

    /// <summary>Stores a float bit for bit (NaN, infinities and -0 included), replacing whatever the key held.</summary>
    /// <exception cref="ArgumentException">The key is null, empty, longer than <see cref="MaxKeyLength"/> or not valid UTF-16.</exception>
    public void SetFloat(string key, float value) => Put(key, new Entry(Kind.Float, 0, value, null));

    /// <summary>Stores a string, replacing whatever the key held.</summary>
    /// <exception cref="ArgumentException">
    /// The key is refused (see <see cref="SetInt"/>), or the value is null, longer than
    /// <see cref="MaxStringLength"/> or holds a lone surrogate (text that cannot be saved as UTF-8).
    /// </exception>
    public void SetString(string key, string value)
    {
        ValidateKey(key);
        ArgumentNullException.ThrowIfNull(value);
        if (value.Length > MaxStringLength)
        {
            throw new ArgumentException(
                $"Preference '{key}': string is {value.Length} characters long; the limit is {MaxStringLength}.",
                nameof(value));
        }

        var bad = FindLoneSurrogate(value);
        if (bad >= 0)
        {
            throw new ArgumentException(
                $"Preference '{key}': string has a lone surrogate at index {bad} and cannot be saved as text.",
                nameof(value));
        }

        Put(key, new Entry(Kind.String, 0, 0f, value));
    }

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ValidateKey(key);
        return _entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        ValidateKey(key);
        if (_entries.Remove(key))
        {
            MarkDirty();
        }
    }

    public void DeleteAll()
    {
        if (_entries.Count > 0)
        {
            _entries.Clear();
            MarkDirty();
        }
    }

    /// <summary>Writes unsaved changes now (scene loads and quitting call this); does nothing in memory-only mode.</summary>
    public void Save()
    {
        if (_dirty && CanWrite)
        {
            Write();
        }
    }

    /// <summary>
    /// Called once a frame with the unscaled time in seconds. Writes the file only when the oldest unsaved
    /// change is at least <see cref="FlushDelaySeconds"/> old; otherwise it costs a comparison.
    /// </summary>
    public void Tick(double unscaledNow)
    {
        _lastTick = unscaledNow;
        if (!_dirty || !CanWrite)
        {
            return;
        }

        // A change made before the first tick is dated by the first tick that sees it.
        _changedAt ??= unscaledNow;
        if (unscaledNow - _changedAt.Value >= FlushDelaySeconds)
        {
            Write();
        }
    }

    /// <summary>
    /// Loads <c>&lt;folder&gt;/prefs.json</c>, replacing everything in memory, and writes there from now on.
    /// A store already open is closed (saved) first. A missing file means defaults. An unreadable or
    /// corrupt file is moved aside as <c>prefs.json.corrupt-&lt;yyyyMMdd-HHmmss&gt;</c>, a warning is logged,
    /// and <see cref="StartupNotice"/> is set. A <c>prefs.json.tmp</c> left by a crash mid-save is deleted:
    /// prefs.json is the saved state. A folder that cannot be written is logged once and the game goes on in memory.
    /// </summary>
    public void Open(string folder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(folder);
        if (_folder is not null)
        {
            Close();
        }

        _entries.Clear();
        _reportedOutOfRange.Clear();
        _dirty = false;
        _changedAt = null;
        _writeBlocked = false;
        _warnedUnwritable = false;
        StartupNotice = null;
        _folder = Path.GetFullPath(folder);

        try
        {
            Directory.CreateDirectory(_folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnUnwritable(e.Message);
            return;
        }

        RemoveLeftoverTemp();
        Load();
    }

    /// <summary>Saves unsaved changes and stops writing; the values stay readable in memory.</summary>
    public void Close()
    {
        Save();
        _folder = null;
        _dirty = false;
        _changedAt = null;
    }

    public void ClearStartupNotice() => StartupNotice = null;

    /// <summary>The values as prefs.json would hold them (a replay starts from the saved data its run started from).</summary>
    public byte[] ToBytes() => Serialize();

    /// <summary>Replaces every value in memory with those of <paramref name="bytes"/>, as <see cref="ToBytes"/> wrote them; writes nothing.</summary>
    /// <exception cref="FormatException">The bytes are not such a file.</exception>
    public void LoadBytes(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
        try
        {
            Parse(bytes, loaded);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new FormatException(e.Message, e);
        }

        _entries.Clear();
        foreach (var (key, entry) in loaded)
        {
            _entries[key] = entry;
        }
    }

    private bool CanWrite => _folder is not null && !_writeBlocked;

    private bool TryGet(string key, Kind kind, out Entry entry)
    {
        ValidateKey(key);
        return _entries.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    private void Put(string key, Entry entry)
    {
        ValidateKey(key);

        // Settings screens write every frame; an unchanged value must not cause a disk write.
        if (_entries.TryGetValue(key, out var old) && old.SameAs(entry))
        {
            return;
        }

        _entries[key] = entry;
        MarkDirty();
    }

    private void MarkDirty()
    {
        if (!_dirty)
        {
            _dirty = true;

            // Changes happen between ticks, so the last tick is the best date we have, and dating early
            // only ever writes sooner.
            _changedAt = _lastTick;
        }
    }

    private void Write()
    {
        var path = FilePath!;
        var temp = path + ".tmp";
        try
        {
            var bytes = Serialize();
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);

            // The rename is recorded in the folder; until the folder is flushed a power cut can undo it.
            DirectoryFlush.Flush(_folder!);
            _dirty = false;
            _changedAt = null;
            if (_warnedUnwritable)
            {
                Log.Info($"saved data is being written to {path} again");
                _warnedUnwritable = false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            WarnUnwritable(e.Message);

            // Try again a second later rather than every frame.
            _changedAt = _lastTick;
            TryDelete(temp, quiet: true);
        }
    }

    private void ReportOutOfRange(string key, string value, string min, string max, string defaultValue)
    {
        if (_reportedOutOfRange.Add(key))
        {
            Log.Warning($"saved data: '{key}' is {value}, outside {min} to {max}; using {defaultValue}");
        }
    }

    private void WarnUnwritable(string reason)
    {
        if (!_warnedUnwritable)
        {
            _warnedUnwritable = true;
            Log.Warning($"saved data cannot be written to {_folder} ({reason}); keeping changes in memory");
        }
    }

    private void RemoveLeftoverTemp()
    {
        var temp = FilePath + ".tmp";
        if (File.Exists(temp))
        {
            if (TryDelete(temp))
            {
                Log.Info($"removed {temp} left by an interrupted save; {FileName} is kept as saved");
            }
        }
    }

    private void Load()
    {
        var path = FilePath!;
        byte[] bytes;
        try
        {
            if (!File.Exists(path))
            {
                return;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            MoveAside(path, $"cannot be read: {e.Message}");
            return;
        }

        var loaded = new Dictionary<string, Entry>(StringComparer.Ordinal);
        try
        {
            Parse(bytes, loaded);
        }
        catch (JsonException e)
        {
            MoveAside(path, $"bad JSON: {e.Message}");
            return;
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException)
        {
            MoveAside(path, e.Message);
            return;
        }

        foreach (var (key, entry) in loaded)
        {
            _entries[key] = entry;
        }
    }

    private void MoveAside(string path, string reason)
    {
        var stamp = Clock().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = $"{FileName}.corrupt-{stamp}";
        for (var n = 2; File.Exists(Path.Combine(_folder!, name)) || Directory.Exists(Path.Combine(_folder!, name)); n++)
        {
            name = $"{FileName}.corrupt-{stamp}-{n}";
        }

        try
        {
            MoveFile(path, Path.Combine(_folder!, name));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing now would destroy the only copy of the player's data, so this session saves nothing.
            _writeBlocked = true;
            Log.Warning($"saved data {path} could not be read ({reason}) nor moved aside ({e.Message}); starting from defaults and saving nothing so the file is kept");
            StartupNotice = $"Saved data could not be read; starting fresh. Nothing will be saved this session, so {FileName} is kept as it is.";
            return;
        }

        Log.Warning($"saved data {path} could not be read ({reason}); moved it to {name} and starting from defaults");
        StartupNotice = $"Saved data could not be read and was moved to {name}; starting fresh.";
    }

    private byte[] Serialize()
    {
        var keys = _entries.Keys.ToArray();
        Array.Sort(keys, StringComparer.Ordinal);
        var buffer = new ArrayBufferWriter<byte>(256 + (keys.Length * 48));
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("format", FormatVersion);
            writer.WriteStartObject("ints");
            foreach (var key in keys)
            {
                var entry = _entries[key];
                if (entry.Kind == Kind.Int)
                {
                    writer.WriteNumber(key, entry.Int);
                }
            }

            writer.WriteEndObject();
            writer.WriteStartObject("floats");
            foreach (var key in keys)
            {
                var entry = _entries[key];
                if (entry.Kind == Kind.Float)
                {
                    writer.WriteString(key, FormatFloat(entry.Float));
                }
            }

            writer.WriteEndObject();
            writer.WriteStartObject("strings");
            foreach (var key in keys)
            {
                var entry = _entries[key];
                if (entry.Kind == Kind.String)
                {
                    writer.WriteString(key, entry.Text);
                }
            }

            writer.WriteEndObject();
            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads the file strictly: anything this store would not have written is an error, so nothing is silently dropped.</summary>
    private static void Parse(byte[] bytes, Dictionary<string, Entry> into)
    {
        // A player who fixed the file in Notepad may have added a byte order mark; that alone is not damage.
        var json = bytes.AsMemory();
        if (json.Span.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        using var document = JsonDocument.Parse(json, new JsonDocumentOptions { MaxDepth = 8 });
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"expected a JSON object at the top, found {root.ValueKind}");
        }

        var sawFormat = false;
        foreach (var section in root.EnumerateObject())
        {
            switch (section.Name)
            {
                case "format":
                    if (sawFormat || section.Value.ValueKind != JsonValueKind.Number
                        || !section.Value.TryGetInt32(out var format) || format != FormatVersion)
                    {
                        throw new FormatException($"unsupported format {section.Value.GetRawText()}; expected {FormatVersion}");
                    }

                    sawFormat = true;
                    break;
                case "ints":
                    ParseSection(section, into, static (key, value) =>
                        value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i)
                            ? new Entry(Kind.Int, i, 0f, null)
                            : throw new FormatException($"ints.{key}: expected a 32-bit integer, found {value.GetRawText()}"));
                    break;
                case "floats":
                    ParseSection(section, into, static (key, value) =>
                        ReadFloat(value, out var f)
                            ? new Entry(Kind.Float, 0, f, null)
                            : throw new FormatException($"floats.{key}: expected a float, found {value.GetRawText()}"));
                    break;
                case "strings":
                    ParseSection(section, into, static (key, value) =>
                    {
                        var text = value.ValueKind == JsonValueKind.String
                            ? value.GetString()!
                            : throw new FormatException($"strings.{key}: expected a string, found {value.ValueKind}");
                        if (text.Length > MaxStringLength || FindLoneSurrogate(text) >= 0)
                        {
                            throw new FormatException($"strings.{key}: string is too long or not valid text");
                        }

                        return new Entry(Kind.String, 0, 0f, text);
                    });
                    break;
                default:
                    throw new FormatException($"unknown section '{section.Name}'");
            }
        }

        if (!sawFormat)
        {
            throw new FormatException("missing 'format'");
        }
    }

    private static void ParseSection(JsonProperty section, Dictionary<string, Entry> into, Func<string, JsonElement, Entry> read)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"'{section.Name}' must be an object, found {section.Value.ValueKind}");
        }

        foreach (var item in section.Value.EnumerateObject())
        {
            var key = item.Name;
            if (key.Length == 0 || key.Length > MaxKeyLength || FindLoneSurrogate(key) >= 0)
            {
                throw new FormatException($"{section.Name}: key '{Shorten(key)}' is empty, too long or not valid text");
            }

            if (!into.TryAdd(key, read(key, item.Value)))
            {
                throw new FormatException($"{section.Name}.{key}: key appears more than once");
            }
        }
    }

    private static bool ReadFloat(JsonElement value, out float result)
    {
        switch (value.ValueKind)
        {
            case JsonValueKind.String:
                return TryParseFloat(value.GetString()!, out result);
            case JsonValueKind.Number:
                // Accepted so a hand-edited "volume": 0.5 still loads.
                return value.TryGetSingle(out result);
            default:
                result = 0f;
                return false;
        }
    }

    /// <summary>Shortest text that reads back to the same bits; a NaN other than the usual one carries its bits.</summary>
    internal static string FormatFloat(float value)
    {
        if (float.IsNaN(value))
        {
            var bits = BitConverter.SingleToUInt32Bits(value);
            return bits == CanonicalNaNBits ? "NaN" : NaNBitsPrefix + bits.ToString("X8", CultureInfo.InvariantCulture);
        }

        return value.ToString("R", CultureInfo.InvariantCulture);
    }

    internal static bool TryParseFloat(string text, out float value)
    {
        if (text.StartsWith(NaNBitsPrefix, StringComparison.Ordinal))
        {
            if (uint.TryParse(text.AsSpan(NaNBitsPrefix.Length), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var bits)
                && float.IsNaN(BitConverter.UInt32BitsToSingle(bits)))
            {
                value = BitConverter.UInt32BitsToSingle(bits);
                return true;
            }

            value = 0f;
            return false;
        }

        if (text == "NaN")
        {
            value = float.NaN;
            return true;
        }

        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    private static void ValidateKey(string key)
    {
        if (key is null)
        {
            throw new ArgumentNullException(nameof(key), "Preference key must not be null.");
        }

        if (key.Length == 0)
        {
            throw new ArgumentException("Preference key must not be empty.", nameof(key));
        }

        if (key.Length > MaxKeyLength)
        {
            throw new ArgumentException(
                $"Preference key '{Shorten(key)}' is {key.Length} characters long; the limit is {MaxKeyLength}.",
                nameof(key));
        }

        var bad = FindLoneSurrogate(key);
        if (bad >= 0)
        {
            throw new ArgumentException(
                $"Preference key '{Shorten(key)}' has a lone surrogate at index {bad} and cannot be saved as text.",
                nameof(key));
        }
    }

    /// <summary>Index of the first surrogate without its partner, or -1 when the text is valid UTF-16.</summary>
    private static int FindLoneSurrogate(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    i++;
                    continue;
                }

                return i;
            }

            if (char.IsLowSurrogate(c))
            {
                return i;
            }
        }

        return -1;
    }

    private static string Shorten(string key) => key.Length <= 40 ? key : string.Concat(key.AsSpan(0, 40), "...");

    private static bool TryDelete(string path, bool quiet = false)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!quiet)
            {
                Log.Warning($"could not delete {path}: {e.Message}");
            }

            return false;
        }
    }

    private readonly struct Entry
    {
        public Entry(Kind kind, int intValue, float floatValue, string? text)
        {
            Kind = kind;
            Int = intValue;
            Float = floatValue;
            Text = text;
        }

        public Kind Kind { get; }

        public int Int { get; }

        public float Float { get; }

        public string? Text { get; }

        /// <summary>Bitwise for floats, so storing -0 over 0 or one NaN over another still counts as a change.</summary>
        public bool SameAs(Entry other) =>
            Kind == other.Kind
            && Int == other.Int
            && BitConverter.SingleToUInt32Bits(Float) == BitConverter.SingleToUInt32Bits(other.Float)
            && string.Equals(Text, other.Text, StringComparison.Ordinal);
    }
}
