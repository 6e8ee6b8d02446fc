using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

namespace NightHorde.Engine;

/// <summary>
/// Loads the designer's JSON tables into the game's record types. Reading is forgiving about layout
/// (comments and trailing commas are fine) and strict about meaning: an unknown field, a misspelt
/// enum name, a missing required constructor parameter or a null where the type says non-null is an
/// error, reported as a <see cref="ContentException"/> with the file, the JSON path and line:column.
/// Property names match exactly, case included. Enums are written as their names.
/// </summary>
public static partial class ContentTables
{
    /// <summary>The settings every table is read with; read-only, for game code that parses nested JSON the same way.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    /// <summary>Reads the table at <paramref name="relativePath"/> inside the content folder.</summary>
    /// <exception cref="ContentException">The path is refused, the file is missing or unreadable, or its JSON does not fit <typeparamref name="T"/>.</exception>
    public static T Load<T>(string relativePath)
    {
        var fullPath = ContentRoot.Resolve(relativePath);
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(fullPath);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            throw new ContentException(relativePath, null, "file not found", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(relativePath, null, $"file cannot be read: {e.Message}", e);
        }

        return Parse<T>(bytes, relativePath);
    }

    /// <summary>Reads JSON text as a table, naming <paramref name="file"/> in any error.</summary>
    /// <exception cref="ContentException">The JSON does not fit <typeparamref name="T"/>.</exception>
    public static T Parse<T>(ReadOnlySpan<byte> utf8Json, string file)
    {
        // Windows editors like to start a file with a byte order mark, which the JSON reader refuses.
        if (utf8Json.StartsWith("\uFEFF"u8))
        {
            utf8Json = utf8Json[3..];
        }

        T? table;
        try
        {
            table = JsonSerializer.Deserialize<T>(utf8Json, Options);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, Locate(e), Describe(e), e);
        }

        return table ?? throw new ContentException(file, "$", "the table is null");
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

    private static string? Locate(JsonException e)
    {
        var position = e.LineNumber is { } line
            ? $"{line + 1}:{(e.BytePositionInLine ?? 0) + 1}"
            : null;
        return (e.Path, position) switch
        {
            (null or "", null) => null,
            (null or "", _) => position,
            (_, null) => e.Path,
            _ => $"{e.Path} at {position}",
        };
    }

    /// <summary>The parser's message without the position it appends, which <see cref="Locate"/> already reports 1-based.</summary>
    private static string Describe(JsonException e)
    {
        var message = PositionSuffix().Replace(e.Message, string.Empty).Trim();
        var unknown = UnmappedMember().Match(message);
        if (!unknown.Success)
        {
            return message;
        }

        // A designer knows the record as "Wave", not by the namespace the code keeps it in.
        var record = unknown.Groups[2].Value;
        var shortName = record[(record.LastIndexOf('.') + 1)..];
        return $"unknown field '{unknown.Groups[1].Value}' in {shortName}";
    }

    [GeneratedRegex(@"^The JSON property '(.*)' could not be mapped to any \.NET member contained in type '(.*)'\.$")]
    private static partial Regex UnmappedMember();

    [GeneratedRegex(@"\s*(Path: \S* \| )?LineNumber: \d+ \| BytePositionInLine: \d+\.?\s*$")]
    private static partial Regex PositionSuffix();
}
