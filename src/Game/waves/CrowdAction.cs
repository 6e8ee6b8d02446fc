namespace NightHorde.Game;

/// <summary>One crowd event: after a boss kill, crowdCount enemies of a variant at each corner of the view under a night.</summary>
public sealed class CrowdAction
{
    public int enemyIndex;

    /// <summary>Enemies per corner; four times as many come in all.</summary>
    public int crowdCount;

    /// <summary>Darkness of the night overlay the first time this entry comes.</summary>
    public float screenLight;

    public NightHorde.Engine.AudioClip? crowdSfx;

    /// <summary>This entry's crowd has come once; never cleared within a level.</summary>
    public bool crowdSpawned;
}
