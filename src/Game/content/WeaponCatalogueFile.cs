namespace NightHorde.Game;

/// <summary>The shape of <c>data/weapons.json</c>: the guns in gun index order.</summary>
internal sealed record WeaponCatalogueFile(IReadOnlyList<WeaponRow> weapons);
