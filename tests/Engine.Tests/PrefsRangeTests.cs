/*
 * Checks how PrefsStore reads numbers when the caller gives a permitted range. Each test writes a
 * save file by hand, opens a new store on it and compares the values read with the warnings
 * captured from the log. A value outside its range gives way to the default and is logged, while
 * the file and the neighbouring keys stay as they were. The last test covers the flush of the save
 * folder.
 */
namespace NightHorde.Engine.Tests;

/// <summary>Saved numbers read within a range: a damaged or hand-edited value falls back to the key's default.</summary>
public sealed class PrefsRangeTests : IDisposable
{
    private readonly ScratchFolder _scratch = new();

    /// <summary>
    /// xUnit creates a new instance for each test case and disposes it afterwards, so no case
    /// shares its folder object with another.
    /// </summary>
    public void Dispose() => _scratch.Dispose();

    /// <summary>
    /// Takes ready-made JSON members, floats first, and places them in the file before the store
    /// opens. In the $$ raw string the doubled braces insert values and the single ones are literal
    /// JSON.
    /// </summary>
    private PrefsStore Open(string floats, string ints)
    {
        File.WriteAllText(_scratch.File(PrefsStore.FileName), $$"""{ "format": 1, "ints": { {{ints}} }, "floats": { {{floats}} }, "strings": { "name": "kept" } }""");
        var store = new PrefsStore();
        store.Open(_scratch.Path);
        return store;
    }

    /// <summary>
    /// The inner quotes are part of the JSON: floats may be saved as text or, as with 7, as plain
    /// numbers. Both limits are inclusive, so 0.1 and 100 pass while 100.01 fails. Values beyond a
    /// limit read as 2.5 and not as the nearest limit, so nothing is clamped.
    /// </summary>
    public static TheoryData<string, float, bool> SavedFloats() => new()
    {
        // saved text of "UpgradeRate2" (a speed: default 2.5, range 0.1 to 100), value read, warned
        { "\"4\"", 4f, false },
        { "\"0.1\"", 0.1f, false },
        { "\"100\"", 100f, false },
        { "7", 7f, false },
        { "\"NaN\"", 2.5f, true },
        { "\"NaN:0x7FC00001\"", 2.5f, true },
        { "\"Infinity\"", 2.5f, true },
        { "\"-Infinity\"", 2.5f, true },
        { "\"-1e30\"", 2.5f, true },
        { "\"1e30\"", 2.5f, true },
        { "\"0\"", 2.5f, true },
        { "\"100.01\"", 2.5f, true },
    };

    [Theory]
    [MemberData(nameof(SavedFloats))]
    public void AFloatOutsideItsRangeReadsAsTheDefaultAndIsLogged(string saved, float expected, bool warned)
    {
        // Capturing starts before the store opens, so messages logged while loading would be seen
        // too.
        using var log = Log.Capture();
        var store = Open($"\"UpgradeRate2\": {saved}", "\"money\": 5");

        var value = store.GetFloat("UpgradeRate2", 2.5f, 0.1f, 100f);

        Assert.Equal(expected, value);
        Assert.Equal(warned, log.Contains("'UpgradeRate2'"));
        // One bad value must not affect the other entries of the same file.
        Assert.Equal((5, "kept"), (store.GetInt("money", 0, 0, int.MaxValue), store.GetString("name")));
    }

    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(2147483647, 2147483647, false)]
    [InlineData(-1, 0, true)]
    [InlineData(-2147483648, 0, true)]
    public void AnIntOutsideItsRangeReadsAsTheDefaultAndIsLogged(int saved, int expected, bool warned)
    {
        using var log = Log.Capture();
        var store = Open("\"sound\": \"0.5\"", $"\"money\": {saved}");

        Assert.Equal(expected, store.GetInt("money", 0, 0, int.MaxValue));
        Assert.Equal(warned, log.Contains("'money'"));
        Assert.Equal(0.5f, store.GetFloat("sound", 1f, 0f, 1f));
    }

    [Fact]
    public void ABadValueIsLoggedOnceAndLeftInTheFileUntilTheGameWritesIt()
    {
        using var log = Log.Capture();
        var store = Open("\"sound\": \"NaN\"", "\"money\": -7");

        // Three reads of two bad keys must give two warnings in total, one for each key.
        for (var i = 0; i < 3; i++)
        {
            store.GetFloat("sound", 1f, 0f, 1f);
            store.GetInt("money", 0, 0, int.MaxValue);
        }

        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Warning));
        // Falling back to the default must not mark the store as changed, or the next save could
        // overwrite the stored value.
        Assert.False(store.HasUnsavedChanges);
        // The overload without a range returns the stored -7, which shows that the earlier reads
        // did not replace it.
        Assert.Equal(-7, store.GetInt("money", 0));
    }

    [Fact]
    public void AnAbsentKeyOrOneOfAnotherTypeReadsAsTheDefaultWithoutANotice()
    {
        using var log = Log.Capture();
        // The types are swapped: "sound" is saved among the ints but read below as a float, so it
        // counts as absent and gives 1.
        var store = Open("\"money\": \"3\"", "\"sound\": 1");

        Assert.Equal((7, 0.3f, 1f), (store.GetInt("missing", 7, 0, 10), store.GetFloat("joystick", 0.3f, 0.05f, 1f), store.GetFloat("sound", 1f, 0f, 1f)));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void TheSaveFolderIsFlushedAfterTheRenameWhereTheSystemAllowsIt()
    {
        var flushed = DirectoryFlush.Flush(_scratch.Path);

        // The flush must report success on Linux and macOS, and false on other systems.
        Assert.Equal(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS(), flushed);
        // A folder that does not exist gives false rather than an exception.
        Assert.False(DirectoryFlush.Flush(_scratch.File("no-such-folder")));
    }
}
