/*
 * Runs the content check in-process against a damaged copy of the shipped content and compares
 * everything it prints. The test builds a game folder under the temp path, links or copies the
 * shipped subfolders into it, copies the data tables as real files and breaks three values in
 * them. Launcher.Run then works on that folder while the console is redirected into two writers.
 * Dispose puts the shared content state back and deletes the folder.
 */
using System.Text.RegularExpressions;
using NightHorde.Engine;

namespace NightHorde.App.Tests;

/// <summary><c>--check-content</c> on damaged tables: every problem of every table, each with its file and place, and exit 1.</summary>
public sealed partial class CheckContentTests : IDisposable
{
    private readonly string _game = Path.Combine(Path.GetTempPath(), "night-horde-check-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read before the test runs, so that Dispose can hand the same path back to
    /// ContentRoot.Override.
    /// </summary>
    private readonly string _shipped = ContentRoot.Path;

    public void Dispose()
    {
        // These two hold static state that outlives the test, so they are reset before the delete,
        // which may throw.
        ContentRoot.Override(_shipped);
        ContentChecks.Clear();
        try
        {
            Directory.Delete(_game, recursive: true);
        }
        catch (IOException)
        {
            // Left for the OS to clean; a failed cleanup must not fail the test.
        }
    }

    [Fact]
    public void APathLeavingTheFolderAndTwoBadValuesAreAllListedWithFileAndPlace()
    {
        var data = Path.Combine(_game, "content", "data");
        Directory.CreateDirectory(data);
        // The data folder is left out because its files get rewritten; through a link, that would
        // change the shipped tables.
        foreach (var entry in Directory.EnumerateDirectories(_shipped).Where(d => Path.GetFileName(d) != "data"))
        {
            var target = Path.Combine(_game, "content", Path.GetFileName(entry));
            try
            {
                Directory.CreateSymbolicLink(target, entry);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                CopyTree(entry, target);
            }
        }

        foreach (var file in Directory.GetFiles(Path.Combine(_shipped, "data")))
        {
            File.Copy(file, Path.Combine(data, Path.GetFileName(file)));
        }

        // Each replacement is still well-formed JSON. Two of them hit enemies.json, so a check
        // that stops at a table's first problem would report too few. 1e39 is beyond a float
        // (about 3.4e38) but fits a double.
        Damage(Path.Combine(data, "waves.json"), CrowdSound(), "\"crowdSfx\": \"../../../etc/passwd\"");
        Damage(Path.Combine(data, "enemies.json"), Health(), "\"HP\": -5");
        Damage(Path.Combine(data, "enemies.json"), Speed(), "\"Speed\": 1e39");
        var (errors, output) = (new StringWriter(), new StringWriter());
        var (oldError, oldOut) = (Console.Error, Console.Out);
        Console.SetError(errors);
        Console.SetOut(output);
        int code;
        try
        {
            code = Launcher.Run(LaunchOptions.Parse(new[] { "--check-content" }), _game, _game);
        }
        finally
        {
            Console.SetError(oldError);
            Console.SetOut(oldOut);
        }

        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(1, code);
        Assert.Equal("content: 3 problem(s)", output.ToString().Trim());
        // Sorting frees the test from the order in which tables are checked. Under one kinds
        // index, HP sorts before Speed.
        Assert.Collection(
            lines.Order(StringComparer.Ordinal),
            l => Assert.Matches(@"^data/enemies\.json: \$\.kinds\[\d+\]\.HP at \d+:\d+ \(\w+\): -5 is out of range; HP is 1 to 1000000$", l),
            l => Assert.Matches(@"^data/enemies\.json: \$\.kinds\[\d+\]\.Speed at \d+:\d+ \(\w+\): the number 1e39 is too large", l),
            l => Assert.Matches(@"^data/waves\.json: \$\.crowdActions\[\d+\]\.crowdSfx at \d+:\d+: '\.\./\.\./\.\./etc/passwd': path leaves the content folder$", l));
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        }

        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }

    private static void Damage(string file, Regex what, string replacement)
    {
        var text = File.ReadAllText(file);
        // Without a match, Replace would leave the file as it was and the test would fail later
        // with a less clear message.
        Assert.Matches(what, text);
        File.WriteAllText(file, what.Replace(text, replacement, 1));
    }

    [GeneratedRegex("\"crowdSfx\": \"[^\"]*\"")]
    private static partial Regex CrowdSound();

    [GeneratedRegex("\"HP\": [0-9.]+")]
    private static partial Regex Health();

    [GeneratedRegex("\"Speed\": [0-9.]+")]
    private static partial Regex Speed();
}
