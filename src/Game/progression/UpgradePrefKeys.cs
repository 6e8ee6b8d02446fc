namespace NightHorde.Game;

/// <summary>Key prefixes of the upgrade shop: the chip keys take an upgrade cell id, the rate key an <see cref="UpgradeType"/> number.</summary>
public static class UpgradePrefKeys
{
    public const string ChipIsOpenPrefKey = "ActiveChip";
    public const string ChipPriceKey = "ChipPrice";
    public const string ChipUpgradeRateKey = "UpgradeRate";
}
