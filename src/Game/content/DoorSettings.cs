namespace NightHorde.Game;

/// <summary>What a door letter of a campaign map stands for: the card it needs, the plate it waits for, how near the player must come.</summary>
/// <param name="Card">"Red", "Blue", "Green", or empty for none.</param>
/// <param name="After">The plate (1 to 9) that must be stepped on first, or null.</param>
/// <param name="Dist">How near the player must come; null for the door's own width rule, 0 for anywhere.</param>
/// <param name="Line">The header line that defined it, or 0 for a letter of the legend.</param>
public sealed record DoorSettings(string Card, int? After, float? Dist, int Line);
