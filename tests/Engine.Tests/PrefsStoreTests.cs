/*
 * Exercises PrefsStore and the static Prefs facade against real files in a scratch folder. Most
 * tests set values through one store, close it to get them onto disk, and check what a second
 * store opened on the same folder reads. Others plant a broken, half-written or unmovable file
 * first and check what Open does with it. Time is supplied by the test: Clock names files that are
 * moved aside, while the number passed to Tick decides when pending changes are written.
 */
namespace NightHorde.Engine.Tests;

public sealed class PrefsStoreTests : IDisposable
{
    /// <summary>
    /// Fixing the clock makes the name of a moved-aside file predictable: this moment gives the
    /// suffix 20240102-030405 that the corrupt-file tests expect.
    /// </summary>
    private static readonly DateTime MoveAsideTime = new(2024, 1, 2, 3, 4, 5);

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder and cannot see files from another.
    /// </summary>
    private readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    private string PrefsFile => _scratch.File(PrefsStore.FileName);

    private PrefsStore OpenStore()
    {
        // Clock has to be set before Open, because a damaged file is moved aside, and named after
        // the clock, during Open.
        var store = new PrefsStore { Clock = () => MoveAsideTime };
        store.Open(_scratch.Path);
        return store;
    }

    /// <summary>Writes through one store and reads back through another, so the value really crossed the disk.</summary>
    private PrefsStore Reload(Action<PrefsStore> write)
    {
        var store = OpenStore();
        write(store);
        // Close is what flushes the pending changes here; without it the second store would find
        // no file, since the callbacks mostly don't call Save.
        store.Close();
        return OpenStore();
    }

    /// <summary>
    /// The comparison is made on bits because a float comparison would treat -0 and 0 as equal and
    /// could not tell one NaN from another. The default of 42f has bits that match none of the
    /// cases, so a lost key cannot pass by accident.
    /// </summary>
    [Theory]
    [InlineData(0xFFC00000u)] // float.NaN
    [InlineData(0x7FC00001u)] // a NaN with a payload
    [InlineData(0x80000000u)] // -0
    [InlineData(0x00000001u)] // float.Epsilon
    [InlineData(0x7F7FFFFFu)] // float.MaxValue
    [InlineData(0xFF7FFFFFu)] // float.MinValue
    [InlineData(0x7F800000u)] // +infinity
    [InlineData(0xFF800000u)] // -infinity
    [InlineData(0x3DCCCCCDu)] // 0.1f
    [InlineData(0x3EAAAAABu)] // 1/3f
    public void FloatSurvivesAReloadBitForBit(uint bits)
    {
        var value = BitConverter.UInt32BitsToSingle(bits);

        var reloaded = Reload(s => s.SetFloat("f", value));

        Assert.Equal(bits, BitConverter.SingleToUInt32Bits(reloaded.GetFloat("f", 42f)));
    }

    [Fact]
    public void IntsSurviveAReload()
    {
        var values = new[] { int.MinValue, -1, 0, 1, int.MaxValue };

        var reloaded = Reload(s =>
        {
            foreach (var v in values)
            {
                s.SetInt($"i{v}", v);
            }
        });

        // The default 12345 is not among the values, so a key missing after the reload shows up as
        // a mismatch.
        Assert.Equal(values, values.Select(v => reloaded.GetInt($"i{v}", 12345)));
    }

    /// <summary>
    /// The last text is the longest one allowed, made of a character that takes three bytes in
    /// UTF-8, so it passes only if the limit counts chars and not bytes.
    /// </summary>
    public static TheoryData<string> Texts() => new()
    {
        "🧟‍♂️🔫💀 night horde",
        "夜の群れ 夜之群 야간 무리",
        "هجوم الليل שלום",
        "quotes \" and \\ and ' and `",
        "line one\nline two\r\n\ttabbed",
        "nul \0 and bell \u0007 and U+FFFF \uffff",
        "",
        new string('字', PrefsStore.MaxStringLength),
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void UnicodeStringSurvivesAReloadAsKeyAndAsValue(string text)
    {
        // A text that is legal as a key serves as both key and value. The empty text and the
        // longest one would be refused as keys, so they are stored under "k".
        var key = text.Length is > 0 and <= PrefsStore.MaxKeyLength ? text : "k";

        var reloaded = Reload(s => s.SetString(key, text));

        Assert.Equal(text, reloaded.GetString(key, "missing"));
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheValueAndReadingAsAnotherTypeGivesTheDefault()
    {
        var reloaded = Reload(s =>
        {
            // A key holds one value whatever its type: after these two calls "k" is the float 1.5,
            // and the int 5 must not come back from disk beside it.
            s.SetInt("k", 5);
            s.SetFloat("k", 1.5f);
            s.SetString("name", "Ana");
        });

        Assert.Equal(1.5f, reloaded.GetFloat("k"));
        Assert.Equal(-1, reloaded.GetInt("k", -1));
        Assert.Equal("dflt", reloaded.GetString("k", "dflt"));
        Assert.Equal(0, reloaded.GetInt("name"));
        Assert.Equal((0, 0f, ""), (reloaded.GetInt("absent"), reloaded.GetFloat("absent"), reloaded.GetString("absent")));
    }

    /// <summary>
    /// Each row is a key, a value and a fragment the error message must contain. The last two rows
    /// hold half a surrogate pair, a high half with no low one and the reverse, which has no valid
    /// UTF-8 form.
    /// </summary>
    public static TheoryData<string?, string?, string> Refused() => new()
    {
        { new string('k', PrefsStore.MaxKeyLength + 1), "v", "256" },
        { "", "v", "empty" },
        { null, "v", "null" },
        { "k", new string('x', PrefsStore.MaxStringLength + 1), "65536" },
        { "k", "half of a pair \ud83e", "surrogate" },
        { "bad key \udc00", "v", "surrogate" },
    };

    [Theory]
    [MemberData(nameof(Refused), DisableDiscoveryEnumeration = true)] // discovery would turn lone surrogates into U+FFFD
    public void OversizeOrInvalidKeysAndStringsAreRefusedWithAClearMessage(string? key, string? value, string messagePart)
    {
        var store = OpenStore();

        // ThrowsAny also accepts types derived from ArgumentException, such as
        // ArgumentNullException for the null key.
        var error = Assert.ThrowsAny<ArgumentException>(() => store.SetString(key!, value!));

        Assert.Contains(messagePart, error.Message, StringComparison.OrdinalIgnoreCase);
        // The refusal must come before the store is touched, or a rejected call would still
        // trigger a write.
        Assert.False(store.HasUnsavedChanges);
    }

    /// <summary>
    /// The accepting side of the limits: one more char in either text is refused by the test above.
    /// </summary>
    [Fact]
    public void LongestKeyAndLongestStringAreAccepted()
    {
        var key = new string('k', PrefsStore.MaxKeyLength);
        var store = OpenStore();

        store.SetString(key, new string('x', PrefsStore.MaxStringLength));

        Assert.True(store.HasKey(key));
    }

    [Fact]
    public void TemporaryFileLeftByACrashBeforeTheRenameIsIgnoredAndTheSavedFileLoads()
    {
        var first = OpenStore();
        first.SetInt("coins", 120);
        first.Close();
        // Planted after the first store has closed, this stands for a write that stopped halfway.
        // The value 99 differs from the saved 120, so the assertion shows which file was read.
        File.WriteAllText(PrefsFile + ".tmp", "{\"format\":1,\"ints\":{\"coins\":99");

        var store = OpenStore();

        Assert.Equal(120, store.GetInt("coins"));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        Assert.Null(store.StartupNotice);
    }

    /// <summary>
    /// Each text fails for its own reason, such as being cut off, a wrong type, an unknown or
    /// absent format, or an unexpected section. 4294967296 is 2^32, too big for an int. The row
    /// with a valid int and a bad float shows that loading is all or nothing, as "coins" must then
    /// read 0 and not 1.
    /// </summary>
    public static TheoryData<string> CorruptFiles() => new()
    {
        "",
        "{\"format\":1,\"ints\":{\"coins\":12",
        "[1, 2, 3]",
        "{\"format\":1,\"ints\":{\"coins\":\"twelve\"}}",
        "{\"format\":1,\"ints\":{\"coins\":4294967296}}",
        "{\"format\":99,\"ints\":{}}",
        "{\"ints\":{\"coins\":12}}",
        "{\"format\":1,\"ints\":{\"coins\":1},\"floats\":{\"coins\":\"2\"}}",
        "{\"format\":1,\"extra\":{}}",
        "\u0000\u0001 binary junk",
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void CorruptFileIsMovedAsideUntouchedAndTheStoreStartsFromDefaultsWithANotice(string contents)
    {
        File.WriteAllText(PrefsFile, contents);
        // Capturing has to start before the store opens, since the warning is logged during Open.
        using var log = Log.Capture();

        var store = OpenStore();

        const string aside = "prefs.json.corrupt-20240102-030405";
        Assert.Equal(contents, File.ReadAllText(_scratch.File(aside)));
        Assert.False(File.Exists(PrefsFile));
        Assert.Equal(0, store.GetInt("coins"));
        Assert.Equal($"Saved data could not be read and was moved to {aside}; starting fresh.", store.StartupNotice);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(aside, StringComparison.Ordinal));

        // The notice stays until it is cleared, so the caller decides when the player has seen it.
        store.ClearStartupNotice();
        Assert.Null(store.StartupNotice);
    }

    [Fact]
    public void AnUnreadableFileThatCannotBeMovedAsideIsNeverOverwritten()
    {
        File.WriteAllText(PrefsFile, "{ broken");
        // Replacing MoveFile with one that throws imitates a locked file without depending on how
        // the operating system locks files.
        var store = new PrefsStore
        {
            Clock = () => MoveAsideTime,
            MoveFile = (_, _) => throw new IOException("the file is locked"),
        };
        using var log = Log.Capture();

        store.Open(_scratch.Path);
        store.SetInt("coins", 5);
        // The different ways to trigger a write are tried in turn: ticks two seconds apart, an
        // explicit Save, and Close. None may replace the unreadable file or leave a temporary one,
        // yet the value stays readable in memory.
        store.Tick(0.0);
        store.Tick(2.0);
        store.Save();
        store.Close();

        Assert.Equal("{ broken", File.ReadAllText(PrefsFile));
        Assert.False(File.Exists(PrefsFile + ".tmp"));
        Assert.Equal(5, store.GetInt("coins"));
        Assert.Contains("Nothing will be saved this session", store.StartupNotice, StringComparison.Ordinal);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("nor moved aside", StringComparison.Ordinal));
    }

    [Fact]
    public void FileMovedAsideDoesNotOverwriteAnEarlierOneFromTheSameSecond()
    {
        // This name is the one the fixed clock will produce, so the second broken file finds it
        // taken and gets "-2" appended.
        var earlier = _scratch.File("prefs.json.corrupt-20240102-030405");
        File.WriteAllText(earlier, "first broken file");
        File.WriteAllText(PrefsFile, "second broken file");

        var store = OpenStore();

        Assert.Equal("first broken file", File.ReadAllText(earlier));
        Assert.Equal("second broken file", File.ReadAllText(earlier + "-2"));
        Assert.Contains("prefs.json.corrupt-20240102-030405-2", store.StartupNotice, StringComparison.Ordinal);
    }

    [Fact]
    public void TickWritesOnlyOnceTheOldestChangeIsASecondOld()
    {
        var store = OpenStore();
        // Tick tells the store the current time, so the first change counts as made at 10.0. The
        // change at 10.5 does not restart the wait: at 10.99 the oldest change is 0.99 s old and
        // nothing is written, at 11.0 both go out together. Counting from the latest change would
        // delay the write to 11.5.
        store.Tick(10.0);
        store.SetInt("wave", 1);
        store.Tick(10.5);
        store.SetInt("wave", 2);
        store.Tick(10.99);
        Assert.False(File.Exists(PrefsFile));

        store.Tick(11.0);

        Assert.True(File.Exists(PrefsFile));
        Assert.Equal(2, SavedInt("wave"));
        Assert.False(store.HasUnsavedChanges);

        // Nothing changed since, so later ticks leave the disk alone.
        File.Delete(PrefsFile);
        store.Tick(20.0);
        Assert.False(File.Exists(PrefsFile));
    }

    [Fact]
    public void SettingTheSameValueAgainIsNotAChangeButMinusZeroOverZeroIs()
    {
        var store = OpenStore();
        store.SetFloat("volume", 0f);
        store.SetInt("coins", 3);
        store.Save();

        store.SetFloat("volume", 0f);
        store.SetInt("coins", 3);
        Assert.False(store.HasUnsavedChanges);

        // In C# 0f == -0f is true, so a plain comparison in the store would drop this change and
        // lose the sign.
        store.SetFloat("volume", -0f);
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void DeletedKeysStayDeletedAfterAReload()
    {
        var reloaded = Reload(s =>
        {
            s.SetInt("a", 1);
            s.SetInt("b", 2);
            // Saving first puts "a" on disk, so the deletion has to remove it from an existing
            // file and not just from pending changes.
            s.Save();
            s.DeleteKey("a");
        });

        Assert.False(reloaded.HasKey("a"));
        Assert.True(reloaded.HasKey("b"));

        reloaded.DeleteAll();
        reloaded.Close();
        Assert.False(OpenStore().HasKey("b"));
    }

    [Fact]
    public void UnwritableFolderIsWarnedAboutOnceAndValuesLiveOnInMemory()
    {
        // A file where the folder should be: fails for every user, root included.
        var blocked = _scratch.File("not-a-folder");
        File.WriteAllText(blocked, "x");
        var store = new PrefsStore();
        using var log = Log.Capture();

        store.Open(blocked);
        store.SetInt("coins", 5);
        store.Tick(0.0);
        store.Tick(2.0);
        store.Save();
        store.Close();

        Assert.Equal(5, store.GetInt("coins"));
        // Ticks, Save and Close all run against the blocked path, but the log must hold one
        // warning and not one per attempt.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void StaticFacadeWorksInMemoryUntilOpenedAndThenWritesTheFolder()
    {
        try
        {
            // Prefs is static and shared by the whole test process, so it is reset to memory here
            // and again in the finally block, even if an assertion fails.
            Prefs.UseMemory();
            Prefs.SetString("player", "Ana");
            Assert.Null(Prefs.Folder);
            Assert.Equal("Ana", Prefs.GetString("player"));

            Prefs.Open(_scratch.Path);
            // Open replaces the in-memory values with those of the folder; the name set before it
            // is not carried over.
            Assert.Equal("", Prefs.GetString("player"));
            Prefs.SetInt("best", 31);
            Prefs.Close();

            Assert.Equal(31, SavedInt("best"));
        }
        finally
        {
            Prefs.UseMemory();
        }
    }

    /// <summary>Reads the saved file the way the next game session would.</summary>
    private int SavedInt(string key)
    {
        var next = new PrefsStore();
        next.Open(_scratch.Path);
        // A damaged file would be moved aside and read as 0; checking the notice makes that
        // failure show its real cause.
        Assert.Null(next.StartupNotice);
        return next.GetInt(key);
    }
}
