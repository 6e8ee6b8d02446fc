using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// One gun of the catalogue. <paramref name="id"/> is 0 only for the starting gun; <paramref name="openCount"/> of
/// entry k is the level points needed to pass level k + 1.
/// </summary>
public sealed record Weapon(
    int id,
    int openCount,
    string weaponName,
    Sprite weaponSprite,
    IReadOnlyList<AudioClip> reloadSfx,
    IReadOnlyList<AudioClip> shootSfx);
