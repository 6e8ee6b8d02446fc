namespace NightHorde.Game;

/// <summary>
/// A table of content/data/ as the game uses it: its file, and the scene whose building reads it (so a test can
/// check that whatever the content check accepts, the game can load).
/// </summary>
public sealed record ShippedTable(string File, int Scene);
