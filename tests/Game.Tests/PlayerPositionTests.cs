using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game.Tests;

/// <summary>What the gun and the aim take for the character's position is where it stands in this very frame.</summary>
public class PlayerPositionTests
{
    [Theory]
    [InlineData("left over from an earlier level")]
    [InlineData("moved since the last frame")]
    public void ThePointBlankProbeStartsFromWhereTheCharacterStandsNow(string stale)
    {
        // A wall between the old position and the muzzle, and none between the character and its muzzle now.
        if (stale == "left over from an earlier level")
        {
            Player.Player_Pos = new Vector2(-6f, 0f);
        }

        using var f = GunFixture.Start(more: () => GunFixture.Wall(new Vector2(-3f, 0f), new Vector2(0.2f, 4f)));
        if (stale == "moved since the last frame")
        {
            f.Game.Step();
            Assert.Equal(Vector2.Zero, Player.Player_Pos);
            f.Player.Transform.Position = new Vector3(-6f, 0f, 0f);
            f.Player.Transform.Rotation = 0f;
            f.Game.Step();
        }

        Assert.Equal(string.Empty, PlayerShooting.PointBlank);
        Assert.Equal(f.Player.Transform.Position2, Player.Position);
    }
}
