using System.Globalization;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The upgrade shop. Each row is rebuilt from the store at every menu start; buying a level takes the money through
/// the menu, lights the next chip and saves the level's value, which the player reads at the start of the next run.
/// </summary>
public sealed class UpgradeManager : Behaviour
{
    public bool testMode;
    public AudioClip? buySfx;
    public AudioClip? notMoneySfx;
    public List<UpgradeSettings> upgradeSettings = new();

    /// <summary>Builds one row, its chips and sockets included, for the number of levels given.</summary>
    public Func<int, Transform, UpgradeCellUi> cellPrefab = null!;

    public Transform cellGrid = null!;

    /// <summary>The money, shown over the rows, since the panel covers the menu's own.</summary>
    public Text? moneyText;
    public List<UpgradeCellUi> upgradeCells = new();

    private static readonly Color Affordable = new(0.95f, 0.95f, 0.92f);
    private static readonly Color TooDear = new(1f, 0.3f, 0.25f);

    private AudioSource? _audioSource;

    protected override void Start()
    {
        _audioSource = GetComponent<AudioSource>();
        upgradeCells = new List<UpgradeCellUi>();
        SpawnUpgradeCells();
        if (MainMenu.instance is { } menu)
        {
            menu.Colorised.AddListener(Refresh);
        }

        Refresh();
    }

    /// <summary>Redraws every row's price colour and values from the store and the money.</summary>
    public void Refresh()
    {
        if (moneyText is not null)
        {
            moneyText.Value = MainMenu.MONEY.ToString(CultureInfo.InvariantCulture);
        }

        foreach (var cell in upgradeCells)
        {
            ShowRow(cell);
        }
    }

    private void SpawnUpgradeCells()
    {
        foreach (var s in upgradeSettings)
        {
            var row = cellPrefab(s.upgradePrice.Count, cellGrid);
            row.type = s.upgradeType;
            row.id = s.id;
            row.upgradeNameText.Value = s.upgradeName;
            row.prices = s.upgradePrice.ToArray();
            row.upgradeRate = s.upgradeRate.ToArray();
            row.upgradeIcon.Sprite = s.upgradeSprite;
            SetPowerChips(row);
            row.upgradeButton.onClick.AddListener(() => OnChipClick(row.id));
            upgradeCells.Add(row);
        }
    }

    /// <summary>Restores a row from the store. Saved counts beyond the row's levels (a shorter table) light every chip.</summary>
    private static void SetPowerChips(UpgradeCellUi cellUi)
    {
        if (Prefs.HasKey(PrefKeys.Indexed(UpgradePrefKeys.ChipIsOpenPrefKey, cellUi.id)))
        {
            var n = Math.Min(Prefs.GetInt(PrefKeys.Indexed(UpgradePrefKeys.ChipIsOpenPrefKey, cellUi.id), 0, 0, int.MaxValue), cellUi.chipImages.Length);
            for (var i = 0; i < n; i++)
            {
                cellUi.chipImages[i].GameObject.SetActive(true);
            }
        }

        ShowRow(cellUi);
    }

    private void OnChipClick(int cellId)
    {
        var row = upgradeCells.Find(c => c.id == cellId);
        if (row is null)
        {
            return;
        }

        var a = Prefs.GetInt(PrefKeys.Indexed(UpgradePrefKeys.ChipIsOpenPrefKey, cellId), 0, 0, int.MaxValue);
        var p = Prefs.GetInt(PrefKeys.Indexed(UpgradePrefKeys.ChipPriceKey, cellId), 0, 0, int.MaxValue);
        if (a >= row.chipImages.Length || p >= row.prices.Length)
        {
            return;
        }

        if (testMode || MainMenu.instance?.RemoveMoney(row.prices[p]) == true)
        {
            OpenChip(cellId, p, row, a);
        }
        else
        {
            Play(notMoneySfx);
        }
    }

    private void OpenChip(int cellId, int chipPriceIndex, UpgradeCellUi upgradeCellUi, int currentActiveChip)
    {
        Play(buySfx);
        upgradeCellUi.chipImages[currentActiveChip].GameObject.SetActive(true);
        Prefs.SetFloat(PrefKeys.Indexed(UpgradePrefKeys.ChipUpgradeRateKey, (int)upgradeCellUi.type), upgradeCellUi.upgradeRate[currentActiveChip]);
        Prefs.SetInt(PrefKeys.Indexed(UpgradePrefKeys.ChipIsOpenPrefKey, cellId), currentActiveChip + 1);
        Prefs.SetInt(PrefKeys.Indexed(UpgradePrefKeys.ChipPriceKey, cellId), chipPriceIndex + 1);
        Refresh();
    }

    /// <summary>Price (red when the money does not reach it) or "MAX", and the value now and next.</summary>
    private static void ShowRow(UpgradeCellUi cell)
    {
        var bought = Prefs.GetInt(PrefKeys.Indexed(UpgradePrefKeys.ChipIsOpenPrefKey, cell.id), 0, 0, int.MaxValue);
        var p = Prefs.GetInt(PrefKeys.Indexed(UpgradePrefKeys.ChipPriceKey, cell.id), 0, 0, int.MaxValue);
        var full = p >= cell.prices.Length || bought >= cell.chipImages.Length;
        cell.upgradeButton.GameObject.SetActive(!full);
        cell.maxLabel?.SetActive(full);
        if (!full)
        {
            var price = cell.prices[Math.Max(0, p)];
            cell.upgradePrice.Value = price.ToString(CultureInfo.InvariantCulture) + "$";
            cell.upgradePrice.Color = MainMenu.MONEY < price ? TooDear : Affordable;
        }

        if (cell.valueText is null)
        {
            return;
        }

        var level = Math.Clamp(bought, 0, cell.upgradeRate.Length);
        var now = level == 0 ? UpgradeTable.Default(cell.type) : cell.upgradeRate[level - 1];
        cell.valueText.Value = full ? Value(cell.type, now) : Value(cell.type, now) + "  >  " + Value(cell.type, cell.upgradeRate[level]);
    }

    private static string Value(UpgradeType type, float v) => type switch
    {
        UpgradeType.WeaponDamage => "+" + v.ToString("0.#", CultureInfo.InvariantCulture),
        UpgradeType.Speed => v.ToString("0.0#", CultureInfo.InvariantCulture),
        _ => v.ToString("0", CultureInfo.InvariantCulture),
    };

    private void Play(AudioClip? clip)
    {
        if (clip is not null)
        {
            _audioSource?.PlayOneShot(clip);
        }
    }
}
