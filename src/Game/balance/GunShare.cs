namespace NightHorde.Game;

/// <summary>One gun over all seeds: its kills and time in hand, their shares, and kills share over time share when judged.</summary>
public sealed record GunShare(int Gun, string Name, int Kills, double Seconds, double KillShare, double TimeShare, double? Ratio);
