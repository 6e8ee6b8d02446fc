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
        var start = Time.GameTime;
        StepTo(game, 70f);

        gm.SetPlayerWeapon(4);
        var gun0 = Prefs.GetFloat("Weapon_Play_Second0");
        StepTo(game, 100f);
        gm.PlayerDead.Invoke();
        var gun4AtDeath = Prefs.GetFloat("Weapon_Play_Second4");
        StepTo(game, 130f);
        gm.SetPlayerWeapon(8);

        Assert.Equal(70f - start, gun0, 2);
        Assert.Equal(30f, gun4AtDeath, 2);
        Assert.Equal(60f, Prefs.GetFloat("Weapon_Play_Second4"), 2);
        Assert.Equal(0f, Prefs.GetFloat("Weapon_Play_Second8"));
    }

    [Fact]
    public void OnlyTheCurrentGunsModelIsShown()
    {
        using var game = new TestGame();
        var gm = WaveLevel.Start(game);

        gm.SetPlayerWeapon(2);

        var skin = GameObject.FindObjectOfType<weaponSkin>()!;
        var shown = skin.GameObject.GetComponentsInChildren<SpriteRenderer>()
            .Where(r => r.GameObject.Transform.Parent?.GameObject.Name == "Guns")
            .Select(r => r.GameObject.Name)
            .ToList();
        Assert.Equal(new[] { "Snipe" }, shown);
    }
}
