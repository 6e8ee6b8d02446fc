using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// One row of the upgrade shop: level k costs <paramref name="upgradePrice"/>[k] and, once bought, makes
/// <paramref name="upgradeRate"/>[k] the player's value of <paramref name="upgradeType"/> outright.
/// </summary>
public sealed record UpgradeSettings(
    int id,
    UpgradeType upgradeType,
    string upgradeName,
    IReadOnlyList<int> upgradePrice,
    IReadOnlyList<float> upgradeRate,
    Sprite? upgradeSprite);
