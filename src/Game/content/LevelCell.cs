namespace NightHorde.Game;

/// <summary>A cell of a campaign map: column and row from the top left, both from 0.</summary>
public readonly record struct LevelCell(int Col, int Row)
{
    public LevelCell Step(int dc, int dr) => new(Col + dc, Row + dr);
}
