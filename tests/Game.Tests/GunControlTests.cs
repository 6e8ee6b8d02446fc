/*
 * Drives the gun built by GunFixture with simulated keys and pointer, and reads the outcome from
 * the static fields of PlayerShooting, the reload bar and the bullets in the scene.
 * GunFixture.Start chooses the gun and resets some of those statics but not magazine or reserve,
 * so the reload test sets both after it.
 */
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game.Tests;

/// <summary>The gun in mouse control: R, the reload bar, bursts and the point-blank probe.</summary>
public class GunControlTests
{
    /// <summary>The pointer to the right of the character at the centre, so the muzzle points along +x.</summary>
    private static readonly Vector2 PointerRight = new(1000f, 360f);

    /// <summary>
    /// Rounds only move from reserve to magazine, so their sum stays the same: 5 + 150 becomes 12 +
    /// 143, and 5 + 3 becomes 8 + 0.
    /// </summary>
    public static TheoryData<string, int, int, int, int> ReloadKeys => new()
    {
        // case, magazine and reserve when R is pressed, magazine and reserve after
        { "a full magazine is left as it is", 12, 150, 12, 150 },
        { "a part-full magazine takes only what it lacks", 5, 150, 12, 143 },
        { "a short reserve gives what it has", 5, 3, 8, 0 },
        { "an empty reserve reloads nothing", 5, 0, 5, 0 },
    };

    [Theory]
    [MemberData(nameof(ReloadKeys))]
    public void RReloadsWhatTheMagazineLacksAndTheBarShowsOnlyWhileItLasts(string name, int magazine, int reserve, int loaded, int left)
    {
        using var f = GunFixture.Start(0, "Mouse");
        PlayerShooting.curMagazine = magazine;
        PlayerShooting.curAmmo = reserve;
        var bar = f.Gun.reloadSlider!;
        // A row whose magazine does not change is one where no reload may start, so the bar must
        // stay hidden.
        var reloads = magazine != loaded;

        f.Game.Platform.Press(Key.R);
        f.Game.Step(2);
        Assert.True(reloads == bar.GameObject.ActiveSelf, $"{name}: bar shown {bar.GameObject.ActiveSelf}");
        f.Game.StepSeconds(PlayerShooting.Reload / 2);
        if (reloads)
        {
            // The two steps after the key press also count towards the reload, so the bar is only
            // expected near the middle.
            Assert.InRange(bar.Value, 0.4f, 0.6f);
        }

        // The extra 0.1 seconds carries the clock safely past the end of the reload.
        f.Game.StepSeconds((PlayerShooting.Reload / 2) + 0.1);

        Assert.True(loaded == PlayerShooting.curMagazine, $"{name}: magazine {PlayerShooting.curMagazine}");
        Assert.Equal(left, PlayerShooting.curAmmo);
        Assert.False(bar.GameObject.ActiveSelf);
    }

    [Fact]
    public void OneClickOfABurstGunFiresItsBurstOfThreeAndHoldingAddsNoMore()
    {
        using var f = GunFixture.Start(7, "Mouse");
        var platform = f.Game.Platform;
        platform.SetPointer(PointerRight);
        f.Game.Step();
        var before = PlayerShooting.curMagazine;

        platform.PointerDown();
        // The button stays down for 0.6 seconds, far longer than three shots of this gun take at
        // 0.08 seconds each, so a further burst would show.
        f.Game.StepSeconds(0.6);

        Assert.Equal(3, before - PlayerShooting.curMagazine);
        Assert.Equal(3, GunFixture.Bullets().Length);
    }

    [Theory]
    [InlineData(0.8f, "Wall")]
    [InlineData(-0.8f, "")]
    public void ThePointBlankProbeLooksFromTheCharacterTowardsTheMuzzleOnly(float wallX, string expected)
    {
        // The wall is 0.2 wide: at 0.8 it covers x from 0.7 to 0.9, and at -0.8 it stands behind
        // the character.
        using var f = GunFixture.Start(0, "Mouse", more: () => GunFixture.Wall(new Vector2(wallX, 0f), new Vector2(0.2f, 3f)));
        f.Game.Platform.SetPointer(PointerRight);

        f.Game.Step(3);

        // Makes sure the gun reaches past the far face of the wall at 0.9, so the first case
        // really has the wall in between.
        Assert.True(f.Gun.Transform.Position2.X > 0.9f);
        Assert.Equal(expected, PlayerShooting.PointBlank);
    }
}
