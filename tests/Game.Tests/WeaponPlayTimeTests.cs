/*
 * Checks that the game seconds spent with a gun are added to that gun's saved total once. A
 * booking happens when the gun changes, when the character dies and when a living character leaves
 * the level. The tests step the game clock to a known time, trigger one of these and read the
 * preference named by the gun's index. A last test checks which gun model is drawn.
 */
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class WeaponPlayTimeTests
{
    // The character is kept alive: a death would pause the level at the revive offer and stop the clock.
    private static void StepTo(TestGame game, float gameTime) => Assert.True(game.StepUntil(() =>
    {
        Player.curHP = Player.HP;
        return Time.GameTime >= gameTime - 1e-4f;
    }));

    [Fact]
    public void EverySecondWithAGunIsBookedOnceAcrossADeathAndTheNextChange()
    {
        using var game = new TestGame(frameTime: 0.1);
        var gm = WaveLevel.Start(game);
        // Loading has already used some game time, so the first gun's share is 70 minus this, not
        // a full 70.
        var start = Time.GameTime;
        StepTo(game, 70f);

        // Changing the gun books the time of the one put away, here gun 0.
        gm.SetPlayerWeapon(4);
        var gun0 = Prefs.GetFloat("Weapon_Play_Second0");
        StepTo(game, 100f);
        gm.PlayerDead.Invoke();
        var gun4AtDeath = Prefs.GetFloat("Weapon_Play_Second4");
        // The character plays on after the death event, as after a revive, so gun 4 gathers
        // another 30 s.
        StepTo(game, 130f);
        gm.SetPlayerWeapon(8);

        Assert.Equal(70f - start, gun0, 2);
        Assert.Equal(30f, gun4AtDeath, 2);
        // 30 s booked at the death plus 30 s booked at the change. Counting again from the pick-up
        // at 70 s would give 90.
        Assert.Equal(60f, Prefs.GetFloat("Weapon_Play_Second4"), 2);
        Assert.Equal(0f, Prefs.GetFloat("Weapon_Play_Second8"));
    }

    public static TheoryData<string, bool, float> Leavings => new()
    {
        // the way out, whether the character died at 25 s first, seconds booked to the held gun by then
        { "HUD Home", false, 40f },
        { "HUD Restart", false, 40f },
        { "pause panel Home", false, 40f },
        { "defeat panel Home", true, 25f },
        { "defeat panel Restart", true, 25f },
    };

    [Theory]
    [MemberData(nameof(Leavings))]
    public void LeavingTheRunBooksTheSecondsHeldSinceTheLastBookingOnlyWhileAlive(string way, bool died, float booked)
    {
        using var game = new TestGame(frameTime: 0.1);
        var gm = WaveLevel.Start(game);
        // Closes the first gun's stretch, so gun 1 is held from exactly the start read next.
        gm.SetPlayerWeapon(1);
        var start = Time.GameTime;
        if (died)
        {
            StepTo(game, start + 25f);
            gm.PlayerDead.Invoke();
            gm.GameOver();
            // These seconds pass after the death and must not be booked: the total stays at 25.
            game.StepSeconds(10);
        }
        else
        {
            StepTo(game, start + 40f);
        }

        if (way == "pause panel Home")
        {
            game.Platform.Press(Key.Escape);
            game.Step(2);
        }

        // Buttons called Home and Restart exist on panels too. Those of the HUD hang directly
        // under a Canvas, which tells them apart.
        var hud = GameObject.FindObjectsOfType<Button>().Where(b => b.Transform.Parent?.GameObject.GetComponent<Canvas>() is not null).ToList();
        var defeat = gm.restartButton.Transform.Parent!;
        var button = way switch
        {
            "HUD Home" => hud.First(b => b.GameObject.Name == "Home"),
            "HUD Restart" => hud.First(b => b.GameObject.Name == "Restart"),
            "pause panel Home" => PausePanel.instance!.homeButton,
            "defeat panel Restart" => gm.restartButton,
            _ => defeat.Children.Select(c => c.GameObject.GetComponent<Button>()).First(b => b?.GameObject.Name == "Home")!,
        };
        button.Press();
        game.Step(2);

        // Compared in whole seconds, because opening the pause panel and leaving take a few frames
        // of 0.1 s.
        Assert.Equal(booked, Prefs.GetFloat("Weapon_Play_Second1"), 0);
    }

    [Theory]
    [InlineData("pause panel Home")]
    [InlineData("HUD Home")]
    [InlineData("exit")]
    public void LeavingALiveCampaignLevelBooksTheSecondsOfTheGunInHand(string way)
    {
        using var game = new TestGame(frameTime: 0.1);
        GameScenes.RegisterAll();
        MainMenu.LoadSettings();
        game.Load(CampaignLevels.SceneOf(1));
        game.Step();
        var level = CampaignLevel.Current!;
        // A campaign level sets its own gun, so the key is built from that gun's index.
        var key = PrefKeys.Indexed(StatisticKeys.WeaponPlayTime, level.gun);
        // The total may not start at zero, so the test measures what is added to it.
        var before = Prefs.GetFloat(key);
        var start = Time.GameTime;
        StepTo(game, start + 40f);

        try
        {
            if (way == "pause panel Home")
            {
                game.Platform.Press(Key.Escape);
                game.Step(2);
                PausePanel.instance!.homeButton.Press();
            }
            else if (way == "HUD Home")
            {
                GameObject.FindObjectsOfType<Button>().First(b => b.GameObject.Name == "Home" && b.Transform.Parent?.GameObject.GetComponent<Canvas>() is not null).Press();
            }
            else
            {
                // Meets the exit's kill count, then puts the character on it, which ends the level
                // as a win would.
                Finish.currentKills = level.finish!.Kills;
                WaveLevel.Character.Transform.Position = level.finish.Transform.Position;
            }

            game.Step(3);
        }
        finally
        {
            // Both are static and would outlive this game, so they are cleared even when a step
            // above throws.
            Finish.LastExit = null;
            Player.PassCards.Clear();
        }

        Assert.Equal(GameScenes.Menu, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(40f, Prefs.GetFloat(key) - before, 0);
    }

    [Fact]
    public void OnlyTheCurrentGunsModelIsShown()
    {
        using var game = new TestGame();
        var gm = WaveLevel.Start(game);

        gm.SetPlayerWeapon(2);

        var skin = GameObject.FindObjectOfType<weaponSkin>()!;
        // Keeps only sprites directly under the object named Guns, so the character's other
        // sprites don't count.
        var shown = skin.GameObject.GetComponentsInChildren<SpriteRenderer>()
            .Where(r => r.GameObject.Transform.Parent?.GameObject.Name == "Guns")
            .Select(r => r.GameObject.Name)
            .ToList();
        Assert.Equal(new[] { "Snipe" }, shown);
    }
}
