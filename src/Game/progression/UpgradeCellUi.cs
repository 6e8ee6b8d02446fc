using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>One row of the upgrade shop: its name, icon, one chip per level over dim sockets, the values now and next, and the buy button with its price.</summary>
public sealed class UpgradeCellUi : Behaviour
{
    public int id;
    public int[] prices = Array.Empty<int>();
    public float[] upgradeRate = Array.Empty<float>();
    public UpgradeType type;
    public Text upgradeNameText = null!;
    public Text upgradePrice = null!;

    /// <summary>One per level, hidden until that level is bought.</summary>
    public Image[] chipImages = Array.Empty<Image>();

    public Image upgradeIcon = null!;
    public Button upgradeButton = null!;

    /// <summary>The value now and the one the next level gives.</summary>
    public Text? valueText;

    /// <summary>Shown instead of the button once every level is bought.</summary>
    public GameObject? maxLabel;
}
