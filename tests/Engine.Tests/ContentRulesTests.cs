/*
 * Feeds small JSON gun tables to the content loader and checks the place and wording of the
 * problems it reports. Most tests edit the good SoundTable by text replacement and parse the
 * result into Catalogue, whose attributes declare the ranges and file paths to check. Parse throws
 * a ContentException, while ParseAll gathers the problems in a ContentReport. The constructor
 * points the shared ContentRoot at a scratch folder and Dispose resets it, around every test.
 */
namespace NightHorde.Engine.Tests;

/// <summary>The rules every table follows: each problem of a file is reported, with its place, in a designer's words.</summary>
public sealed class ContentRulesTests : IDisposable
{
    /// <summary>
    /// This name hides System.IO.File inside the class, which is why file calls here are written
    /// out in full.
    /// </summary>
    private const string File = "data/guns.json";

    // One gun per line, so a problem's line tells which gun it is in.
    private const string SoundTable = """
        {
          "guns": [
            { "name": "Pistol", "openCount": 10, "sprite": "sprites/gun.png" },
            { "name": "Shotgun", "openCount": 30, "sprite": "sprites/gun.png", "sounds": ["sounds/shot.wav"] }
          ]
        }
        """;

    private readonly ScratchFolder _scratch = new();

    /// <summary>
    /// Lays out a content folder with the two files that SoundTable names, because declared paths
    /// must exist. Their text is no real picture or sound, so the tests rely on the files being
    /// there and not on what they hold.
    /// </summary>
    public ContentRulesTests()
    {
        var root = _scratch.File("content");
        Directory.CreateDirectory(Path.Combine(root, "data"));
        Directory.CreateDirectory(Path.Combine(root, "sprites"));
        Directory.CreateDirectory(Path.Combine(root, "sounds"));
        System.IO.File.WriteAllText(Path.Combine(root, "sprites", "gun.png"), "picture");
        System.IO.File.WriteAllText(Path.Combine(root, "sounds", "shot.wav"), "sound");
        Directory.CreateDirectory(_scratch.File("outside"));
        // ContentRoot is static, so this holds for all code that asks for it until Dispose resets
        // it.
        ContentRoot.Override(root);
    }

    /// <summary>
    /// Messages list these names in this order, and a gun without a mode gets the first.
    /// </summary>
    public enum Mode
    {
        Single,
        Burst,
    }

    public void Dispose()
    {
        // Reset before the folder is deleted, so the root does not point at a folder that is gone.
        ContentRoot.Reset();
        _scratch.Dispose();
    }

    /// <summary>
    /// Places are line:column, counted from 1. In the Shotgun's line the brace is at column 5, the
    /// name's value at 15, the openCount key at 26 and its value at 39; a field added after it
    /// starts at 43. A bad value is placed at the value, an unknown or repeated field at its key,
    /// and a missing field at the brace of its row. The row's name is left out when the name itself
    /// is bad.
    /// </summary>
    public static TheoryData<string, string, string, string> OneBadValue() => new()
    {
        // the value of the Shotgun's line replaced, expected location start, expected problem
        { "\"openCount\": 30", "\"openCount\": \"ten\"", "$.guns[1].openCount at 4:39 (Shotgun)", "expected a whole number, found \"ten\"" },
        { "\"openCount\": 30", "\"openCount\": 2.5", "$.guns[1].openCount at 4:39 (Shotgun)", "expected a whole number, found 2.5" },
        { "\"openCount\": 30", "\"openCount\": 0", "$.guns[1].openCount at 4:39 (Shotgun)", "0 is out of range; openCount is 1 to 1000" },
        { "\"openCount\": 30", "\"openCount\": 1e39", "$.guns[1].openCount at 4:39 (Shotgun)", "the number 1e39 is too large; numbers stay within -3.4e38 to 3.4e38" },
        { "\"openCount\": 30", "\"openCount\": 3000000000", "$.guns[1].openCount at 4:39 (Shotgun)", "3000000000 does not fit; a whole number here is from -2147483648 to 2147483647" },
        { "\"openCount\": 30", "\"openCount\": 30, \"delay\": -1e39", "$.guns[1].delay at 4:52 (Shotgun)", "the number -1e39 is too large; numbers stay within -3.4e38 to 3.4e38" },
        { "\"openCount\": 30", "\"openCount\": 30, \"delay\": -0.5", "$.guns[1].delay at 4:52 (Shotgun)", "-0.5 is out of range; delay is 0 to 60" },
        { "\"openCount\": 30", "\"openCount\": 30, \"openCount\": 40", "$.guns[1].openCount at 4:43 (Shotgun)", "'openCount' is written twice in one object, at 4:26 and at 4:43; keep one" },
        { "\"openCount\": 30", "\"openCount\": 30, \"dleay\": 1", "$.guns[1].dleay at 4:43 (Shotgun)", "unknown field 'dleay'; did you mean 'delay'?" },
        { "\"openCount\": 30, ", "", "$.guns[1] at 4:5 (Shotgun)", "openCount is missing" },
        { "\"name\": \"Shotgun\"", "\"name\": null", "$.guns[1].name at 4:15", "expected text in quotes, found null" },
        { "\"openCount\": 30", "\"openCount\": 30, \"mode\": \"Volley\"", "$.guns[1].mode at 4:51 (Shotgun)", "expected one of \"Single\", \"Burst\", found \"Volley\"" },
        { "\"openCount\": 30", "\"openCount\": 30, \"mode\": 1", "$.guns[1].mode at 4:51 (Shotgun)", "expected one of \"Single\", \"Burst\", found 1" },
        { "[\"sounds/shot.wav\"]", "\"sounds/shot.wav\"", "$.guns[1].sounds at 4:82 (Shotgun)", "expected a list [ ... ], found \"sounds/shot.wav\"" },
        { "[\"sounds/shot.wav\"]", "[null]", "$.guns[1].sounds[0] at 4:83 (Shotgun)", "expected a file path in quotes, found null" },
    };

    [Theory]
    [MemberData(nameof(OneBadValue))]
    public void OneBadValueIsReportedAtItsLineAndColumnWithTheRowsName(string original, string replacement, string location, string problem)
    {
        // The texts replaced occur once in the table, since the Pistol's openCount is 10, so just
        // the Shotgun's row changes.
        var error = Assert.Throws<ContentException>(() => Parse(SoundTable.Replace(original, replacement, StringComparison.Ordinal)));

        Assert.Equal((File, location, problem), (error.File, error.Location, error.Problem));
    }

    /// <summary>
    /// Paths are pasted into JSON text, so a backslash is escaped twice: four in the C# source are
    /// two in the JSON and one in the path that the message shows.
    /// </summary>
    public static TheoryData<string, string> RefusedPaths() => new()
    {
        { "../../../etc/passwd", "'../../../etc/passwd': path leaves the content folder" },
        { "../outside/x.png", "'../outside/x.png': path leaves the content folder" },
        { "C:\\\\x.png", "'C:\\x.png': content paths must be relative to the content folder, not absolute" },
        { "/etc/passwd", "'/etc/passwd': content paths must be relative to the content folder, not absolute" },
        { "sprites/none.png", "'sprites/none.png' does not exist under content/" },
        { "", "a file path is empty" },
    };

    [Theory]
    [MemberData(nameof(RefusedPaths))]
    public void EveryDeclaredPathIsCheckedTheSameWayInListsAndSingleFields(string path, string problem)
    {
        // The closing brace in the first pattern picks the Pistol's sprite, as the Shotgun's is
        // followed by a comma. The second keeps a good path in front, so the bad one must be
        // reported at index 1.
        var json = SoundTable
            .Replace("\"sprites/gun.png\" }", $"\"{path}\" }}", StringComparison.Ordinal)
            .Replace("[\"sounds/shot.wav\"]", $"[\"sounds/shot.wav\", \"{path}\"]", StringComparison.Ordinal);

        var errors = ParseAll(json);

        // Compares the location without its column: "$.guns[0].sprite at 3:52 (Pistol)" is cut to
        // "$.guns[0].sprite at 3:" and "(Pistol)".
        Assert.Equal(
            new[] { ("$.guns[0].sprite at 3:", "(Pistol)", problem), ("$.guns[1].sounds[1] at 4:", "(Shotgun)", problem) },
            errors.Select(e => (e.Location![..(e.Location!.IndexOf(':', StringComparison.Ordinal) + 1)], e.Location![(e.Location.LastIndexOf(' ') + 1)..], e.Problem)));
    }

    [Fact]
    public void EveryProblemOfAFileIsReportedAtOnce()
    {
        // Three edits make four problems, because the last one adds a second openCount that is
        // also too large a number.
        var json = SoundTable
            .Replace("\"openCount\": 10", "\"openCount\": \"ten\"", StringComparison.Ordinal)
            .Replace("\"sounds/shot.wav\"", "\"../../../etc/passwd\"", StringComparison.Ordinal)
            .Replace("\"openCount\": 30", "\"openCount\": 30, \"openCount\": 1e39", StringComparison.Ordinal);

        var errors = ParseAll(json);

        Assert.Equal(
            new[] { "4:56", "4:43", "3:38", "4:102" },
            errors.Select(e => e.Location!.Split(' ')[2]));
        Assert.All(errors, e => Assert.StartsWith(File + ": $.guns[", e.Message, StringComparison.Ordinal));
    }

    public static TheoryData<string, string, string> Unreadable() => new()
    {
        { "", "1:1", "the file is empty; a table is a JSON object { ... }" },
        { "{ \"guns\": [ { \"name\": \"Pistol\" } ", "$.guns at 1:", "" },
        { "{ \"guns\": [] } trailing", "1:16", "'t' is invalid after a single JSON value. Expected end of data." },
        { "\u0001\u0002garbage", "1:1", "" },
        { "[1, 2]", "$ at 1:1", "expected an object { ... }, found a list [ ]" },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void TextThatIsNoTableIsReportedWithAPlace(string json, string location, string problem)
    {
        var error = Assert.Throws<ContentException>(() => Parse(json));

        // Locations are compared by their start, so a row may leave the column open, as "$.guns at
        // 1:" does.
        Assert.StartsWith(location, error.Location, StringComparison.Ordinal);
        Assert.False(string.IsNullOrWhiteSpace(error.Problem));
        // Rows that state a problem pin its exact wording; for the others any message that is not
        // blank will do.
        if (problem.Length > 0)
        {
            Assert.Equal(problem, error.Problem);
        }
    }

    /// <summary>
    /// The ü takes two bytes in UTF-8, so counting bytes would give 47 and 33 in place of 46 and
    /// 32. The second row lacks a comma and is placed at the key where one was expected.
    /// </summary>
    [Theory]
    [InlineData("{ \"guns\": [ { \"name\": \"Flügel\", \"openCount\": \"x\", \"sprite\": \"sprites/gun.png\" } ] }", "$.guns[0].openCount at 1:46 (Flügel)")]
    [InlineData("{ \"guns\": [ { \"name\": \"Flügel\" \"openCount\": 1 } ] }", "$.guns[0] at 1:32")]
    public void ColumnsCountCharactersAsAnEditorDoesNotBytes(string json, string location)
    {
        var error = Assert.Throws<ContentException>(() => Parse(json));

        Assert.Equal(location, error.Location);
    }

    [Theory]
    [InlineData("The JSON value could not be converted to NightHorde.Game.WeaponRow. Path: $.guns[3] | LineNumber: 4 | BytePositionInLine: 12.")]
    [InlineData("JSON deserialization for type 'NightHorde.Game.WeaponRow' was missing required properties including: 'openCount'.")]
    [InlineData("The JSON value could not be converted to System.Collections.Generic.List`1[System.Single]. Path: $.size | LineNumber: 2 | BytePositionInLine: 9.")]
    public void AnUnforeseenParserMessageKeepsItsSenseButNamesNoTypeOfTheCode(string message)
    {
        // The type name and the parser's own position must go, while neutral words take the type's
        // place so that the sentence still reads.
        var text = JsonMessages.WithoutTypes(message);

        Assert.DoesNotContain("NightHorde", text, StringComparison.Ordinal);
        Assert.DoesNotContain("System", text, StringComparison.Ordinal);
        Assert.DoesNotContain("LineNumber", text, StringComparison.Ordinal);
        Assert.Contains("the expected kind of value", text, StringComparison.Ordinal);
    }

    [Fact]
    public void ATablesOwnRulesAreLocatedThroughTheReport()
    {
        var report = new ContentReport();
        // Parsing through the report comes first: it lets the later Add calls turn a JSON path
        // into a line, a column and a row name.
        var table = report.Parse<Catalogue>(System.Text.Encoding.UTF8.GetBytes(SoundTable), File);

        report.Add(File, "$.guns[1].openCount", "must be above the Pistol's");
        // The Shotgun's row has no delay, so the problem falls back to the start of the row, 4:5.
        report.Add(File, "$.guns[1].delay", "a shotgun needs a delay");
        // The path checked is built from the name, sprites/Shotgun.png, but the problem is placed
        // at the name it came from.
        report.CheckPath(File, "$.guns[1].name", "sprites/" + table!.guns[1].name + ".png");
        // A file that the report has not parsed brings its own line and column and gets no row
        // name.
        report.Add("levels/1.txt", 3, 14, "'Q' is no kind of cell");

        Assert.Equal(
            new[]
            {
                "data/guns.json: $.guns[1].openCount at 4:39 (Shotgun): must be above the Pistol's",
                "data/guns.json: $.guns[1].delay at 4:5 (Shotgun): a shotgun needs a delay",
                "data/guns.json: $.guns[1].name at 4:15 (Shotgun): 'sprites/Shotgun.png' does not exist under content/",
                "levels/1.txt: 3:14: 'Q' is no kind of cell",
            },
            report.Problems.Select(p => p.Message));
    }

    [Fact]
    public void AProblemFoundByTwoChecksThatReadTheSameTableIsListedOnce()
    {
        // Written to disk, because the checks below load the table by its path under the content
        // root.
        System.IO.File.WriteAllText(Path.Combine(ContentRoot.Path, File), SoundTable.Replace("\"openCount\": 30", "\"openCount\": 0", StringComparison.Ordinal));
        // The list of checks is static, so it is cleared before and after; otherwise checks
        // registered elsewhere would run here, or these two would run later.
        ContentChecks.Clear();
        ContentChecks.Register("guns", () => ContentTables.Load<Catalogue>(File));
        ContentChecks.Register("levels that place guns", () => ContentTables.Load<Catalogue>(File));

        var result = ContentChecks.Run();
        ContentChecks.Clear();

        Assert.Equal(new[] { "data/guns.json: $.guns[1].openCount at 4:39 (Shotgun): 0 is out of range; openCount is 1 to 1000" }, result.Messages);
    }

    [Fact]
    public void ASoundTableLoadsWithItsDefaults()
    {
        var table = Parse(SoundTable);

        // Neither gun sets a delay, so both get 0, and the Pistol's missing sounds become an empty
        // list, not null.
        Assert.Equal(new[] { ("Pistol", 10, 0f, 0), ("Shotgun", 30, 0f, 1) }, table.guns.Select(g => (g.name, g.openCount, g.delay, g.sounds.Count)));
    }

    private static Catalogue Parse(string json) => ContentTables.Parse<Catalogue>(System.Text.Encoding.UTF8.GetBytes(json), File);

    /// <summary>
    /// Drops the parsed table and returns the problems in the order they were reported, for tests
    /// that expect several; Parse gives a single exception.
    /// </summary>
    private static IReadOnlyList<ContentException> ParseAll(string json)
    {
        var report = new ContentReport();
        report.Parse<Catalogue>(System.Text.Encoding.UTF8.GetBytes(json), File);
        return report.Problems;
    }

    public sealed class Catalogue
    {
        /// <summary>
        /// A public field and not a property, so the loader has to fill fields too. The member
        /// names are those of the JSON keys, and messages quote them.
        /// </summary>
        public List<Gun> guns = new();
    }

    /// <summary>
    /// The constructor's parameters are the fields a row must have: leaving out openCount gives
    /// "openCount is missing". The properties in the body are optional and keep their defaults. The
    /// property: target puts the attributes on the generated properties; without it they would land
    /// on the parameters.
    /// </summary>
    public sealed record Gun(
        string name,
        [property: ContentRange(1, 1000)] int openCount,
        [property: ContentPath] string sprite)
    {
        [ContentRange(0, 60)]
        public float delay { get; init; }

        /// <summary>
        /// Given by name in the JSON; a number such as 1 is refused.
        /// </summary>
        public Mode mode { get; init; }

        /// <summary>
        /// On a list the attribute applies to each entry, so a problem names its index, as in
        /// sounds[1].
        /// </summary>
        [ContentPath]
        public List<string> sounds { get; init; } = new();
    }
}
