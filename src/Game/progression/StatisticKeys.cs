namespace NightHorde.Game;

/// <summary>Keys and key prefixes of the lifetime statistics; the per-gun prefixes are followed by the gun index.</summary>
public static class StatisticKeys
{
    public const string GamesPlayed = "Games_play";
    public const string GamesLose = "Games_Lose";
    public const string WeaponShoot = "Weapon_Shoot";
    public const string EnemyDeath = "Enemy_Death";
    public const string WeaponPlayTime = "Weapon_Play_Second";
    public const string MaxTime = "MaxTime";
}
