namespace NightHorde.Engine.Tests;

public sealed class ContentRootLocateTests : IDisposable
{
    private readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    /// <summary>
    /// Folders (relative to a scratch folder) that hold a content folder with its tables, where the executable
    /// stands, where the game is started from, and which content folder it must use.
    /// </summary>
    public static TheoryData<string[], string, string, string> Layouts => new()
    {
        // An unpacked release started from the player's home.
        { ["game/content/data"], "game", "home", "game/content" },
        // A release unpacked inside a checkout still uses its own copy.
        { ["repo/content/data", "repo/dist/game/content/data"], "repo/dist/game", "repo", "repo/dist/game/content" },
        // dotnet run from the checkout: the working folder leads.
        { ["repo/content/data"], "repo/src/App/bin/Debug/net10.0", "repo/src/App", "repo/content" },
        // The checkout's build started from elsewhere: found above the executable.
        { ["repo/content/data"], "repo/src/App/bin/Debug/net10.0", "home", "repo/content" },
        // A content folder without its tables beside the executable is not the game's.
        { ["repo/content/data", "repo/bin/content"], "repo/bin", "home", "repo/content" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void FindsTheContentBesideTheExecutableFirstThenTheCheckout(string[] folders, string executable, string working, string expected)
    {
        foreach (var f in folders.Append(executable).Append(working))
        {
            Directory.CreateDirectory(_scratch.File(f));
        }

        var found = ContentRoot.Locate(_scratch.File(executable), _scratch.File(working));

        Assert.Equal(Path.GetFullPath(_scratch.File(expected)), Path.GetFullPath(found));
    }

    [Fact]
    public void WithoutContentTheMessageNamesEveryPlaceLookedIn()
    {
        var executable = _scratch.File("game");
        var working = _scratch.File("home");
        Directory.CreateDirectory(Path.Combine(executable, "content"));
        Directory.CreateDirectory(working);

        var e = Assert.Throws<ContentException>(() => ContentRoot.Locate(executable, working));

        Assert.Contains(Path.Combine(executable, "content"), e.Message, StringComparison.Ordinal);
        Assert.Contains(working, e.Message, StringComparison.Ordinal);
        Assert.Contains("beside the executable", e.Message, StringComparison.Ordinal);
    }
}
