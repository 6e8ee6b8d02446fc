namespace NightHorde.Game;

/// <summary>One crowd entry of waves.json; the scene turns it into a <see cref="CrowdAction"/>.</summary>
public sealed class CrowdActionRow
{
    public int enemyIndex;
    public int crowdCount;
    public float screenLight;

    /// <summary>Sound path under content/, or null for a silent crowd.</summary>
    public string? crowdSfx;
}
