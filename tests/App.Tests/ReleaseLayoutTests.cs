/*
 * Copies the built game into a scratch folder laid out like a release and runs the real executable
 * as a child process from an unrelated working folder. The constructor makes the folders and
 * copies the binaries, a test adds the content folder only when its case asks for it, and Start
 * runs the game and collects its exit code and output. Dispose deletes the whole scratch tree.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace NightHorde.App.Tests;

/// <summary>
/// The game laid out as a release folder (the executable, its libraries and <c>content/</c> beside them)
/// and started as a player starts it: from some other working folder, with nothing of the checkout around.
/// </summary>
public sealed class ReleaseLayoutTests : IDisposable
{
    private static readonly TimeSpan ExitLimit = TimeSpan.FromMinutes(2);

    /// <summary>
    /// xUnit creates a new instance for each theory row, so each row gets its own folder, and a row
    /// without content can't see the copy another row made.
    /// </summary>
    private readonly string _scratch = Path.Combine(Path.GetTempPath(), "night-horde-release-" + Guid.NewGuid().ToString("N"));
    private readonly string _build;
    private readonly string _elsewhere;

    public ReleaseLayoutTests()
    {
        _build = Path.Combine(_scratch, "night-horde-0.0.0");
        _elsewhere = Path.Combine(_scratch, "home", "player");
        Directory.CreateDirectory(_build);
        Directory.CreateDirectory(_elsewhere);
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory))
        {
            var name = Path.GetFileName(file);
            // Only the game's own files and two named libraries are taken, so the test host's
            // other files don't end up in the release folder.
            if (name.StartsWith("night-horde", StringComparison.Ordinal) || name.StartsWith("NightHorde.", StringComparison.Ordinal)
                || name is "Aether.Physics2D.dll" or "Raylib-cs.dll")
            {
                File.Copy(file, Path.Combine(_build, name));
            }
        }
    }

    /// <summary>
    /// Each row gives the arguments, whether content lies beside the executable, the expected exit
    /// code and a text the output must contain. Start splits the arguments at spaces, so no single
    /// argument can contain one.
    /// </summary>
    public static TheoryData<string, bool, int, string> Starts => new()
    {
        { "--check-content", true, 0, "content: all checks passed" },
        { "--headless 30", true, 0, "headless: frames=30 scene=0 exceptions=0" },
        { "--check-content", false, 1, "content folder was not found" },
        { "--headless 30", false, 1, "content folder was not found" },
    };

    public void Dispose()
    {
        try
        {
            Directory.Delete(_scratch, recursive: true);
        }
        catch (IOException)
        {
            // Left for the OS to clean; a failed cleanup must not fail the test.
        }
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void StartedFromAnotherFolderTheGameUsesOnlyTheContentBesideIt(string arguments, bool contentBeside, int exitCode, string said)
    {
        if (contentBeside)
        {
            CopyTree(CheckoutContent(), Path.Combine(_build, "content"));
        }

        var (code, output) = Start(arguments);

        Assert.True(code == exitCode, $"exit code {code}, expected {exitCode}; the game said:\n{output}");
        Assert.Contains(said, output, StringComparison.Ordinal);
        if (!contentBeside)
        {
            // The failure must name both the folder beside the executable and the working folder.
            // The text "   at " begins a .NET stack trace line, so the player must get a message
            // and not a trace.
            Assert.Contains(Path.Combine(_build, "content"), output, StringComparison.Ordinal);
            Assert.Contains(_elsewhere, output, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void VersionIsTheProjectFilesVersion()
    {
        // No content is copied for this test, so the version has to be printed without it.
        var (code, output) = Start("--version");

        Assert.Equal(0, code);
        // The anchors cover stdout and stderr together, so any extra line of output fails the
        // test.
        Assert.Matches(@"^night-horde \d+\.\d+\.\d+\S*\s*$", output);
    }

    private (int Code, string Output) Start(string arguments)
    {
        var executable = Path.Combine(_build, OperatingSystem.IsWindows() ? "night-horde.exe" : "night-horde");
        var start = new ProcessStartInfo(executable)
        {
            WorkingDirectory = _elsewhere,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            start.ArgumentList.Add(a);
        }

        if (arguments.StartsWith("--headless", StringComparison.Ordinal))
        {
            // Keeps the data folder of a headless run inside the scratch tree, where Dispose
            // removes it.
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(Path.Combine(_scratch, "data"));
        }

        // The test host's own runtime, so the copied executable starts however .NET is installed here.
        start.Environment["DOTNET_ROOT"] = Path.GetFullPath(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), "..", "..", ".."));
        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        // Both pipes are read while the game runs. If one filled up unread, the game would block
        // on writing and the wait below would run into its limit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(ExitLimit))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"night-horde {arguments} did not exit");
        }

        // Result waits for the end of each stream. The error text follows all of the standard
        // output, so the order between the two is lost.
        return (process.ExitCode, stdout.Result + stderr.Result);
    }

    private static string CheckoutContent()
    {
        // Walks up from the test binaries to the first folder with content/data in it. Asking for
        // data as well keeps an unrelated folder named content from ending the search.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(content, "data")))
            {
                return content;
            }
        }

        throw new DirectoryNotFoundException("the checkout's content folder");
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        // Needed when the source has no subfolders, since the loop above then creates nothing and
        // File.Copy does not make folders.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
