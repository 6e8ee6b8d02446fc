using System.Text.Json;
using System.Text.Json.Serialization;

namespace NightHorde.Engine;

/// <summary>
/// Loads the designer's JSON tables into the game's record types. Reading is forgiving about layout (comments,
/// trailing commas and a byte order mark are fine) and strict about meaning, with the same rules for every table:
/// <list type="bullet">
/// <item>an unknown field, a field written twice in one object, a missing required field (a constructor parameter
/// without a default or a <c>required</c> member), a null where the type says non-null, a value of the wrong kind
/// and an enum written as anything but one of its names are errors;</item>
/// <item>every number is finite and within ±3.4e38, a whole-number field holds a whole number of its size, and a
/// field with <see cref="ContentRangeAttribute"/> stays inside that range;</item>
/// <item>a field with <see cref="ContentPathAttribute"/> names a file inside the content folder.</item>
/// </list>
/// Every problem of a file is reported, each as a <see cref="ContentException"/> with the file, the JSON path and
/// line:column, and the name of the row when it has one; messages never name the code's types. Property names
/// match exactly, case included. To add a table's own rules, load it through a <see cref="ContentReport"/>.
/// </summary>
public static class ContentTables
{
    /// <summary>The settings every table is read with; read-only, for game code that parses nested JSON the same way.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>Reads the table at <paramref name="relativePath"/> inside the content folder.</summary>
    /// <exception cref="ContentException">The path is refused, the file is missing or unreadable, or it has one problem.</exception>
    /// <exception cref="AggregateException">The file has several problems, each a <see cref="ContentException"/>.</exception>
    public static T Load<T>(string relativePath)
        where T : class
    {
        var report = new ContentReport();
        var table = report.Load<T>(relativePath);
        report.ThrowIfAny();
        return table!;
    }

    /// <summary>Reads JSON text as a table, naming <paramref name="file"/> in any error.</summary>
    /// <exception cref="ContentException">The text has one problem.</exception>
    /// <exception cref="AggregateException">The text has several problems, each a <see cref="ContentException"/>.</exception>
    public static T Parse<T>(ReadOnlySpan<byte> utf8Json, string file)
        where T : class
    {
        var report = new ContentReport();
        var table = report.Parse<T>(utf8Json, file);
        report.ThrowIfAny();
        return table!;
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            RespectRequiredConstructorParameters = true,
            RespectNullableAnnotations = true,
        };

        // A number where an enum name belongs is almost always a stale table; refuse it.
        options.Converters.Add(new JsonStringEnumConverter(namingPolicy: null, allowIntegerValues: false));
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
