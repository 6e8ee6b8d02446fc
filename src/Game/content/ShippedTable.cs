namespace NightHorde.Game;

/// <summary>
/// A table of content/data/ as the game uses it: its file, the type its top object loads into (every number in it
/// declares its range), and the scene whose building reads it (so a test can check that whatever the content
/// check accepts, the game can load).
/// </summary>
public sealed record ShippedTable(string File, Type Root, int Scene);
