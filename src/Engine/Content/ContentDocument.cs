using System.Globalization;
using System.Text;
using System.Text.Json;

namespace NightHorde.Engine;

/// <summary>
/// A content table read into <see cref="ContentNode"/>s, keeping where every value stands. Reading is forgiving
/// about layout (comments, trailing commas, a byte order mark) and refuses what would silently change meaning:
/// a name written twice in one object and a number too large for the game to hold.
/// </summary>
internal sealed class ContentDocument
{
    /// <summary>Largest magnitude a table's number may have: beyond it a float field would hold an infinity.</summary>
    public const double LargestNumber = float.MaxValue;

    private const int MaxDepth = 64;
    private static readonly string[] NameFields = { "name", "kind", "title" };

    private readonly byte[] _bytes;
    private readonly int[] _lineStarts;
    private readonly List<(string Path, int Offset, string Problem)> _pending = new();

    private ContentDocument(string file, byte[] bytes)
    {
        File = file;
        _bytes = bytes;
        var starts = new List<int> { 0 };
        for (var i = 0; i < bytes.Length; i++)
        {
            if (bytes[i] == (byte)'\n')
            {
                starts.Add(i + 1);
            }
        }

        _lineStarts = starts.ToArray();
    }

    public string File { get; }

    /// <summary>The top value, or null when the file is not JSON at all.</summary>
    public ContentNode? Root { get; private set; }

    /// <summary>The UTF-8 text without a byte order mark.</summary>
    public ReadOnlySpan<byte> Utf8 => _bytes;

    /// <summary>
    /// Reads <paramref name="utf8Json"/>, adding every problem of layout to <paramref name="problems"/>: a syntax
    /// error stops the reading (and leaves <see cref="Root"/> null), a repeated name or an oversized number does not.
    /// </summary>
    public static ContentDocument Parse(ReadOnlySpan<byte> utf8Json, string file, List<ContentException> problems)
    {
        // Windows editors like to start a file with a byte order mark, which the JSON reader refuses.
        if (utf8Json.StartsWith("\uFEFF"u8))
        {
            utf8Json = utf8Json[3..];
        }

        var document = new ContentDocument(file, utf8Json.ToArray());
        document.Read(problems);

        // Problems found while reading are placed once the whole tree stands, so they name their row too.
        foreach (var (path, offset, problem) in document._pending)
        {
            problems.Add(new ContentException(file, document.LocateAt(path, offset), problem));
        }

        return document;
    }

    /// <summary>"1-based line:column" of a byte offset; the column counts characters, not bytes.</summary>
    public string Position(int offset)
    {
        offset = Math.Clamp(offset, 0, _bytes.Length);
        var line = Array.BinarySearch(_lineStarts, offset);
        if (line < 0)
        {
            line = ~line - 1;
        }

        var column = 1;
        for (var i = _lineStarts[line]; i < offset; i++)
        {
            // UTF-8 continuation bytes belong to the character before them.
            if ((_bytes[i] & 0xC0) != 0x80)
            {
                column++;
            }
        }

        return string.Create(CultureInfo.InvariantCulture, $"{line + 1}:{column}");
    }

    /// <summary>
    /// The place of <paramref name="jsonPath"/> as a designer reads it: the path, the line:column of the value (or
    /// of the nearest enclosing value written in the file, when this one is left out) and the name of the row it is
    /// in, e.g. <c>$.weapons[3].openCount at 12:7 (Shotgun)</c>.
    /// </summary>
    public string Locate(string jsonPath)
    {
        var (node, rowName) = Find(jsonPath);
        return node is null ? jsonPath : Compose(jsonPath, node.Offset, rowName);
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 37), "...");

    /// <summary>Like <see cref="Locate"/>, at a given offset rather than the value's own (a field's name, say).</summary>
    public string LocateAt(string jsonPath, int offset) => Compose(jsonPath, offset, Find(jsonPath).RowName);

    private string Compose(string jsonPath, int offset, string? rowName)
    {
        var located = $"{jsonPath} at {Position(offset)}";
        return rowName is null ? located : $"{located} ({rowName})";
    }

    /// <summary>The value at <paramref name="jsonPath"/> or its nearest enclosing value in the file, and the name of the innermost row on the way.</summary>
    private (ContentNode? Node, string? RowName) Find(string jsonPath)
    {
        var node = Root;
        if (node is null)
        {
            return (null, null);
        }

        string? rowName = null;
        foreach (var step in JsonPathText.Steps(jsonPath))
        {
            ContentNode? next = null;
            if (step.Index is { } index)
            {
                if (node.Kind == ContentNodeKind.Array && index < node.Items.Count)
                {
                    next = node.Items[index];
                    rowName = RowName(next) ?? rowName;
                }
            }
            else if (node.Kind == ContentNodeKind.Object)
            {
                next = node.Member(step.Name!);
            }

            if (next is null)
            {
                break;
            }

            node = next;
        }

        return (node, rowName);
    }

    /// <summary>The name a designer knows a row by: its "name", "kind" or "title", or a field ending in "Name".</summary>
    private static string? RowName(ContentNode row)
    {
        if (row.Kind != ContentNodeKind.Object)
        {
            return null;
        }

        foreach (var member in row.Members)
        {
            var named = Array.IndexOf(NameFields, member.Name) >= 0 || member.Name.EndsWith("Name", StringComparison.Ordinal);
            if (named && member.Value.Kind == ContentNodeKind.String && !string.IsNullOrWhiteSpace(member.Value.Text))
            {
                var text = member.Value.Text!;
                return text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 37), "...");
            }
        }

        return null;
    }

    private void Read(List<ContentException> problems)
    {
        var reader = new Utf8JsonReader(_bytes, new JsonReaderOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            MaxDepth = MaxDepth,
        });
        var path = new StringBuilder("$");
        if (_bytes.All(b => b is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n'))
        {
            problems.Add(new ContentException(File, "1:1", "the file is empty; a table is a JSON object { ... }"));
            return;
        }

        try
        {
            if (!reader.Read())
            {
                problems.Add(new ContentException(File, "1:1", "the file is empty; a table is a JSON object { ... }"));
                return;
            }

            var root = ReadValue(ref reader, path, problems);
            if (reader.Read())
            {
                problems.Add(new ContentException(File, $"{Position((int)reader.TokenStartIndex)}", "more text after the end of the table"));
                return;
            }

            Root = root;
        }
        catch (JsonException e)
        {
            // The reader counts bytes within the line; a designer's editor counts characters.
            var where = e.LineNumber is { } line && line < _lineStarts.Length
                ? Position(_lineStarts[line] + (int)(e.BytePositionInLine ?? 0))
                : Position((int)reader.TokenStartIndex);
            var at = path.Length > 1 ? $"{path} at {where}" : where;
            problems.Add(new ContentException(File, at, JsonMessages.WithoutPosition(e.Message), e));
        }
    }

    private ContentNode ReadValue(ref Utf8JsonReader reader, StringBuilder path, List<ContentException> problems)
    {
        var offset = (int)reader.TokenStartIndex;
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
                return ReadObject(ref reader, path, problems);
            case JsonTokenType.StartArray:
                var array = new ContentNode(ContentNodeKind.Array, offset);
                var length = path.Length;
                while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
                {
                    JsonPathText.AppendIndex(path, array.Items.Count);
                    array.Items.Add(ReadValue(ref reader, path, problems));
                    path.Length = length;
                }

                return array;
            case JsonTokenType.String:
                return new ContentNode(ContentNodeKind.String, offset, ReadString(ref reader, path, problems));
            case JsonTokenType.Number:
                var text = Encoding.UTF8.GetString(reader.ValueSpan);
                if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var number)
                    || !double.IsFinite(number) || Math.Abs(number) > LargestNumber)
                {
                    _pending.Add((path.ToString(), offset, $"the number {Shorten(text)} is too large; numbers stay within -3.4e38 to 3.4e38"));
                }

                return new ContentNode(ContentNodeKind.Number, offset, text);
            case JsonTokenType.True:
                return new ContentNode(ContentNodeKind.True, offset);
            case JsonTokenType.False:
                return new ContentNode(ContentNodeKind.False, offset);
            default:
                return new ContentNode(ContentNodeKind.Null, offset);
        }
    }

    private ContentNode ReadObject(ref Utf8JsonReader reader, StringBuilder path, List<ContentException> problems)
    {
        var node = new ContentNode(ContentNodeKind.Object, (int)reader.TokenStartIndex);
        var length = path.Length;
        Dictionary<string, int>? seen = null;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var nameOffset = (int)reader.TokenStartIndex;
            var name = ReadString(ref reader, path, problems);
            JsonPathText.AppendName(path, name);
            reader.Read();
            var value = ReadValue(ref reader, path, problems);
            seen ??= new Dictionary<string, int>(StringComparer.Ordinal);
            if (seen.TryGetValue(name, out var firstOffset))
            {
                _pending.Add((path.ToString(), nameOffset, $"'{Shorten(name)}' is written twice in one object, at {Position(firstOffset)} and at {Position(nameOffset)}; keep one"));
            }
            else
            {
                seen.Add(name, nameOffset);
                node.Members.Add(new ContentMember(name, nameOffset, value));
            }

            path.Length = length;
        }

        return node;
    }

    private string ReadString(ref Utf8JsonReader reader, StringBuilder path, List<ContentException> problems)
    {
        try
        {
            return reader.GetString()!;
        }
        catch (InvalidOperationException)
        {
            // An escape such as \uD800 names half a character, which no text can hold.
            _pending.Add((path.ToString(), (int)reader.TokenStartIndex, "the text holds an escape that is not a whole character"));
            return Encoding.UTF8.GetString(reader.ValueSpan);
        }
    }
}
