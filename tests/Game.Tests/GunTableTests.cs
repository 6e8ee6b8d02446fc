/*
 * Checks what PlayerShooting.SetGun puts in force for each gun: fire values, counts, handling,
 * bullet and case templates, upgrades and the labels for turrets and mines. A test writes the
 * static PlayerShooting.GUN and then calls SetGun, which loads that gun's values partly into
 * statics and partly into the component. Because statics outlive a test, the Shooting helper
 * clears the damage bonus before it builds a bare gun with named templates and two labels.
 */
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class GunTableTests
{
    /// <summary>
    /// Every gun's values as they are in force after a gun change: the fire table as printed, and the handling values
    /// after the multipliers (weight, repulsion, accuracy, shoot_range, destabilization, aiming; max_range unchanged).
    /// </summary>
    public static TheoryData<int, float[], int[], string, float[]> Guns() => new()
    {
        // gun, { Damage, ExplosionRange, Bleeding, BulletSpeed, RateOfFire, Reload }, { Magazine, BurstFire, Ammo, Volley }, ReloadType,
        //      { weight, repulsion, accuracy, shoot_range, destabilization, aiming, max_range, _bulletOffset }
        { 0, new[] { 10f, 0f, 1f, 8f, 0.2f, 0.7f }, new[] { 12, 0, 150, 1 }, "all", new[] { 0.5f, 10f, 2.5f, 8f, 1.5f, 30f, 16f, 0f } },
        { 1, new[] { 11f, 0f, 1f, 8f, 0.12f, 2f }, new[] { 30, 0, 120, 1 }, "all", new[] { 1.5f, 12f, 2f, 4f, 2.5f, 18f, 17f, 0f } },
        { 2, new[] { 100f, 0f, 1f, 9f, 1.2f, 2.5f }, new[] { 3, 1, 20, 1 }, "all", new[] { 3f, 50f, 1f, 20f, 6f, 13f, 20f, 0f } },
        { 3, new[] { 8f, 0f, 1f, 6f, 0.5f, 1.2f }, new[] { 2, 0, 40, 3 }, "all", new[] { 0.75f, 14f, 7.5f, 8f, 1.5f, 14f, 20f, 0f } },
        { 4, new[] { 8f, 0f, 1f, 8f, 0.1f, 6f }, new[] { 100, 0, 200, 1 }, "all", new[] { 3.25f, 12f, 4f, 2.8f, 2f, 16f, 18f, 0f } },
        { 5, new[] { 15f, 0f, 3f, 8f, 0.3f, 0.5f }, new[] { 2, 1, 60, 2 }, "all", new[] { 1f, 30f, 1.5f, 6f, 2f, 12f, 10f, 18f } },
        { 6, new[] { 6f, 0f, 1.5f, 8f, 0.08f, 1f }, new[] { 20, 0, 250, 3 }, "all", new[] { 0.75f, 8f, 5f, 3.6f, 1.5f, 20f, 16f, 0f } },
        { 7, new[] { 20f, 0f, 1f, 9f, 0.08f, 1.8f }, new[] { 25, 3, 120, 1 }, "all", new[] { 1.8f, 14f, 1.5f, 4f, 2f, 20f, 17f, 0f } },
        { 8, new[] { 120f, 1.5f, 1f, 7f, 0f, 0.65f }, new[] { 1, 0, 10, 6 }, "one", new[] { 3.5f, 60f, 5f, 26f, 3.5f, 8f, 25f, 0f } },
    };

    [Theory]
    [MemberData(nameof(Guns))]
    public void ChangingToAGunLoadsItsEffectiveValuesAndRefillsIt(int gun, float[] fire, int[] counts, string reloadType, float[] handling)
    {
        using var game = new TestGame();
        var shooting = Shooting(game);
        // Another gun is loaded first, so the values checked later have to come from the change
        // itself. Gun 2 starts from gun 1, the others from gun 2.
        PlayerShooting.GUN = gun == 2 ? 1 : 2;
        shooting.SetGun();
        // Magazine, reserve, reload time and the turret flag are spoiled on purpose; each must be
        // back at its fresh value after the change.
        PlayerShooting.curMagazine = 0;
        PlayerShooting.curAmmo = 0;
        PlayerShooting.curReload = 0.3f;
        PlayerShooting.turret = false;

        PlayerShooting.GUN = gun;
        shooting.SetGun();

        var actualFire = new[] { PlayerShooting.Damage, PlayerShooting.ExplosionRange, PlayerShooting.Bleeding, PlayerShooting.BulletSpeed, PlayerShooting.RateOfFire, PlayerShooting.Reload };
        var actualCounts = new[] { PlayerShooting.Magazine, PlayerShooting.BurstFire, PlayerShooting.Ammo, shooting.Volley };
        var actualHandling = new[] { PlayerShooting.weight, PlayerShooting.repulsion, shooting.accuracy, shooting.shoot_range, shooting.destabilization, shooting.aiming, shooting.max_range, shooting.BulletOffset };
        // The handling values are products of floats, so they are compared within a tolerance,
        // element by element. The counts are whole numbers and must match exactly.
        Assert.Equal(fire, actualFire, new Close());
        Assert.Equal(counts, actualCounts);
        Assert.Equal(reloadType, shooting.ReloadType);
        Assert.Equal(handling, actualHandling, new Close());
        // Compared as tuples: a full magazine and reserve, no reload running and the turret flag
        // set again.
        Assert.Equal((PlayerShooting.Magazine, PlayerShooting.Ammo, 0f, true), (PlayerShooting.curMagazine, PlayerShooting.curAmmo, PlayerShooting.curReload, PlayerShooting.turret));
        // Guns 3, 5 and 8 eject no case, so for them the selection must be null.
        Assert.Equal(gun is 0 or 1 or 2 or 4 or 6 or 7, shooting.SelectedCase is not null);
        // The names are those given to the templates in Shooting. Gun 8 uses the plain bullet like
        // most others, and a missing selection fails the comparison because its name is null.
        Assert.Equal(gun is 5 ? "bolt" : gun is 3 ? "shot" : "bullet", shooting.SelectedBullet?.Name);
    }

    /// <summary>
    /// The bonus is added and not multiplied: 10 + 5 gives 15 and 120 + 5 gives 125, the latter for
    /// each bullet of gun 8's volley of 6.
    /// </summary>
    [Theory]
    [InlineData(0, 15f)]
    [InlineData(8, 125f)]
    public void DamageUpgradeAddsToEveryBullet(int gun, float damage)
    {
        using var game = new TestGame();
        // Stored before the character is built, so the upgrade is already there when the character
        // and its gun start.
        Prefs.SetFloat("UpgradeRate4", 5f);
        var player = CharacterFixture.Build(game);
        PlayerShooting.GUN = gun;

        player.playerShooting.SetGun();

        Assert.Equal(damage, PlayerShooting.Damage);
    }

    [Fact]
    public void GunChangeShowsTheCarriedTurretsAndMines()
    {
        using var game = new TestGame();
        var shooting = Shooting(game);
        shooting.curTurret = 3;
        shooting.curmines = 25;

        // The counts were written straight to the fields, so it is this call that must bring the
        // labels up to date.
        shooting.SetGun();

        Assert.Equal("3X", shooting.turretCountTxt.Value);
        Assert.Equal("25X", shooting.mineCountTxt.Value);
    }

    /// <summary>
    /// Builds the gun without a character. The damage bonus is static and would otherwise add an
    /// upgrade left by another test to the table's figures. The step after building lets the
    /// component start before a test changes guns.
    /// </summary>
    private static PlayerShooting Shooting(TestGame game)
    {
        Player.weaponDamageIncreaseValue = 0f;
        PlayerShooting shooting = null!;
        game.Build(() =>
        {
            var canvas = new GameObject("HUD").AddComponent<Canvas>();
            shooting = new GameObject("Gun").AddComponent<PlayerShooting>();
            shooting.turretCountTxt = HudFixtures.Label(canvas.Transform);
            shooting.mineCountTxt = HudFixtures.Label(canvas.Transform);
            shooting.bullet_1 = new Template("bullet", () => new GameObject("bullet"));
            shooting.bolt_1 = new Template("bolt", () => new GameObject("bolt"));
            shooting.shot_1 = new Template("shot", () => new GameObject("shot"));
            shooting.Case_1 = new Template("case", () => new GameObject("case"));
        });
        game.Step();
        return shooting;
    }

    private sealed class Close : IEqualityComparer<float>
    {
        /// <summary>
        /// An absolute tolerance is enough here, as the largest value compared is 120.
        /// </summary>
        public bool Equals(float x, float y) => MathF.Abs(x - y) < 1e-4f;

        /// <summary>
        /// Values within the tolerance count as equal and so must share a hash; one constant is the
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
