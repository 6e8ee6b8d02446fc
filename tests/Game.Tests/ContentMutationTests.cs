using System.Reflection;
using System.Text;
using System.Text.Json.Serialization;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>
/// Damaged copies of every shipped table go through the same check as <c>--check-content</c>: each comes out either
/// accepted, and then the scene that reads the table builds and runs, or refused with errors that name a file and a
/// place and no type of the game's code. Anything else fails with the seed and the damaged text.
/// </summary>
public sealed class ContentMutationTests : IDisposable
{
    private const int MutationsPerTable = 300;

    /// <summary>Long enough for the first enemies of every opening wave to come and be shot at.</summary>
    private const double PlaySeconds = 12;

    private readonly string _shipped;
    private readonly string _scratch;
    private readonly string _root;

    public ContentMutationTests()
    {
        _shipped = ContentRoot.Path;
        _scratch = Path.Combine(Path.GetTempPath(), "night-horde-content-" + Guid.NewGuid().ToString("N"));
        _root = Path.Combine(_scratch, "content");
        CopyContent(_shipped, _root);
        ContentRoot.Override(_root);
        ContentChecks.Clear();
        GameContent.RegisterChecks();
    }

    public static TheoryData<string> Tables()
    {
        var data = new TheoryData<string>();
        foreach (var table in GameContent.Tables)
        {
            data.Add(table.File);
        }

        return data;
    }

    public void Dispose()
    {
        ContentRoot.Override(_shipped);
        ContentChecks.Clear();
        try
        {
            Directory.Delete(_scratch, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system to clean; a failed cleanup must not fail the test.
        }
    }

    [Fact]
    public void EveryFileInTheDataFolderIsAShippedTable()
    {
        var files = Directory.GetFiles(Path.Combine(_shipped, "data"), "*.json", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(_shipped, f).Replace('\\', '/'))
            .Order(StringComparer.Ordinal);

        Assert.Equal(files, GameContent.Tables.Select(t => t.File).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void EveryNumberOfEveryShippedTableStatesItsRange()
    {
        var unranged = new List<string>();
        var seen = new HashSet<Type>();
        foreach (var table in GameContent.Tables)
        {
            FindUnranged(table.Root, table.File, seen, unranged);
        }

        Assert.Equal(Array.Empty<string>(), unranged);
    }

    [Fact]
    public void TheShippedContentPassesAndItsScenesBuild()
    {
        var result = ContentChecks.Run();

        Assert.Equal(Array.Empty<string>(), result.Messages);
        foreach (var scene in GameContent.Tables.Select(t => t.Scene).Distinct())
        {
            Assert.Null(PlayScene(scene));
        }
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void ADamagedTableIsAcceptedAndLoadsOrIsRefusedWithFileAndPlace(string file)
    {
        var table = GameContent.Tables.Single(t => t.File == file);
        var path = Path.Combine(_root, file);
        var original = File.ReadAllText(Path.Combine(_shipped, file));
        var baseSeed = Array.FindIndex(GameContent.Tables.ToArray(), t => t.File == file) * 100_000;
        var accepted = 0;
        for (var i = 0; i < MutationsPerTable; i++)
        {
            var seed = baseSeed + i;
            var (bytes, kind) = ContentMutator.Mutate(original, seed);
            File.WriteAllBytes(path, bytes);

            var result = ContentChecks.Run();
            var fault = Judge(result);
            if (fault is null && result.Passed)
            {
                accepted++;
                fault = PlayScene(table.Scene);
            }

            if (fault is not null)
            {
                Assert.Fail($"{file}, seed {seed} ({kind}): {fault}\n--- damaged text ---\n{Encoding.UTF8.GetString(bytes)}");
            }
        }

        File.WriteAllText(path, original);

        // A damage that never gets past the check would leave the game's side of the rule untested.
        Assert.InRange(accepted, 1, MutationsPerTable - 1);
    }

    /// <summary>Null when every problem is a content error naming a file and a place in a designer's words; otherwise what is wrong.</summary>
    private static string? Judge(ContentCheckResult result)
    {
        if (result.Failures.Count > 0)
        {
            var (check, error) = result.Failures[0];
            return $"check '{check}' failed with {error}";
        }

        foreach (var problem in result.Problems)
        {
            if (string.IsNullOrEmpty(problem.File) || string.IsNullOrEmpty(problem.Location) || string.IsNullOrWhiteSpace(problem.Problem))
            {
                return $"a problem without a file or a place: '{problem.Message}'";
            }

            if (problem.Message.Contains('\n', StringComparison.Ordinal))
            {
                return $"a problem runs over several lines: '{problem.Message}'";
            }

            if (problem.Message.Contains("NightHorde.", StringComparison.Ordinal) || problem.Message.Contains("System.", StringComparison.Ordinal))
            {
                return $"a problem names a type of the code: '{problem.Message}'";
            }
        }

        return null;
    }

    /// <summary>Builds the scene and plays the first seconds of it; null when nothing threw, otherwise the first exception.</summary>
    private static string? PlayScene(int scene)
    {
        Log.ResetCounters();
        using var log = Log.Capture();
        try
        {
            using var game = new TestGame(frameTime: 0.05);
            GameScenes.RegisterAll();
            game.Load(scene);
            game.StepSeconds(PlaySeconds);
        }
#pragma warning disable CA1031 // Any exception is the finding; the test reports it with the seed.
        catch (Exception e)
#pragma warning restore CA1031
        {
            return e.ToString();
        }

        return Log.ExceptionCount == 0 ? null : string.Join('\n', log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).Take(3));
    }

    /// <summary>Adds every number field reachable from <paramref name="type"/> that has no <see cref="ContentRangeAttribute"/>.</summary>
    private static void FindUnranged(Type type, string where, HashSet<Type> seen, List<string> unranged)
    {
        if (!seen.Add(type))
        {
            return;
        }

        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance;
        var members = type.GetFields(Public).Where(f => !f.IsDefined(typeof(JsonIgnoreAttribute))).Select(f => (Member: (MemberInfo)f, Type: f.FieldType))
            .Concat(type.GetProperties(Public).Where(p => !p.IsDefined(typeof(JsonIgnoreAttribute))).Select(p => (Member: (MemberInfo)p, Type: p.PropertyType)));
        foreach (var (member, memberType) in members)
        {
            var element = Element(memberType);
            if (element.IsPrimitive && element != typeof(bool) && !member.IsDefined(typeof(ContentRangeAttribute)))
            {
                unranged.Add($"{where}: {type.Name}.{member.Name}");
            }
            else if (!element.IsPrimitive && element != typeof(string) && !element.IsEnum && element.Namespace?.StartsWith("NightHorde", StringComparison.Ordinal) == true)
            {
                FindUnranged(element, where, seen, unranged);
            }
        }
    }

    private static Type Element(Type type)
    {
        type = Nullable.GetUnderlyingType(type) ?? type;
        if (type.IsArray)
        {
            return Element(type.GetElementType()!);
        }

        return type.IsGenericType && type.GetGenericArguments().Length == 1 && typeof(System.Collections.IEnumerable).IsAssignableFrom(type)
            ? Element(type.GetGenericArguments()[0])
            : type;
    }

    /// <summary>A copy of the content folder whose tables can be damaged: data/ is copied, the rest linked (or copied where links are not allowed).</summary>
    private static void CopyContent(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var entry in Directory.EnumerateFileSystemEntries(from))
        {
            var target = Path.Combine(to, Path.GetFileName(entry));
            if (Path.GetFileName(entry) == "data")
            {
                CopyTree(entry, target);
                continue;
            }

            try
            {
                if (Directory.Exists(entry))
                {
                    Directory.CreateSymbolicLink(target, entry);
                }
                else
                {
                    File.CreateSymbolicLink(target, entry);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (Directory.Exists(entry))
                {
                    CopyTree(entry, target);
                }
                else
                {
                    File.Copy(entry, target);
                }
            }
        }
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var dir in Directory.GetDirectories(from))
        {
            CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)));
        }
    }
}
