/*
 * Tests the main menu: its settings, money, paged lists of guns and levels, and focus driven by
 * keys and gamepad. MenuFixture.Start loads the menu scene, and a test then presses buttons, calls
 * the menu's methods or sends input through game.Platform. Several choices live both in Prefs and
 * in statics such as MainMenu.ControlMode and PlayerShooting.GUN. Statics outlast a menu load, so
 * tests that need the saved value clear the static first, and some restore theirs in a finally
 * block.
 */
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class MainMenuTests
{
    [Fact]
    public void TheVolumeButtonStepsThroughSixSettingsFromOneAndSavesEach()
    {
        using var game = new TestGame();
        var menu = MenuFixture.Start(game);
        MenuFixture.Open("Settings Panel");
        var seen = new List<string>();
        // Seven presses go once round the six settings and back to the first: the volume starts at
        // 1, so the first press wraps to 0.
        for (var i = 0; i < 7; i++)
        {
            menu.volumeButton!.Press();
            // Records volume, saved volume and icon opacity. The icon's opacity follows the volume
            // except at 0, where it is red at 0.3 and so still visible.
            seen.Add($"{MainMenu.volume:0.0}/{Prefs.GetFloat("sound"):0.0}/{menu.vol!.Color.A:0.0}{(menu.vol.Color.R > 0.5f ? "red" : "")}");
        }

        Assert.Equal(new[] { "0.0/0.0/0.3red", "0.2/0.2/0.2", "0.4/0.4/0.4", "0.6/0.6/0.6", "0.8/0.8/0.8", "1.0/1.0/1.0", "0.0/0.0/0.3red" }, seen);
        Assert.Equal(0f, AudioListener.Volume);
    }

    [Fact]
    public void TheMenuPlaysItsMusicAndStartsAtHomeWithFocusOnPlay()
    {
        using var game = new TestGame();
        var menu = MenuFixture.Start(game);

        var music = GameObject.Find("Menu Music")!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying && music.Loop);
        Assert.EndsWith("menu_loop.wav", music.Clip!.FullPath, StringComparison.Ordinal);
        // Pages are numbered with 1 for home, 2 for guns and 3 for levels.
        Assert.Equal(1, menu.slide);
        Assert.Same(menu.startButton, UIFocus.Current);
        Assert.True(menu.homePage!.ActiveSelf);
        Assert.False(menu.slotsPage!.ActiveSelf);
    }

    [Fact]
    public void RemoveMoneyDecidesOnTheSavedMoneyAndTakesExactlyAllOfIt()
    {
        using var game = new TestGame();
        Prefs.SetInt("money", 120);
        var menu = MenuFixture.Start(game);
        // Makes the static disagree with the saved 120. Had the decision used the static's 500,
        // the request for 121 would have been granted.
        MainMenu.MONEY = 500;

        var tooMuch = menu.RemoveMoney(121);
        var all = menu.RemoveMoney(120);

        Assert.Equal((false, true), (tooMuch, all));
        Assert.Equal((0, 0), (MainMenu.MONEY, Prefs.GetInt("money")));
        Assert.Equal("0", menu.moneytext!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void TheLaunchedControlModeOutlastsEveryMenuLoadUntilThePlayerPicksOne()
    {
        using var game = new TestGame();
        Prefs.SetString("control", "Touch");
        // The launch mode wins over the saved "Touch" at every menu load until the switch below,
        // which turns Mouse into Touch, saves it and ends the launch mode's hold.
        MainMenu.LaunchControlMode = "Mouse";
        try
        {
            var seen = new List<string?>();
            MenuFixture.Start(game);
            seen.Add(MainMenu.ControlMode);
            MainMenu.instance!.startButton!.Press();
            game.Step(3);
            seen.Add(MainMenu.ControlMode);
            SceneManager.LoadScene(GameScenes.Menu);
            game.Step(3);
            seen.Add(MainMenu.ControlMode);

            MenuFixture.Panel("Settings Panel").GetComponent<SettingsPanel>()!.SwitchControlMode();
            MenuFixture.Start(game);
            seen.Add(MainMenu.ControlMode);

            Assert.Equal(new[] { "Mouse", "Mouse", "Mouse", "Touch" }, seen);
            Assert.Equal("Touch", Prefs.GetString("control"));
        }
        finally
        {
            // The launch mode is static and would otherwise decide the control mode in later
            // tests.
            MainMenu.LaunchControlMode = null;
        }
    }

    [Fact]
    public void TheAdsSettingSavesAdsOffAndTurnsThemBackOn()
    {
        using var game = new TestGame();
        MenuFixture.Start(game);
        MenuFixture.Open("Settings Panel");
        game.Step();
        var settings = MenuFixture.Panel("Settings Panel").GetComponent<SettingsPanel>()!;

        settings.adsButton!.Press();
        // Copied before the second press, because all three values change with it.
        var off = (Prefs.GetInt("ads.off"), AdsSettings.Off, settings.adsText!.Value);
        settings.adsButton.Press();

        Assert.Equal((1, true, "Ads: Off"), off);
        Assert.Equal((0, false, "Ads: On"), (Prefs.GetInt("ads.off"), AdsSettings.Off, settings.adsText.Value));
    }

    [Fact]
    public void ASavedControlModeComesBackAtTheNextMenuLoad()
    {
        using var game = new TestGame();
        MenuFixture.Start(game);
        MainMenu.ChooseControlMode("Mouse");
        // Forgets the mode in memory, so the next menu load has to take it from the saved setting.
        MainMenu.ControlMode = null;

        MenuFixture.Start(game);

        Assert.Equal("Mouse", MainMenu.ControlMode);
    }

    /// <summary>
    /// Slots do not follow gun numbers: with the first entry at 0, guns 0, 2, 4 and 3 are pictured
    /// in slots 1, 4, 3 and 5. Gun 8 is off that page and appears in slot 5 once the list starts at
    /// entry 6.
    /// </summary>
    public static TheoryData<int, int, int?> GunPageCases => new()
    {
        // current gun, first entry shown, slot framed (null: no frame)
        { 0, 0, 1 },
        { 2, 0, 4 },
        { 4, 0, 3 },
        { 3, 0, 5 },
        { 8, 0, null },
        { 8, 6, 5 },
        { 7, 6, 3 },
        { 0, 6, null },
    };

    [Theory]
    [MemberData(nameof(GunPageCases))]
    public void TheGunsPageFramesTheSlotPicturingTheCurrentGunAndNoSlotWhenItIsOffThePage(int gun, int page, int? slot)
    {
        using var game = new TestGame();
        var menu = MenuFixture.Start(game);
        PlayerShooting.GUN = gun;
        try
        {
            menu.ShowPage(2);
            for (var i = 0; i < page; i++)
            {
                // A call moves the list by one entry, not by a whole page of five.
                menu.Page(1);
            }

            var slots = new[] { menu.S1, menu.S2, menu.S3, menu.S4, menu.S5 };
            var green = Enumerable.Range(1, 5).Where(k => slots[k - 1]!.Color == new Color(0f, 1f, 0f, 1f)).ToList();

            Assert.Equal(slot is not null, menu.selected!.GameObject.ActiveSelf);
            Assert.Equal(slot is { } k ? new[] { k } : Array.Empty<int>(), green);
            if (slot is { } s)
            {
                // The frame's left edge moves 0.16 of the width per slot: slot 1 is at 0.10 and
                // slot 5 at 0.74.
                Assert.Equal((s * 0.16f) - 0.06f, menu.selected.RectTransform.AnchorMin.X, 4);
            }
        }
        finally
        {
            PlayerShooting.GUN = 0;
        }
    }

    [Fact]
    public void PagingStopsWithFiveEntriesOnThePage()
    {
        using var game = new TestGame();
        var menu = MenuFixture.Start(game);
        menu.ShowPage(2);
        // More steps than the list has, so the position has to stop by itself. It ends at 10, the
        // first of the last five entries.
        for (var i = 0; i < 20; i++)
        {
            menu.Page(1);
        }

        var last = menu.gunsPage;
        var lastName = menu.Name5!.Value;
        game.Platform.Press(GamepadButton.LeftShoulder);
        game.Step(2);
        var shoulder = menu.gunsPage;
        // Page acts on the list being shown, so after this the levels move instead of the guns.
        // Two steps forward stop at 1, and five back stop at 0, not below.
        menu.ShowPage(3);
        menu.Page(1);
        menu.Page(1);
        var levels = menu.levelsPage;
        menu.Page(-5);

        Assert.Equal((10, 1, 0), (last, levels, menu.levelsPage));
        Assert.Equal("ASh 12", lastName);
        Assert.Equal(9, shoulder);
    }

    /// <summary>
    /// Inputs are separated by commas, and the prefix "Pad" marks a gamepad button. The empty row
    /// checks the focus at the start. Escape on the home page moves focus to Quit without pressing
    /// it, and PadB on another page leads back home.
    /// </summary>
    public static TheoryData<string, string, int> FocusCases => new()
    {
        // inputs, control focused after them, page shown
        { "", "Play", 1 },
        { "Escape", "Quit", 1 },
        { "Down,Left", "Statistics", 1 },
        { "PadDpadDown,PadDpadLeft,PadDpadLeft", "Upgrades", 1 },
        { "Up", "Tab Guns", 1 },
        { "Up,PadA,Right,Enter", "Tab Levels", 3 },
        { "Up,Enter,Right,Enter,PadB", "Tab Home", 1 },
    };

    [Theory]
    [MemberData(nameof(FocusCases))]
    public void TheMenuIsDrivenByKeysAndGamepad(string inputs, string focused, int page)
    {
        using var game = new TestGame();
        var menu = MenuFixture.Start(game);
        foreach (var input in inputs.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (input.StartsWith("Pad", StringComparison.Ordinal))
            {
                // Cuts off the prefix, so "PadDpadDown" becomes the button DpadDown.
                game.Platform.Press(Enum.Parse<GamepadButton>(input[3..]));
            }
            else
            {
                game.Platform.Press(Enum.Parse<Key>(input));
            }

            // Lets an input take effect before the next, which depends on where the focus has
            // gone.
            game.Step(2);
        }

        Assert.Equal((focused, page), (UIFocus.Current!.GameObject.Name, menu.slide));
    }

    [Fact]
    public void EnterOnUpgradesOpensTheShopAtItsFirstBuyButtonAndEscapeGivesFocusBack()
    {
        using var game = new TestGame();
        Prefs.SetInt("money", 500);
        MenuFixture.Start(game);
        foreach (var key in new[] { Key.Down, Key.Left, Key.Left, Key.Enter })
        {
            game.Platform.Press(key);
            game.Step(2);
        }

        // Noted before anything is bought or closed, since the focus moves back to the menu
        // afterwards.
        var inShop = UIFocus.Current;
        // Presses the focused buy button; the 500 saved above pays for the first health chip,
        // recorded as ActiveChip0.
        game.Platform.Press(Key.Enter);
        game.Step(2);
        game.Platform.Press(Key.Escape);
        game.Step(2);

        Assert.Same(MenuFixture.Row(UpgradeType.Health).upgradeButton, inShop);
        Assert.Equal(1, Prefs.GetInt("ActiveChip0"));
        Assert.False(MenuFixture.Panel("Upgrades Panel").ActiveSelf);
        // Escape closes the shop alone: focus returns to the button that opened it and the menu
        // scene stays loaded.
        Assert.Equal("Upgrades", UIFocus.Current!.GameObject.Name);
        Assert.Equal(GameScenes.Menu, SceneManager.ActiveScene.BuildIndex);
    }
}
