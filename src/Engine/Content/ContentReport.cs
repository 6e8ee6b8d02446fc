using System.Globalization;
using System.Text.Json;

namespace NightHorde.Engine;

/// <summary>
/// One content check in progress: loads tables, collects every problem they have (each a
/// <see cref="ContentException"/> naming the file, the JSON path with line:column, and the row's name when it has
/// one) and throws them together at the end, so one broken value never hides another.
/// </summary>
/// <remarks>
/// A table's own rules, beyond what its row types state with <see cref="ContentRangeAttribute"/> and
/// <see cref="ContentPathAttribute"/>, go through <see cref="Add(string, string, string)"/> and
/// <see cref="CheckPath"/> by JSON path; the report finds the line:column of that path in the file it loaded.
/// <code>
/// var report = new ContentReport();
/// var items = report.Load&lt;ItemTable&gt;("data/items.json");
/// if (items is not null &amp;&amp; items.rows.Count == 0)
/// {
///     report.Add("data/items.json", "$.rows", "there are no items");
/// }
///
/// report.ThrowIfAny();
/// </code>
/// </remarks>
public sealed class ContentReport
{
    private readonly List<ContentException> _problems = new();
    private readonly Dictionary<string, ContentDocument> _documents = new(StringComparer.Ordinal);

    /// <summary>Every problem found so far, in the order found.</summary>
    public IReadOnlyList<ContentException> Problems => _problems;

    public bool HasProblems => _problems.Count > 0;

    /// <summary>
    /// Reads the table at <paramref name="relativePath"/> inside the content folder and checks it against the
    /// shape of <typeparamref name="T"/>. Every problem is recorded here, none is thrown.
    /// </summary>
    /// <returns>The table, or null when the file is missing or any of its values is refused.</returns>
    public T? Load<T>(string relativePath)
        where T : class
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(ContentRoot.Resolve(relativePath));
        }
        catch (ContentException e)
        {
            Add(e);
            return null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            Add(new ContentException(relativePath, null, "file not found", e));
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Add(new ContentException(relativePath, null, $"file cannot be read: {e.Message}", e));
            return null;
        }

        return Parse<T>(bytes, relativePath);
    }

    /// <summary>Reads JSON text as a table, naming <paramref name="file"/> in every problem; see <see cref="Load{T}"/>.</summary>
    public T? Parse<T>(ReadOnlySpan<byte> utf8Json, string file)
        where T : class
    {
        var before = _problems.Count;
        var document = ContentDocument.Parse(utf8Json, file, _problems);
        _documents[file] = document;
        ContentSchema.Check(document, typeof(T), this);
        if (_problems.Count > before || document.Root is null)
        {
            return null;
        }

        try
        {
            var table = JsonSerializer.Deserialize<T>(document.Utf8, ContentTables.Options);
            if (table is null)
            {
                Add(file, "$", "the table is null; a table is a JSON object { ... }");
            }

            return table;
        }
        catch (JsonException e)
        {
            // The shape check above should have caught it; still, the designer gets a place and no code names.
            var at = string.IsNullOrEmpty(e.Path) ? "$" : e.Path;
            Add(new ContentException(file, document.Locate(at), JsonMessages.WithoutTypes(e.Message), e));
            return null;
        }
    }

    /// <summary>
    /// Records a problem at <paramref name="jsonPath"/> of <paramref name="file"/> (a file this report loaded, or
    /// any other name), located as "path at line:column (row name)" when the report read that file.
    /// </summary>
    public void Add(string file, string jsonPath, string problem) =>
        _problems.Add(new ContentException(file, _documents.TryGetValue(file, out var document) ? document.Locate(jsonPath) : jsonPath, problem));

    /// <summary>Records a problem at a 1-based line and column of a file that is not JSON, such as a campaign map's grid.</summary>
    public void Add(string file, int line, int column, string problem) =>
        _problems.Add(new ContentException(file, string.Create(CultureInfo.InvariantCulture, $"{line}:{column}"), problem));

    /// <summary>Records a problem found elsewhere, as it is.</summary>
    public void Add(ContentException problem)
    {
        ArgumentNullException.ThrowIfNull(problem);
        _problems.Add(problem);
    }

    /// <summary>
    /// Checks a content path the way every table's paths are checked: present, relative, inside the content folder
    /// and, when <paramref name="mustExist"/>, naming a file. A failure is recorded at <paramref name="jsonPath"/>.
    /// </summary>
    /// <returns>True when the path passed.</returns>
    public bool CheckPath(string file, string jsonPath, string? path, bool mustExist = true)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Add(file, jsonPath, "a file path is empty");
            return false;
        }

        string full;
        try
        {
            full = ContentRoot.Resolve(path);
        }
        catch (ContentException e)
        {
            Add(file, jsonPath, $"'{path}': {e.Problem}");
            return false;
        }

        if (mustExist && !File.Exists(full))
        {
            Add(file, jsonPath, $"'{path}' does not exist under content/");
            return false;
        }

        return true;
    }

    /// <summary>Throws the problems found: one as itself, several as an <see cref="AggregateException"/> of them; nothing when there are none.</summary>
    /// <exception cref="ContentException">One problem was found.</exception>
    /// <exception cref="AggregateException">Several problems were found, each a <see cref="ContentException"/>.</exception>
    public void ThrowIfAny()
    {
        if (_problems.Count == 1)
        {
            throw _problems[0];
        }

        if (_problems.Count > 1)
        {
            throw new AggregateException(_problems);
        }
    }
}
