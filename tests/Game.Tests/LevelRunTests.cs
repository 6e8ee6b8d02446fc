/*
 * Checks the state a run builds up and what a restart resets. Levels are passed and continued
 * through the WaveLevel helpers, after which the static values of PlayerShooting are compared with
 * the gun's row in GunTable. Money and gun locks are read back from Prefs, where they outlive the
 * run.
 */
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>What a run changes in the gun, the money counter and the unlocked guns, and what a new run undoes.</summary>
public class LevelRunTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void TheGunAPassUnlocksIsEquippedWithItsOwnValuesAndAFullLoad(int passes)
    {
        using var game = new TestGame();
        var gm = WaveLevel.Start(game);
        for (var p = 0; p < passes; p++)
        {
            WaveLevel.PassLevel(game, gm);
            WaveLevel.Continue(gm);
            game.Step();
        }

        // Rows are numbered like guns, with 0 for the starting one, so after two passes row 2
        // applies.
        var row = GunTable.Fire[passes];
        Assert.Equal(passes, PlayerShooting.GUN);
        // The table holds the gun's own damage; the player's bonus is added on top.
        Assert.Equal(row.Damage + Player.weaponDamageIncreaseValue, PlayerShooting.Damage);
        Assert.Equal(row.Magazine, PlayerShooting.Magazine);
        Assert.Equal(row.Magazine, PlayerShooting.curMagazine);
        Assert.Equal(row.Ammo, PlayerShooting.curAmmo);
    }

    [Fact]
    public void ChestMoneyShowsInTheCounterAndIsSavedAtOnce()
    {
        using var game = new TestGame();
        Prefs.SetInt("money", 40);
        var gm = WaveLevel.Start(game);

        gm.AddMoney(25);
        gm.AddMoney(10);

        // The counter sums the run's 25 and 10, while the animated text shows the latest amount.
        // The save adds both to the earlier 40, giving 75.
        Assert.Equal("35", gm.moneyText.Value);
        Assert.Equal("+10", gm.moneyAnimationText.Value);
        Assert.Equal(75, Prefs.GetInt("money"));
    }

    [Fact]
    public void ANewRunLocksEveryGunARunCanUnlockUpToTheLastAndLeavesTheOthers()
    {
        using var game = new TestGame();
        var gm = WaveLevel.Start(game);
        var last = gm.closedGunCount;
        // Opens the guns on either side of the limit, so an off-by-one in the locking loop would
        // show on one of them.
        Prefs.SetInt("GunIsOpen" + last, 1);
        Prefs.SetInt("GunIsOpen" + (last + 1), 1);

        gm.restartButton.Press();
        game.Step(2);

        Assert.Equal(0, Prefs.GetInt("GunIsOpen" + last));
        Assert.Equal(1, Prefs.GetInt("GunIsOpen" + (last + 1)));
    }
}
