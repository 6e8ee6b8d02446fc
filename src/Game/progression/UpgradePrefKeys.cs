namespace NightHorde.Game;

/// <summary>Key prefixes of the upgrade shop: the chip keys take an upgrade cell id, the rate key an <see cref="UpgradeType"/> number.</summary>
public static class UpgradePrefKeys
{
    public const string ChipIsOpenPrefKey = "ActiveChip";
    public const string ChipPriceKey = "ChipPrice";
    public const string ChipUpgradeRateKey = "UpgradeRate";

    /// <summary>Range of a saved health upgrade ("UpgradeRate0"): the character's full health.</summary>
    public const float MinHealth = 1f;

    public const float MaxHealth = 1_000_000f;

    /// <summary>Range of a saved speed upgrade ("UpgradeRate2"), world units a second.</summary>
    public const float MinSpeed = 0.1f;

    public const float MaxSpeed = 100f;

    /// <summary>Range of a saved weapon damage bonus ("UpgradeRate4").</summary>
    public const float MaxDamageBonus = 1_000_000f;
}
