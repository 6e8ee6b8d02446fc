namespace NightHorde.Engine;

/// <summary>
/// The game's saved preferences, as static calls on the current <see cref="PrefsStore"/>. Until
/// <see cref="Open"/> names a folder the store lives in memory only, so tests and tools can use it
/// freely without touching the player's data. The host calls <see cref="Tick"/> once a frame and
/// <see cref="Save"/> on scene loads; see <see cref="PrefsStore"/> for the rules.
/// </summary>
public static class Prefs
{
    /// <summary>The store behind these calls.</summary>
    public static PrefsStore Store { get; private set; } = new();

    /// <inheritdoc cref="PrefsStore.StartupNotice"/>
    public static string? StartupNotice => Store.StartupNotice;

    /// <inheritdoc cref="PrefsStore.HasUnsavedChanges"/>
    public static bool HasUnsavedChanges => Store.HasUnsavedChanges;

    /// <inheritdoc cref="PrefsStore.Folder"/>
    public static string? Folder => Store.Folder;

    /// <inheritdoc cref="PrefsStore.Open"/>
    public static void Open(string folder) => Store.Open(folder);

    /// <inheritdoc cref="PrefsStore.Close"/>
    public static void Close() => Store.Close();

    /// <inheritdoc cref="PrefsStore.Save"/>
    public static void Save() => Store.Save();

    /// <inheritdoc cref="PrefsStore.Tick"/>
    public static void Tick(double unscaledNow) => Store.Tick(unscaledNow);

    public static void ClearStartupNotice() => Store.ClearStartupNotice();

    public static int GetInt(string key) => Store.GetInt(key);

    /// <inheritdoc cref="PrefsStore.GetInt(string, int)"/>
    public static int GetInt(string key, int defaultValue) => Store.GetInt(key, defaultValue);

    /// <inheritdoc cref="PrefsStore.GetInt(string, int, int, int)"/>
    public static int GetInt(string key, int defaultValue, int min, int max) => Store.GetInt(key, defaultValue, min, max);

    public static float GetFloat(string key) => Store.GetFloat(key);

    /// <inheritdoc cref="PrefsStore.GetFloat(string, float)"/>
    public static float GetFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    /// <inheritdoc cref="PrefsStore.GetFloat(string, float, float, float)"/>
    public static float GetFloat(string key, float defaultValue, float min, float max) => Store.GetFloat(key, defaultValue, min, max);

    public static string GetString(string key) => Store.GetString(key);

    /// <inheritdoc cref="PrefsStore.GetString(string, string)"/>
    public static string GetString(string key, string defaultValue) => Store.GetString(key, defaultValue);

    /// <inheritdoc cref="PrefsStore.SetInt"/>
    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    /// <inheritdoc cref="PrefsStore.SetFloat"/>
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    /// <inheritdoc cref="PrefsStore.SetString"/>
    public static void SetString(string key, string value) => Store.SetString(key, value);

    /// <inheritdoc cref="PrefsStore.HasKey"/>
    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>
    /// Saves and closes the current store, then starts a fresh, empty in-memory one. Tests and tools call
    /// this so they never read or write the player's data.
    /// </summary>
    public static void UseMemory()
    {
        Store.Close();
        Store = new PrefsStore();
    }

    /// <summary>As <see cref="UseMemory()"/>, starting from the values <paramref name="snapshot"/> holds (<see cref="PrefsStore.ToBytes"/>).</summary>
    /// <exception cref="FormatException">The snapshot is not readable.</exception>
    public static void UseMemory(byte[] snapshot)
    {
        var store = new PrefsStore();
        store.LoadBytes(snapshot);
        Store.Close();
        Store = store;
    }
}
