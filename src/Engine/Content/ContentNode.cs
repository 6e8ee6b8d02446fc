namespace NightHorde.Engine;

/// <summary>
/// One JSON value of a content table with the byte offset it starts at, so every problem found later, by the
/// table's shape or by the game's own rules, can name its line and column.
/// </summary>
internal sealed class ContentNode
{
    public ContentNode(ContentNodeKind kind, int offset, string? text = null)
    {
        Kind = kind;
        Offset = offset;
        Text = text;
    }

    public ContentNodeKind Kind { get; }

    /// <summary>Byte offset of the value's first character in the file (after any byte order mark).</summary>
    public int Offset { get; }

    /// <summary>A string's value, or a number as written; null for other kinds.</summary>
    public string? Text { get; }

    /// <summary>An object's members in file order (a name written twice is kept once, the first time).</summary>
    public List<ContentMember> Members { get; } = new();

    /// <summary>An array's items in file order.</summary>
    public List<ContentNode> Items { get; } = new();

    public ContentNode? Member(string name)
    {
        foreach (var member in Members)
        {
            if (member.Name == name)
            {
                return member.Value;
            }
        }

        return null;
    }

    /// <summary>How the value reads in a message: a string quoted (shortened), a number as written, otherwise its kind.</summary>
    public string Describe() => Kind switch
    {
        ContentNodeKind.String => "\"" + Shorten(Text!) + "\"",
        ContentNodeKind.Number => Shorten(Text!),
        ContentNodeKind.True => "true",
        ContentNodeKind.False => "false",
        ContentNodeKind.Null => "null",
        ContentNodeKind.Object => "an object { }",
        _ => "a list [ ]",
    };

    private static string Shorten(string text) => text.Length <= 40 ? text : string.Concat(text.AsSpan(0, 37), "...");
}
