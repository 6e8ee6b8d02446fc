namespace NightHorde.Game;

/// <summary>A level passed: which, and in how many game seconds from its start.</summary>
public sealed record LevelPass(int Level, float Seconds);
