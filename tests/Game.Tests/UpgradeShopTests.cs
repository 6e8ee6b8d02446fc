/*
 * Covers the upgrade shop from the menu panel and from the JSON table behind it. The panel tests
 * save money or progress in the preferences, start the menu, open the panel and press a row's
 * button, then check money, saved keys, labels and colours; one goes on into the next run to see
 * the bought value at work. The table tests need no game, only ContentRoot.Locate before the table
 * is checked.
 */
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class UpgradeShopTests
{
    /// <summary>
    /// Each purchase moves one figure away from the unbought 250, 2.5 and 0, so a level that
    /// reached the wrong figure would fail. The null case is that baseline.
    /// </summary>
    public static TheoryData<UpgradeType?, float, float, float> PurchaseCases => new()
    {
        // bought row, then the next run's health, speed and bonus damage
        { null, 250f, 2.5f, 0f },
        { UpgradeType.Health, 300f, 2.5f, 0f },
        { UpgradeType.Speed, 250f, 2.7f, 0f },
        { UpgradeType.WeaponDamage, 250f, 2.5f, 1f },
    };

    [Theory]
    [MemberData(nameof(PurchaseCases))]
    public void ALevelBoughtInTheShopIsWhatThePlayerHasInTheNextRun(UpgradeType? bought, float health, float speed, float damage)
    {
        using var game = new TestGame();
        Prefs.SetInt("money", 1000);
        var menu = MenuFixture.Start(game);
        MenuFixture.Open("Upgrades Panel");
        var price = 0;
        if (bought is { } type)
        {
            // Taken from the row so that the money check follows the table's price; with nothing
            // bought it stays 0 and the full 1000 must remain.
            price = MenuFixture.Row(type).prices[0];
            MenuFixture.Row(type).upgradeButton.Press();
        }

        MenuFixture.Panel("Upgrades Panel").SetActive(false);
        menu.startButton!.Press();
        game.Step(3);

        Assert.Equal(GameScenes.WaveLevel, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal((health, speed, damage), (Player.HP, Player.speed, Player.weaponDamageIncreaseValue));
        // The health bar's range has to grow with the bought health as well.
        Assert.Equal(health, WaveLevel.Character.hpSlider.MaxValue);
        Assert.Equal(1000 - price, Prefs.GetInt("money"));
    }

    [Fact]
    public void NinetyAgainstAPriceOfAHundredBuysNothingAndPlaysTheNoMoneySound()
    {
        var audio = new RecordingAudio();
        using var game = new TestGame(platform: new RecordingAudio.Platform(audio));
        Prefs.SetInt("money", 90);
        MenuFixture.Start(game);
        MenuFixture.Open("Upgrades Panel");
        var row = MenuFixture.Row(UpgradeType.Health);
        // Replaced after the panel opened, so the case does not depend on the shipped prices: 90
        // is ten short of the first level.
        row.prices = [100, 200];

        row.upgradeButton.Press();

        Assert.Equal((90, 90), (MainMenu.MONEY, Prefs.GetInt("money")));
        // A refused purchase must leave the keys absent, not merely unchanged in value.
        Assert.False(Prefs.HasKey("ActiveChip0") || Prefs.HasKey("UpgradeRate0"));
        Assert.False(row.chipImages[0].GameObject.ActiveSelf);
        Assert.Contains(audio.Played, p => p.EndsWith("empty_click.wav", StringComparison.Ordinal) || p.EndsWith("no_money.wav", StringComparison.Ordinal));
    }

    [Fact]
    public void TheLastLevelBoughtHidesTheButtonAndItStaysHiddenAfterTheMenuReloads()
    {
        using var game = new TestGame();
        Prefs.SetInt("money", 100_000);
        MenuFixture.Start(game);
        MenuFixture.Open("Upgrades Panel");
        // One press per price buys the whole row, provided the money saved above covers the sum.
        var levels = MenuFixture.Row(UpgradeType.Speed).prices.Length;
        for (var i = 0; i < levels; i++)
        {
            MenuFixture.Row(UpgradeType.Speed).upgradeButton.Press();
        }

        // Kept in a local because the menu is started again before the assertions; the second
        // start then shows that the state comes from the saved keys.
        var hiddenAtOnce = !MenuFixture.Row(UpgradeType.Speed).upgradeButton.GameObject.ActiveSelf;
        MenuFixture.Start(game);
        var row = MenuFixture.Row(UpgradeType.Speed);

        Assert.True(hiddenAtOnce);
        Assert.False(row.upgradeButton.GameObject.ActiveSelf);
        Assert.True(row.maxLabel!.ActiveSelf);
        Assert.All(row.chipImages, chip => Assert.True(chip.GameObject.ActiveSelf));
        Assert.Equal(row.upgradeRate[^1], Prefs.GetFloat("UpgradeRate2"));
    }

    [Fact]
    public void ASavedCountBeyondTheRowsLevelsShowsMaxInsteadOfFailing()
    {
        using var game = new TestGame();
        // The counters are static, so they are cleared to count only what happens in this test.
        Log.ResetCounters();
        Prefs.SetInt("ActiveChip0", 12);
        Prefs.SetInt("ChipPrice0", 3);

        MenuFixture.Start(game);
        MenuFixture.Open("Upgrades Panel");
        var row = MenuFixture.Row(UpgradeType.Health);
        // A press on a full row must do no harm. It is checked through the log's count, as an
        // exception caught and logged would not fail the test by itself.
        row.upgradeButton.Press();

        Assert.Equal(0, Log.ExceptionCount);
        Assert.True(row.maxLabel!.ActiveSelf);
        Assert.All(row.chipImages, chip => Assert.True(chip.GameObject.ActiveSelf));
    }

    [Fact]
    public void APriceAboveTheMoneyShowsRedOnceAPurchaseLeavesTooLittle()
    {
        using var game = new TestGame();
        Prefs.SetInt("money", 150);
        var menu = MenuFixture.Start(game);
        MenuFixture.Open("Upgrades Panel");
        var health = MenuFixture.Row(UpgradeType.Health);
        var speed = MenuFixture.Row(UpgradeType.Speed);
        // Taken before the purchase, while 150 still covers the speed row's price.
        var before = speed.upgradePrice.Color;

        // Costs 100 and leaves 50, too little for the next health level at 160 and for the
        // untouched speed row, so both prices turn red.
        health.upgradeButton.Press();

        Assert.Equal(new Color(0.95f, 0.95f, 0.92f), before);
        Assert.Equal("160$", health.upgradePrice.Value);
        Assert.True(health.upgradePrice.Color.R > 0.9f && health.upgradePrice.Color.G < 0.5f);
        Assert.True(speed.upgradePrice.Color.G < 0.5f);
        Assert.Equal(50, MainMenu.MONEY);
        Assert.NotNull(menu);
    }

    /// <summary>
    /// Pairs a broken table with the path the message must name. A repeated id is blamed on the
    /// second row, a rate of 250 on entry 0 because it does not exceed the starting health, and 2.8
    /// after 3 on entry 1. When the number of entries is wrong, the path names the array without an
    /// index.
    /// </summary>
    public static TheoryData<string, string> TableErrors => new()
    {
        { """{ "upgrades": [ ROW, ROW ] }""", "$.upgrades[1].id" },
        { """{ "upgrades": [ { "id": 0, "upgradeType": "Armor", "upgradeName": "A", "upgradeSprite": "sprites/ui/icon_heart.png", "upgradePrice": [1], "upgradeRate": [1] } ] }""", "$.upgrades[0].upgradeType" },
        { """{ "upgrades": [ { "id": 0, "upgradeType": "Health", "upgradeName": "H", "upgradeSprite": "sprites/ui/icon_heart.png", "upgradePrice": [100, 0], "upgradeRate": [300, 350] } ] }""", "$.upgrades[0].upgradePrice[1]" },
        { """{ "upgrades": [ { "id": 0, "upgradeType": "Health", "upgradeName": "H", "upgradeSprite": "sprites/ui/icon_heart.png", "upgradePrice": [100], "upgradeRate": [250] } ] }""", "$.upgrades[0].upgradeRate[0]" },
        { """{ "upgrades": [ { "id": 0, "upgradeType": "Speed", "upgradeName": "S", "upgradeSprite": "sprites/ui/icon_heart.png", "upgradePrice": [100, 100], "upgradeRate": [3, 2.8] } ] }""", "$.upgrades[0].upgradeRate[1]" },
        { """{ "upgrades": [ { "id": 0, "upgradeType": "Health", "upgradeName": "H", "upgradeSprite": "sprites/ui/icon_heart.png", "upgradePrice": [100, 100], "upgradeRate": [300] } ] }""", "$.upgrades[0].upgradeRate" },
        { """{ "upgrades": [ { "id": 0, "upgradeType": "Health", "upgradeName": "H", "upgradeSprite": "sprites/ui/icon_heart.png", "upgradePrice": [1,1,1,1,1,1,1,1,1], "upgradeRate": [251,252,253,254,255,256,257,258,259] } ] }""", "$.upgrades[0].upgradePrice" },
        { """{ "upgrades": [ { "id": 0, "upgradeType": "Health", "upgradeName": "H", "upgradeSprite": "sprites/ui/nope.png", "upgradePrice": [1], "upgradeRate": [300] } ] }""", "$.upgrades[0].upgradeSprite" },
    };

    [Theory]
    [MemberData(nameof(TableErrors))]
    public void ABrokenShopTableNamesTheFileAndTheField(string json, string location)
    {
        const string row = """{ "id": 4, "upgradeType": "Health", "upgradeName": "H", "upgradeSprite": "sprites/ui/icon_heart.png", "upgradePrice": [100], "upgradeRate": [300] }""";
        ContentRoot.Locate();

        // Only the first case contains ROW; the other texts pass through unchanged.
        var e = Assert.ThrowsAny<Exception>(() => UpgradeTable.CheckText(json.Replace("ROW", row, StringComparison.Ordinal)));

        // Several errors may arrive bundled in one AggregateException, so one matching message
        // among them is enough.
        var messages = e is AggregateException all ? all.InnerExceptions.Select(x => x.Message) : [e.Message];
        // Only the start is compared, which leaves the wording after the location free to change.
        Assert.Contains(messages, m => m.StartsWith("data/upgrades.json: " + location, StringComparison.Ordinal));
    }

    [Fact]
    public void TheShippedShopTablePassesItsChecks()
    {
        ContentRoot.Locate();
        // Passes by not throwing, so no assertion follows.
        UpgradeTable.Check();
    }
}
