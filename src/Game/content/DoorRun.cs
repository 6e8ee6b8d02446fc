namespace NightHorde.Game;

/// <summary>One door of a campaign map: a straight run of its letter between two walls.</summary>
/// <param name="Cells">The run's cells, from left to right or top to bottom.</param>
/// <param name="Across">The run goes along a row (its leaves slide left and right).</param>
public sealed record DoorRun(char Letter, IReadOnlyList<LevelCell> Cells, bool Across, DoorSettings Settings)
{
    /// <summary>How near the player must come: the distance its line gives, or 1.5, or half the width and 0.75 more for a door wider than 2 cells.</summary>
    public float Dist => Settings.Dist ?? (Cells.Count > 2 ? (Cells.Count / 2f) + 0.75f : 1.5f);
}
