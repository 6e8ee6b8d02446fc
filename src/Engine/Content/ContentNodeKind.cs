namespace NightHorde.Engine;

/// <summary>The kind of a JSON value in a content table.</summary>
internal enum ContentNodeKind : byte
{
    Object,
    Array,
    String,
    Number,
    True,
    False,
    Null,
}
