/*
 * Exercises the blood and body pools of a wave level through GamePool.Instance, which
 * EnemyFixture.Start makes available. Bodies and spots are requested as the game would, the floor
 * is swept by invoking the ClearFloor event, and the tests then look at which objects are alive,
 * active or reused. Destroyed objects are checked only after a further step.
 */
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class GamePoolTests
{
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(7, false)]
    public void BodyKindsUpToTwoBleedRedAndTheRestGreen(int kind, bool red)
    {
        // Kinds 2 and 3 sit on either side of the colour change. The kind also serves directly as
        // the index of the dead sprite, which is shown by the body's first child.
        using var game = new TestGame();
        EnemyFixture.Start(game);
        var pools = GamePool.Instance;

        var body = pools.GetDeadBody(kind);

        Assert.Same(red ? pools.redBlood : pools.greenBlood, body.GetComponent<Animator>()!.Controller);
        Assert.Same(pools.deadSprites[kind], body.Transform.GetChild(0).GameObject.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void ClearingTheFloorFinishesOverSpotsDestroyedBeforeAndDuringItAndReusesWhatItKept()
    {
        using var game = new TestGame();
        EnemyFixture.Start(game);
        var pools = GamePool.Instance;
        // ToList takes all 106 spots once, here; a lazy query would ask the pool for new ones at
        // each later use. The remainder keeps the sprite index in range.
        var spots = Enumerable.Range(0, 106).Select(i => pools.GetSpot(i % pools.spotSprites.Length)).ToList();
        GameObject.Destroy(spots[10]);
        game.Step();

        EnemyFixture.Game.ClearFloor.Invoke();
        game.Step();

        // 105 lay on the floor; the pool keeps 100 and destroys the other 5, and forgets the one destroyed before.
        Assert.Equal(GamePool.MaxSize, pools.SpotsOnScene.Count);
        Assert.All(pools.SpotsOnScene, s => Assert.False(s.ActiveSelf));
        // Five trimmed by the sweep plus the one destroyed beforehand.
        Assert.Equal(6, spots.Count(s => !s.IsAlive()));

        var again = pools.GetSpot(1);
        Assert.Contains(again, spots);
        Assert.True(again.ActiveSelf);
        // The reused spot stays listed, so the count does not move when it is handed out again.
        Assert.Equal(GamePool.MaxSize, pools.SpotsOnScene.Count);
        Assert.InRange(again.Transform.LocalScale.X, 1.5f, 2.3f);
        Assert.InRange(again.Transform.LocalScale.Y, 1.5f, 2.5f);
    }

    [Fact]
    public void ASecondCopyGoesAtOnceAndNeverListensForTheSweep()
    {
        using var game = new TestGame();
        EnemyFixture.Start(game);
        var first = GamePool.Instance;
        // Counted before the copy exists, so a listener left behind by the copy would show as a
        // higher number.
        var listeners = EnemyFixture.Game.ClearFloor.Count;
        var copy = new Template("Game Pool", () =>
        {
            var go = new GameObject("Game Pool");
            var pool = go.AddComponent<GamePool>();
            // The copy borrows the first pool's prefabs, so it is fully set up and goes only
            // because an instance already exists.
            pool.spotPrefab = first.spotPrefab;
            pool.dadBodyPrefab = first.dadBodyPrefab;
            pool.casePrefab = first.casePrefab;
            return go;
        });

        var second = GameObject.Instantiate(copy);
        game.Step(2);

        Assert.False(second.IsAlive());
        Assert.Same(first, GamePool.Instance);
        Assert.Equal(listeners, EnemyFixture.Game.ClearFloor.Count);
    }
}
