/*
 * Drives the character with simulated keys or stick, or by setting its state directly, then steps
 * the game and reads the outcome. Movement, healing and death use a character built by
 * CharacterFixture, while the stick and level point tests start the whole wave level. Health, key
 * cards and gun weight are static, so tests set them after the fixture has run and before the step
 * that should react.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>How the character answers keys, the stick and the gun's weight, and what pickups and death do to it.</summary>
public class PlayerControlTests
{
    /// <summary>
    /// Headings count counterclockwise from up, so left is 90 and right is -90.
    /// </summary>
    public static TheoryData<Key, float, float, float> Keys => new()
    {
        // key held, the way it pushes (x, y), the heading it leaves
        { Key.W, 0f, 1f, 0f },
        { Key.S, 0f, -1f, 180f },
        { Key.A, -1f, 0f, 90f },
        { Key.D, 1f, 0f, -90f },
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void EachMovementKeyPushesItsWayAndTurnsTheHeading(Key key, float x, float y, float heading)
    {
        using var game = new TestGame();
        var player = CharacterFixture.Build(game);
        game.Platform.Hold(key);

        game.StepSeconds(1.0);

        var moved = player.Transform.Position2;
        Assert.True(Vector2.Dot(moved, new Vector2(x, y)) > 0.5f, $"moved to {moved}");
        // (y, -x) is the push turned by a right angle, so this limits sideways drift: for D it
        // measures movement along the y axis.
        Assert.True(MathF.Abs(Vector2.Dot(moved, new Vector2(y, -x))) < 0.05f, $"strayed to {moved}");
        Assert.Equal(heading, player.Move_Angle);
    }

    [Fact]
    public void AHeavyGunSlowsTheCharacterByATenthOfItsWeight()
    {
        // Each call builds and disposes its own game, so both runs start from the same place and
        // differ only in weight.
        float Distance(float weight)
        {
            using var game = new TestGame();
            var player = CharacterFixture.Build(game);
            PlayerShooting.weight = weight;
            game.Platform.Hold(Key.D);
            game.StepSeconds(1.0);
            return player.Transform.Position2.X;
        }

        // Weight 0 divides the push by 1 and weight 10 by 2, hence the expected ratio of 0.5.
        var light = Distance(0f);
        var heavy = Distance(10f);

        // Key pushes are divided by 1 + weight / 10, and with drag the distance follows the push.
        Assert.Equal(0.5f, heavy / light, 2);
    }

    /// <summary>
    /// Right is 270 here but -90 for the D key: the same direction, yet the tests compare the
    /// numbers, so the two forms are not interchangeable.
    /// </summary>
    public static TheoryData<float, float, float> Sticks => new()
    {
        // gamepad stick (x, y), heading the character takes
        { 1f, 0f, 270f },
        { -1f, 0f, 90f },
        { 0f, 1f, 0f },
        { 0f, -1f, 180f },
    };

    [Theory]
    [MemberData(nameof(Sticks))]
    public void TheStickTurnsTheHeadingToItsDirection(float x, float y, float heading)
    {
        using var game = new TestGame();
        WaveLevel.Start(game);
        var player = WaveLevel.Character;
        game.Platform.SetGamepadStick(new Vector2(x, y));

        game.StepSeconds(0.5);

        Assert.Equal(heading, player.Move_Angle, 1);
        Assert.True(Vector2.Dot(player.Transform.Position2, new Vector2(x, y)) > 0.1f);
    }

    [Theory]
    [InlineData("Point", 1)]
    [InlineData("Point 2", 3)]
    [InlineData("Point 3", 5)]
    public void ALevelPointPickupFillsTheBarByItsWorth(string tag, int worth)
    {
        using var game = new TestGame();
        var gm = WaveLevel.Start(game);
        var point = WaveLevel.LyingPoint(tag, new Vector2(3f, 0f));

        WaveLevel.StepOnto(game, point);
        game.StepSeconds(1);

        Assert.False(point.IsAlive());
        // The bar starts empty, so a pickup worth 3 must leave it at three times the rate.
        Assert.Equal(worth * gm.progressIncreaseRate, gm.levelSlider.Value, 3);
    }

    /// <summary>
    /// With 150 missing, a box leaves 50 missing; with 20 missing, only 20 can be restored and
    /// health ends at the maximum.
    /// </summary>
    [Theory]
    [InlineData(150f, 50f)]
    [InlineData(20f, 0f)]
    public void AnHPBoxHealsAHundredAndHealthNeverStaysAboveTheMaximum(float missing, float missingAfter)
    {
        using var game = new TestGame();
        var player = CharacterFixture.Build(game);
        Player.curHP = Player.HP - missing;
        var box = new GameObject("HP Box") { Tag = "Box" };
        // The box spans 1.0 to 1.4 above the origin, so holding W carries the character up into
        // it.
        box.Transform.Position = new Vector3(0f, 1.2f, 0f);
        box.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 0.4f);
        game.Platform.Hold(Key.W);

        game.StepSeconds(1.0);

        Assert.Equal(Player.HP - missingAfter, Player.curHP);
        Assert.Equal(Player.HP - missingAfter, player.hpSlider.Value);
    }

    [Fact]
    public void DeathTakesTheKeyCards()
    {
        using var game = new TestGame();
        CharacterFixture.Build(game);
        Player.PassCards.Add("Red");
        Player.PassCards.Add("Blue");

        // Health is set to zero without any hit, so the next step has to notice the death by
        // itself.
        Player.curHP = 0f;
        game.Step();

        Assert.Empty(Player.PassCards);
    }
}
