/*
 * Loads the wave level and checks what its data must supply: the references its scripts rely on
 * and the walls around the floor. The reference check finds fields by reflection, so a field added
 * to one of the checked components is covered without touching the test.
 */
using System.Reflection;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class WaveLevelSceneTests
{
    [Fact]
    public void EveryObjectTheControllerAndTheHudPointAtIsInTheScene()
    {
        using var game = new TestGame();
        // Cleared before the load, so the exception count at the end covers loading and the first
        // frames of this scene alone.
        Log.ResetCounters();
        var gm = WaveLevel.Start(game);
        game.Step(10);

        var missing = Unset(gm).Concat(Unset(WaveLevel.Character)).Concat(Unset(GameObject.FindObjectOfType<UI>()!)).ToList();

        Assert.Empty(missing);
        Assert.All(gm.musics, clip => Assert.NotNull(clip));
        // The three boss arrays must have equal lengths.
        Assert.Equal(gm.bossImage.Length, gm.pathProgressValue.Length);
        Assert.Equal(gm.bossImage.Length, gm.bossBloodImages.Length);
        Assert.True(gm.musicSource.IsPlaying);
        Assert.Equal(0, Log.ExceptionCount);
    }

    [Fact]
    public void FourWallsTaggedWallOnLayerNineCloseTheFloor()
    {
        using var game = new TestGame();
        WaveLevel.Start(game);

        var walls = GameObject.FindGameObjectsWithTag("Wall");

        Assert.Equal(4, walls.Length);
        Assert.All(walls, w => Assert.Equal(9, w.Layer));
        var edge = WaveLevelScene.FloorHalfSize;
        foreach (var direction in new[] { new System.Numerics.Vector2(1, 0), new(-1, 0), new(0, 1), new(0, -1) })
        {
            // The mask 1 << 9 lets the ray hit layer 9 alone. It reaches 5 units past the edge, so
            // a wall set too far out is reported by its distance and not as missing.
            var hit = Physics2D.Raycast(System.Numerics.Vector2.Zero, direction, edge + 5f, 1 << 9);
            Assert.True(hit.Collider is not null, $"no wall toward {direction}");
            Assert.Equal(edge, hit.Distance, 2);
        }
    }

    /// <summary>Public reference fields, not marked optional, that the level data left empty.</summary>
    private static IEnumerable<string> Unset(Behaviour component)
    {
        // Reads the nullable annotations: a field declared with ? may stay empty, any other
        // reference field may not. DeclaredOnly leaves out inherited fields.
        var nullability = new NullabilityInfoContext();
        return component.GetType()
            .GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
            .Where(f => !f.FieldType.IsValueType && nullability.Create(f).WriteState != NullabilityState.Nullable && f.GetValue(component) is null)
            .Select(f => $"{component.GetType().Name}.{f.Name}");
    }
}
