namespace NightHorde.Game;

/// <summary>What the player can bind a key and a pad button to, in the order the settings list them.</summary>
public enum GameAction
{
    MoveUp,
    MoveDown,
    MoveLeft,
    MoveRight,
    Fire,
    Turret,
    Mine,
    WeaponSelector,
    ZoomIn,
    ZoomOut,
    Pause,
}
