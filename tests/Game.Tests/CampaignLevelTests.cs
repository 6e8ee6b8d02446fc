/*
 * Plays campaign levels and the campaign menu through a TestGame and checks what the player would
 * see and what is saved. Most level tests call Start, which registers the scenes, loads the
 * settings and one level, and steps a frame; they then move the player or set a value by hand,
 * step on, and read the objects and static counters back. Levels 1 to 4 live in scenes 3 to 6, so
 * the scene and level numbers in the checks differ by two. The last two tests hand the controls to
 * a pilot instead. Static fields outlive a test's game, so Dispose resets three of them after each
 * test.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>The shipped campaign levels as the game builds them, played through their real objects.</summary>
public sealed class CampaignLevelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case and disposes it afterwards, so this runs after
    /// failed cases too. Without it a left-over exit would bring up the menu's banner in a later
    /// test, and a left-over Exit stage would change how the next level starts.
    /// </summary>
    public void Dispose()
    {
        Finish.LastExit = null;
        Player.PassCards.Clear();
        CampaignLevel.Stage = CampaignStage.Start;
    }

    [Fact]
    public void AKilledLevelEnemyCountsAndPaysOnceAndIsRemoved()
    {
        using var game = new TestGame();
        Start(game, 1);
        var enemy = GameObject.FindObjectsOfType<Enemy>().First();
        // Money is static and need not start at zero, so the payment is checked as a difference
        // from this value.
        var money = MainMenu.MONEY;

        enemy.curHP = 0f;
        // Twenty frames pass with the health at zero, so a kill counted or paid again on a later
        // frame would show in the totals.
        game.Step(20);

        Assert.Equal(1, Finish.currentKills);
        Assert.Equal(money + enemy.reward, MainMenu.MONEY);
        Assert.False(enemy.GameObject.IsAlive());

        // The HUD's kill counter counts down to the exit: ten to kill in the first level.
        Assert.Equal("9", GameManager.instance!.killCountText.Value);
    }

    [Fact]
    public void CardsHeldBeforeALevelStartsAreGoneAndTheirIconsHidden()
    {
        using var game = new TestGame();
        // The card goes in before Start, so it has to be the start of the level that takes it
        // away.
        Player.PassCards.Add("Blue");

        var player = Start(game, 2);

        Assert.Empty(Player.PassCards);
        Assert.False(player.Pass2!.ActiveSelf);
    }

    [Fact]
    public void ATakenCardLightsItsIconOpensItsDoorAndIsLostAtDeath()
    {
        using var game = new TestGame();
        var player = Start(game, 2);
        // Single throws unless exactly one object matches, so a second blue card or door in level
        // 2 would fail the test here.
        var card = GameObject.FindObjectsOfType<PassCard>().Single(c => c.Pass == "Blue");
        var door = GameObject.FindObjectsOfType<Door>().Single(d => d.Pass == "Blue");

        player.Transform.Position = new Vector3(card.Transform.Position2, 0f);
        game.Step(3);
        Assert.Equal(new[] { "Blue" }, Player.PassCards);
        Assert.True(player.Pass2!.ActiveSelf);
        Assert.False(player.Pass1!.ActiveSelf);

        // The player is put 1.2 units below the door's centre, near enough for it to open, and the
        // two seconds give the leaves time to move.
        player.Transform.Position = new Vector3(door.Transform.Position2 + new Vector2(0f, -1.2f), 0f);
        game.StepSeconds(2);
        Assert.True(door.IsOpen);

        Player.curHP = 0f;
        game.Step(2);
        Assert.Empty(Player.PassCards);
        Assert.False(player.Pass2.ActiveSelf);
    }

    [Theory]
    [InlineData(1, 0, "Corridors")]
    [InlineData(2, 1, "Defence")]
    [InlineData(3, 3, "Turret")]
    [InlineData(4, 4, "Maze")]
    public void ALevelHandsItsGunAndShowsItsNameWhereTheLevelBarWas(int level, int gun, string name)
    {
        using var game = new TestGame();
        Start(game, level);

        Assert.Equal(gun, PlayerShooting.GUN);
        var label = GameObject.FindObjectsOfType<Text>().Single(t => t.Name == "Level Name");
        Assert.Equal(name, label.Value);
        Assert.False(GameManager.instance!.levelSlider.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void TheStickZoneIsSizedButDrawsNothingOnTheFloor(int level)
    {
        using var game = new TestGame();
        Start(game, level);

        var zone = GameObject.FindObjectOfType<JSize>()!;
        var image = zone.GameObject.GetComponent<Image>()!;
        Assert.False(image.RaycastTarget);
        // A disabled image and one with zero alpha both draw nothing, so either is accepted.
        Assert.True(!image.Enabled || image.Color.A == 0f, $"the touch zone is drawn with {image.Color}");
    }

    [Fact]
    public void EnemiesMeetTheWallsInALevelPlayedAfterTheWaveLevel()
    {
        using var game = new TestGame();
        GameScenes.RegisterAll();
        game.Load(GameScenes.WaveLevel);
        game.Step();
        // Ignored layer pairs are static physics state that outlasts a scene. This check proves
        // that the wave level did switch the collision off; without it the last assertion could
        // pass although nothing was ever switched back.
        Assert.True(Physics2D.GetIgnoreLayerCollision(EnemyTemplates.EnemyLayer, WaveLevelScene.WallLayer));

        Start(game, 1);

        Assert.False(Physics2D.GetIgnoreLayerCollision(EnemyTemplates.EnemyLayer, WaveLevelScene.WallLayer));
    }

    [Fact]
    public void TheExitStageStandsOnTheExitWithEveryKillCountedAndLeavesForTheMenuWithTheNextLevelOpen()
    {
        using var game = new TestGame();
        // The stage must be set before Start, because the level is built and stepped in there.
        CampaignLevel.Stage = CampaignStage.Exit;
        try
        {
            Start(game, 1);
            game.Step(5);
        }
        finally
        {
            CampaignLevel.Stage = CampaignStage.Start;
        }

        Assert.Equal(GameScenes.Menu, SceneManager.ActiveScene.BuildIndex);
        // Level 2 is scene 4, so a stored 4 opens it, while level 3 would need 5.
        Assert.Equal(4, Prefs.GetInt(PrefKeys.Levels));
        Assert.True(MainMenu.LevelOpen(2));
        Assert.False(MainMenu.LevelOpen(3));
    }

    /// <summary>
    /// A level is open when the stored number is at least its scene, which is the level plus two: 4
    /// opens level 2 (scene 4) but not level 3 (scene 5), and 6 opens level 4. Level 1 is the
    /// exception, open even at 1 although its scene is 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(4, 2, true)]
    [InlineData(4, 3, false)]
    [InlineData(6, 4, true)]
    public void LevelOneIsAlwaysOpenAndLevelNOnceLevelsReachesItsScene(int levels, int level, bool open)
    {
        MainMenu.LEVELS = levels;

        Assert.Equal(open, MainMenu.LevelOpen(level));
    }

    [Fact]
    public void BackFromAnExitTheMenuOpensTheListWithABannerForThreeSecondsLocksNewLevelsAndTimes()
    {
        using var game = new TestGame();
        Prefs.SetInt(PrefKeys.Levels, 4);
        Prefs.SetFloat(PrefKeys.Indexed(PrefKeys.CampaignBest, 1), 83.5f);
        // The exit and the saved values must be in place before the menu loads, since the menu
        // takes them up by its first frame and then clears LastExit, so that the banner greets an
        // exit once.
        Finish.LastExit = new CampaignExit(1, 83.5f, true);
        GameScenes.RegisterAll();
        game.Load(GameScenes.Menu);
        game.Step();
        var menu = GameObject.FindObjectOfType<CampaignMenu>()!;

        Assert.True(menu.panel.ActiveSelf);
        Assert.True(menu.banner.ActiveSelf);
        Assert.Equal("Corridors cleared in 01:23: a new best!", menu.bannerText.Value);
        // 83.5 seconds show as 01:23, so the fraction is cut and not rounded. With 4 stored,
        // levels 1 and 2 are open: the first shows its best time, the second has none and reads
        // "new", and the two locked ones stay blank.
        Assert.Equal(new[] { "01:23", "new", string.Empty, string.Empty }, menu.statusTexts.Select(t => t.Value));
        Assert.Equal(new[] { false, false, true, true }, menu.locks.Select(l => l.ActiveSelf));
        Assert.Null(Finish.LastExit);

        game.StepSeconds(3.1);
        Assert.False(menu.banner.ActiveSelf);
    }

    [Theory]
    [InlineData(Key.Escape, GameScenes.Menu, false)]
    [InlineData(Key.Enter, 3, false)]
    public void TheListTakesTheKeyboardEnterPlaysTheFirstLevelAndEscapeGoesBack(Key key, int scene, bool open)
    {
        using var game = new TestGame();
        GameScenes.RegisterAll();
        game.Load(GameScenes.Menu);
        game.Step();
        var menu = GameObject.FindObjectOfType<CampaignMenu>()!;

        menu.Open();
        game.Step(2);
        game.Platform.Press(key);
        game.Step(3);

        Assert.Equal(scene, SceneManager.ActiveScene.BuildIndex);
        // Enter replaces the menu's scene, so IsAlive is asked first and the panel is read only
        // from a menu that still exists.
        Assert.Equal(open, menu.IsAlive() && menu.panel.ActiveSelf);
    }

    [Fact]
    public void StartingALevelSelectsItCountsAPlayedGameAndLoadsItsScene()
    {
        using var game = new TestGame();
        GameScenes.RegisterAll();
        game.Load(GameScenes.Menu);
        game.Step();
        var played = Prefs.GetInt(StatisticKeys.GamesPlayed);

        MainMenu.StartLevel(2);
        game.Step();

        Assert.Equal(2, MainMenu.SelectedLevel);
        Assert.Equal(played + 1, Prefs.GetInt(StatisticKeys.GamesPlayed));
        Assert.Equal(4, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void ThePilotFinishesEveryLevelWithoutAFault()
    {
        foreach (var level in Enumerable.Range(1, CampaignLevels.Files().Count))
        {
            // The loop follows the level files, so an added level is played as well. The fixed
            // seed is the same for each level, and the report is the failure message, which tells
            // which level was not finished.
            var report = CampaignRun.Play(CampaignLevels.SceneOf(level), 300f, seed: 1);

            Assert.True(report.Finished, report.ToString());
            Assert.Equal(0, report.Exceptions);
            Assert.Equal(level, report.Level);
            Assert.StartsWith($"campaign: level={level} finished=yes seconds=", report.ToString(), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// The host is built by hand here, because the pilot has to feed the platform's input; the log
    /// counters and preferences are therefore reset at the top, before the settings are loaded.
    /// </summary>
    [Fact]
    public void APilotThatDiesDeclinesTheReviveAndPlaysTheLevelAgainFromTheDefeatPanel()
    {
        Log.ResetCounters();
        Prefs.UseMemory();
        Prefs.SetFloat(PrefKeys.Indexed(UpgradePrefKeys.ChipUpgradeRateKey, (int)UpgradeType.Health), 1f);
        MainMenu.LoadSettings();
        var pilot = new CampaignPilot();
        using var host = new GameHost(new PilotedPlatform(new HeadlessPlatform(), pilot.Feed));
        GameScenes.RegisterAll();
        host.Start(CampaignLevels.SceneOf(2));
        var restarts = 0;
        Scene? seen = null;
        // The limit of 7200 frames ends the loop when the pilot does not die twice, and the check
        // on the deaths then fails instead of the test hanging.
        for (var frame = 0; frame < 60 * 120 && pilot.Deaths < 2; frame++)
        {
            host.Frame();
            // Playing the level again loads the same build index, so only a new Scene object tells
            // a restart. The first scene seen is the start itself and adds nothing.
            if (!ReferenceEquals(seen, SceneManager.ActiveScene))
            {
                restarts += seen is null ? 0 : 1;
                seen = SceneManager.ActiveScene;
            }
        }

        host.Shutdown();
        Assert.Equal(2, pilot.Deaths);
        Assert.True(restarts >= 1);
        Assert.Equal(0, Log.ExceptionCount);
    }

    /// <summary>
    /// Needs a live TestGame. Statics that the level should meet, such as held cards or the stage,
    /// must be set before the call. The one frame stepped here lets the new scene's objects run
    /// once before the test reads them.
    /// </summary>
    private static Player Start(TestGame game, int level)
    {
        GameScenes.RegisterAll();
        MainMenu.LoadSettings();
        game.Load(CampaignLevels.SceneOf(level));
        game.Step();
        return GameObject.FindObjectOfType<Player>()!;
    }
}
