namespace NightHorde.Game;

/// <summary>What an upgrade improves; the number is part of its saved "UpgradeRate" key, so it never changes.</summary>
public enum UpgradeType
{
    Health = 0,
    Armor = 1,
    Speed = 2,
    ShootSpeed = 3,
    WeaponDamage = 4,
}
