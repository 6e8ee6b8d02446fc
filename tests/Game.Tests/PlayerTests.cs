/*
 * Checks the player character's starting numbers, pickups, movement and death by running whole
 * frames of a test game. Each test opens its own TestGame, builds the character with
 * CharacterFixture, sets up state or input, steps the game and reads the results. Much of that
 * state is static (Player, PlayerShooting, MainMenu, Prefs), so order matters: preferences are
 * written before the build that reads them, while health and ammunition are set after it.
 */
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class PlayerTests
{
    /// <summary>
    /// Test mode replaces health and bonus damage but not speed: with upgrades bought, 400 becomes
    /// 500 and 5 becomes 1000, while speed keeps its bought 3.5.
    /// </summary>
    [Theory]
    [InlineData(false, false, 250f, 2.5f, 0f)]
    [InlineData(true, false, 400f, 3.5f, 5f)]
    [InlineData(false, true, 500f, 2.5f, 1000f)]
    [InlineData(true, true, 500f, 3.5f, 1000f)]
    public void LevelStartsWithTheBoughtUpgradesOrTheirDefaultsAndTestModeOverrides(
        bool upgradesBought, bool testMode, float health, float speed, float bonusDamage)
    {
        using var game = new TestGame();
        if (upgradesBought)
        {
            Prefs.SetFloat("UpgradeRate0", 400f);
            Prefs.SetFloat("UpgradeRate2", 3.5f);
            Prefs.SetFloat("UpgradeRate4", 5f);
        }

        var player = CharacterFixture.Build(game, testMode);

        Assert.Equal(health, Player.HP);
        Assert.Equal(health, Player.curHP);
        Assert.Equal(speed, Player.speed);
        Assert.Equal(bonusDamage, Player.weaponDamageIncreaseValue);
        Assert.Equal(health, player.hpSlider.MaxValue);
        Assert.Equal($"{health}/{health}", player.hpText.Value);
    }

    /// <summary>
    /// The gain is capped at the maximum of 250: 230 + 100 stops at 250, and 100 + 100 gives 200.
    /// </summary>
    [Theory]
    [InlineData(230f, true, 250f)]
    [InlineData(100f, true, 200f)]
    [InlineData(250f, false, 250f)]
    public void HealthBonusHealsAHundredUpToTheMaximumAndIsLeftWhenHealthIsFull(float before, bool taken, float after)
    {
        using var game = new TestGame();
        var player = CharacterFixture.Build(game);
        Player.curHP = before;
        var bonus = CharacterFixture.Pickup(player, "Bonus", "HP Bonus");

        game.Step(3);

        Assert.Equal(after, Player.curHP);
        Assert.Equal(!taken, bonus.IsAlive());
    }

    /// <summary>
    /// Gun 0 holds 150 in reserve, and a quarter is 37.5, which rounds to the even 38; 140 + 38 is
    /// cut to 150. Gun 8 holds 10, and 2.5 rounds to the even 2, so 9 + 2 is cut to 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 38)]
    [InlineData(0, 140, 150)]
    [InlineData(8, 0, 2)]
    [InlineData(8, 9, 10)]
    public void AmmoBonusAddsAQuarterOfTheReserveRoundedToEvenWithinTheReserve(int gun, int ammoBefore, int ammoAfter)
    {
        using var game = new TestGame();
        var player = CharacterFixture.Build(game);
        PlayerShooting.GUN = gun;
        player.playerShooting.SetGun();
        // Written after SetGun so that the row's amount is the one in force when the bonus is
        // touched.
        PlayerShooting.curAmmo = ammoBefore;
        var bonus = CharacterFixture.Pickup(player, "Bonus", "Ammo Bonus");

        game.Step(3);

        Assert.Equal(ammoAfter, PlayerShooting.curAmmo);
        Assert.False(bonus.IsAlive());
    }

    [Fact]
    public void AmmoBonusIsLeftWhenTheReserveIsFull()
    {
        using var game = new TestGame();
        var player = CharacterFixture.Build(game);
        var bonus = CharacterFixture.Pickup(player, "Bonus", "Ammo Bonus");

        game.Step(3);

        Assert.Equal(PlayerShooting.Ammo, PlayerShooting.curAmmo);
        Assert.True(bonus.IsAlive());
    }

    [Fact]
    public void HoldingWAndDTogetherPushesUpAndRightAndFacesWhereDLeftIt()
    {
        using var game = new TestGame();
        var player = CharacterFixture.Build(game);
        game.Platform.Hold(Key.W);
        game.Platform.Hold(Key.D);

        game.StepSeconds(1.0);

        var p = player.Transform.Position2;
        Assert.True(p.X > 0.5f && p.Y > 0.5f, $"moved to {p}");
        Assert.Equal(p.X, p.Y, 2);
        Assert.Equal(-90f, player.Move_Angle);
        Assert.True(Player.go);
    }

    [Fact]
    public void HoldingTheFireButtonAwayFromTheStickKeepsTheHeadingTheKeysGave()
    {
        using var game = new TestGame();
        var player = CharacterFixture.Build(game);
        game.Platform.Hold(Key.D);
        game.Platform.SetPointer(new System.Numerics.Vector2(900f, 500f));
        game.Platform.PointerDown();

        game.StepSeconds(0.5);

        // Proves that the press reached the input; without it the unchanged heading would show
        // nothing.
        Assert.Equal(1, Input.TouchCount);
        Assert.Equal(-90f, player.Move_Angle);
    }

    [Fact]
    public void DeadCharacterIgnoresKeysAndPickupsUntilRespawnAndIsUntouchableForTwoSecondsAfter()
    {
        // At 0.02 s a frame, the waits of 1.9 s and 0.2 s below are 95 and 10 frames, ending just
        // before and just after the two seconds of protection.
        using var game = new TestGame(frameTime: 0.02);
        var player = CharacterFixture.Build(game);
        Player.curHP = 0f;
        game.Step();
        game.Platform.Hold(Key.W);
        Player.curHP = -1f;
        var money = MainMenu.MONEY;
        var early = CharacterFixture.Pickup(player, "Bonus", "Money Bonus");
        game.StepSeconds(0.5);
        Assert.True(early.IsAlive());
        Assert.Equal(money, MainMenu.MONEY);
        Assert.True(player.deadAnimation.ActiveSelf);
        Assert.False(player.playerBody.ActiveSelf);
        Assert.Equal(0f, player.Transform.Position2.Y, 3);
        game.Platform.Release(Key.W);

        player.Respawn();
        // Health must be below the maximum here, since a full character leaves the bonus lying and
        // its survival would then prove nothing about protection.
        Player.curHP = 200f;
        var late = CharacterFixture.Pickup(player, "Bonus", "HP Bonus");
        game.StepSeconds(1.9);
        Assert.True(late.IsAlive());
        game.StepSeconds(0.2);

        Assert.False(late.IsAlive());
        // The money bonus refused during death was still in reach, so it is collected once
        // protection ends.
        Assert.False(early.IsAlive());
        Assert.Equal(money + 5, MainMenu.MONEY);
        Assert.Equal(Player.HP, Player.curHP);
        Assert.True(player.playerBody.ActiveSelf);
        Assert.False(player.deadAnimation.ActiveSelf);
    }
}
