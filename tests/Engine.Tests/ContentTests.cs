/*
 * Exercises content path resolution, JSON table loading and the check runner against a throwaway
 * folder on disk. xUnit builds a new instance for every test case, so the constructor points the
 * static ContentRoot at that case's own scratch folder and Dispose undoes it. The loading tests
 * write a table with Write, load it through ContentTables and compare the rows or the parts of the
 * ContentException. Checks registered with ContentChecks are static as well and are cleared along
 * with the root.
 */
namespace NightHorde.Engine.Tests;

public sealed class ContentTests : IDisposable
{
    private readonly ScratchFolder _scratch = new();
    private readonly string _root;

    public ContentTests()
    {
        _root = _scratch.File("content");
        // File.WriteAllText does not create directories, so data must exist before Write is
        // called; this call makes the root on the way.
        Directory.CreateDirectory(Path.Combine(_root, "data"));
        ContentRoot.Override(_root);
    }

    /// <summary>
    /// The names are what the JSON spells, and their order shows up in an expected error message
    /// below, so renaming or reordering them means editing those cases too.
    /// </summary>
    public enum EnemyKind
    {
        Walker,
        Runner,
    }

    public void Dispose()
    {
        // The root and the registered checks are static and would otherwise reach the next test.
        // The root is reset before the folder it names is disposed of.
        ContentRoot.Reset();
        ContentChecks.Clear();
        _scratch.Dispose();
    }

    private void Write(string relative, string text) => File.WriteAllText(Path.Combine(_root, relative), text);

    [Theory]
    [InlineData("../x")]
    [InlineData("/etc/passwd")]
    [InlineData("data/../../x")]
    [InlineData("data/..\\..\\x")]
    [InlineData("..\\content-other\\x.json")]
    [InlineData("../content-other/x.json")]
    [InlineData("C:/Windows/win.ini")]
    [InlineData("\\\\server\\share\\x")]
    [InlineData("")]
    [InlineData("data/..")]
    public void PathsThatLeaveTheContentFolderAreRefused(string path)
    {
        // The sibling's name begins with the root's own name, so a bare prefix comparison of full
        // paths would let it through. It is created so that a refusal cannot come from its
        // absence.
        Directory.CreateDirectory(_scratch.File("content-other"));

        var error = Assert.Throws<ContentException>(() => ContentRoot.Resolve(path));

        Assert.False(string.IsNullOrEmpty(error.Problem));
    }

    [Theory]
    [InlineData("data/waves.json", "data/waves.json")]
    [InlineData("data\\waves.json", "data/waves.json")]
    [InlineData("data/old/../waves.json", "data/waves.json")]
    [InlineData("./sprites/zombie.png", "sprites/zombie.png")]
    public void PathsInsideTheContentFolderResolveToTheirFullPath(string path, string expected)
    {
        // None of these files is written first, so resolving must not depend on the target
        // existing. A parent step such as old/.. is fine as long as the result stays inside.
        Assert.Equal(Path.Combine(_root, expected), ContentRoot.Resolve(path));
    }

    [Fact]
    public void TableWithCommentsTrailingCommasFieldsAndEnumNamesLoads()
    {
        Write("data/waves.json", """
            // Tuned by hand; keep the first wave gentle.
            {
              "waves": [
                { "name": "dusk", "delay": 1.5, "kind": "Walker" },
                /* the rush */
                { "name": "midnight", "delay": 0.25, "kind": "Runner", },
              ],
            }
            """);

        var table = ContentTables.Load<WaveTable>("data/waves.json");

        Assert.Equal(new[] { ("dusk", 1.5f, EnemyKind.Walker), ("midnight", 0.25f, EnemyKind.Runner) },
            table.waves.Select(w => (w.name, w.delay, w.kind)));
    }

    public static TheoryData<string, string, string, string> BrokenTables() => new()
    {
        // json, expected location, a word the message must contain
        {
            """
            {
              "waves": [
                { "name": "dusk", "delay": 1.5 },
                { "name": "midnight", "dleay": 2 }
              ]
            }
            """,
            "$.waves[1].dleay at 4:",
            "dleay",
            "unknown field"
        },
        {
            """
            {
              "waves": [
                { "name": "dusk", "delay": "soon" }
              ]
            }
            """,
            "$.waves[0].delay at 3:",
            "expected a number, found \"soon\"",
            "wrong type"
        },
        {
            """
            {
              "waves": [
                { "name": "dusk", "kind": 1 }
              ]
            }
            """,
            "$.waves[0].kind at 3:",
            "expected one of \"Walker\", \"Runner\", found 1",
            "enum as a number"
        },
        {
            """
            {
              "waves": [
                { "name": "dusk" }
                { "name": "midnight" }
              ]
            }
            """,
            "at 4:",
            "expected",
            "missing comma"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void BrokenTableIsReportedWithFileJsonPathAndOneBasedLine(string json, string location, string word, string because)
    {
        Write("data/waves.json", json);

        var error = Assert.Throws<ContentException>(() => ContentTables.Load<WaveTable>("data/waves.json"));

        Assert.Equal("data/waves.json", error.File);
        // The expected text ends at the colon after the line number, leaving what follows open. A
        // null location yields null here, which Assert.True also fails.
        Assert.True(error.Location?.Contains(location, StringComparison.Ordinal), $"{because}: location was '{error.Location}'");
        Assert.Contains(word, error.Problem, StringComparison.OrdinalIgnoreCase);
        Assert.StartsWith($"data/waves.json: {error.Location}: ", error.Message, StringComparison.Ordinal);
        // System.Text.Json adds its own zero-based LineNumber to exception messages, which would
        // contradict the one-based line reported here.
        Assert.DoesNotContain("LineNumber", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void MissingTableIsReportedAsFileNotFound()
    {
        var error = Assert.Throws<ContentException>(() => ContentTables.Load<WaveTable>("data/nowhere.json"));

        Assert.Equal("data/nowhere.json: file not found", error.Message);
        // With no location the message drops that part, leaving only file and problem.
        Assert.Null(error.Location);
    }

    [Fact]
    public void RunAllReportsEveryFailingCheckAndRunsTheRestRegardless()
    {
        var ran = new List<string>();
        ContentChecks.Register("waves", () =>
        {
            ran.Add("waves");
            ContentTables.Load<WaveTable>("data/missing.json");
        });
        ContentChecks.Register("sprites", () =>
        {
            ran.Add("sprites");
            throw new InvalidOperationException("sprite 'zombie' has no frames");
        });
        ContentChecks.Register("levels", () => ran.Add("levels"));
        // This check leaves no mark in ran; its two bundled errors must come out as two separate
        // failures.
        ContentChecks.Register("rows", () => throw new AggregateException(
            new ContentException("data/loot.json", "$.rows[0]", "weight is negative"),
            new ContentException("data/loot.json", "$.rows[4]", "weight is negative")));

        var failures = ContentChecks.RunAll();

        Assert.Equal(new[] { "waves", "sprites", "levels" }, ran);
        // A ContentException is listed by its own message, while another exception gets the
        // check's name and its type in front. The levels check succeeds and adds nothing.
        Assert.Equal(
            new[]
            {
                "data/missing.json: file not found",
                "sprites: InvalidOperationException: sprite 'zombie' has no frames",
                "data/loot.json: $.rows[0]: weight is negative",
                "data/loot.json: $.rows[4]: weight is negative",
            },
            failures);
    }

    public sealed record WaveTable(List<WaveRow> waves);

    /// <summary>
    /// Public fields let the load cover field binding, and the lower-case names equal the JSON
    /// keys. A row may omit keys: the first broken table expects its error at waves[1] although
    /// waves[0] has no kind.
    /// </summary>
    public sealed class WaveRow
    {
        public string name = "";
        public float delay;
        public EnemyKind kind;
    }
}
