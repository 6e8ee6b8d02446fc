namespace NightHorde.Game;

/// <summary>One gun of <c>data/weapons.json</c>, with its picture and sounds as paths under the content folder.</summary>
internal sealed record WeaponRow(
    int id,
    int openCount,
    string weaponName,
    string weaponSprite,
    IReadOnlyList<string> reloadSfx,
    IReadOnlyList<string> shootSfx);
