namespace NightHorde.Engine;

/// <summary>One "name": value pair of an object in a content table.</summary>
internal readonly record struct ContentMember(string Name, int NameOffset, ContentNode Value);
