using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>One gun of <c>data/weapons.json</c>, with its picture and sounds as paths under the content folder.</summary>
internal sealed record WeaponRow(
    [property: ContentRange(0, 1000)] int id,
    [property: ContentRange(1, 1_000_000)] int openCount,
    string weaponName,
    [property: ContentPath] string weaponSprite,
    [property: ContentPath] IReadOnlyList<string> reloadSfx,
    [property: ContentPath] IReadOnlyList<string> shootSfx);
