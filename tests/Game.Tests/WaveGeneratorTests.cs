/*
 * Checks the timing, cap and kill counting of a wave's spawn loop, the order in which waves
 * unlock, what a kill plays and reports, and the reset after the main boss. Most tests start a
 * game through EnemyFixture, whose callback receives the generator so its waves can be replaced,
 * then step game time. They keep a reference to each WaveAction they put in, because the generator
 * updates that same object and its counters are what gets asserted. The unlock test needs no game
 * and fills a bare generator by hand.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class WaveGeneratorTests
{
    /// <summary>
    /// Seconds per step. It is kept far below the shortest nonzero wait tested (0.3 s), so a
    /// tolerance of two frames can't hide a wrong delay.
    /// </summary>
    private const double Frame = 0.01;

    /// <summary>Wave 0 with a single action of walkers; every other wave stays locked.</summary>
    private static WaveAction Walkers(WaveGenerator generator, float delay, float factor, float floor, bool increaseDelay = false, int cap = 1000, int spawnCount = 1)
    {
        // The default cap of 1000 is out of reach in the timing test, so there only the delay
        // decides when a batch comes.
        var action = new WaveAction
        {
            index = EnemyFixture.Walker,
            maxEnemyCount = cap,
            delay = delay,
            difficultyFactor = factor,
            minDelayFactor = floor,
            increaseDelay = increaseDelay,
            spawnCount = spawnCount,
        };
        generator.waves[0].actions = new List<WaveAction> { action };
        generator.waves[0].canSpawn = true;
        return action;
    }

    /// <summary>
    /// Shrinking multiplies by the factor and stops at the floor: 2, 1, 0.5, then 0.25 is raised to
    /// 0.3. The first shrinking wait is the full delay, while the first growing wait has already
    /// grown: 1 becomes 2.2, then 3.4, then 4.6 is cut to 4. A delay of zero or less means no wait
    /// at all, and neither the floor nor the growth applies to it.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.5f, 0.3f, false, new[] { 2f, 1f, 0.5f, 0.3f, 0.3f })]
    [InlineData(1f, 1f, 0f, false, new[] { 1f, 1f, 1f })]
    [InlineData(1.5f, 0f, 0.4f, false, new[] { 1.5f, 0.4f, 0.4f })]
    [InlineData(1f, 0.5f, 4f, true, new[] { 2.2f, 3.4f, 4f, 4f })]
    [InlineData(0f, 0.5f, 3f, false, new[] { 0f, 0f, 0f })]
    [InlineData(-1f, 0.5f, 3f, true, new[] { 0f, 0f })]
    public void LoopBatchesWaitTheShrinkingDelayDownToItsFloorOrTheGrowingDelayUpToItsCeiling(
        float delay, float factor, float floor, bool increaseDelay, float[] waits)
    {
        using var game = new TestGame(Frame);
        // Assigned inside the callback, which has run by the time Start returns, so the loop below
        // can read it.
        WaveAction action = null!;
        EnemyFixture.Start(game, g => action = Walkers(g, delay, factor, floor, increaseDelay));

        // The routine began in the first frame; each later batch also waits the one frame that ends the wave's pass.
        var last = Time.GameTime;
        for (var k = 0; k < waits.Length; k++)
        {
            // Any rise above this count marks a new batch. Nothing is killed here, so the count
            // can't fall in between.
            var before = action.CurrentEnemyCount;
            Assert.True(game.StepUntil(() => action.CurrentEnemyCount > before, 1000), $"batch {k} never came");
            var interval = Time.GameTime - last;
            last = Time.GameTime;
            // A batch may be late by up to two frames but not early: a wait of 0.3 must end
            // between 0.3 and 0.3201 s.
            Assert.InRange(interval, waits[k], waits[k] + (2 * Frame) + 1e-4);
        }
    }

    [Fact]
    public void LoopSpawnsStopAtTheCapUntilKillsMakeRoomAndKilledExtrasLetTheCountGoBelowZero()
    {
        using var game = new TestGame(Frame);
        WaveAction action = null!;
        // The cap of 3 is no multiple of the batch size 2, so the second batch has to be cut
        // short: 2, then 3, not 4.
        var generator = EnemyFixture.Start(game, g => action = Walkers(g, 0.1f, 1f, 0.1f, cap: 3, spawnCount: 2));

        game.StepSeconds(2);
        Assert.Equal(3, action.CurrentEnemyCount);
        Assert.Equal(3, EnemyFixture.Living(EnemyFixture.Walker));

        // Walkers that came another way (summons, children) are counted down when they die but were never counted up.
        // A lock takes effect at the wave's next pass; let the pass under way end first.
        generator.waves[0].canSpawn = false;
        game.StepSeconds(0.3);
        // Spawned directly and not by the wave's action, so the action's count stays at 3. Their
        // deaths still lower it, to 3 - 2 = 1.
        var extras = new[] { generator.SpawnEnemy(EnemyFixture.Walker, new Vector2(8f, 4f)), generator.SpawnEnemy(EnemyFixture.Walker, new Vector2(8f, -4f)) };
        game.Step();
        EnemyFixture.Kill(game, extras);
        Assert.Equal(1, action.CurrentEnemyCount);

        // Only the three walkers the action spawned are left. Killing them takes the count from 1
        // to -2.
        var living = GameObject.FindObjectsOfType<Enemy>().Where(e => e.GameObject.ActiveInHierarchy).ToArray();
        EnemyFixture.Kill(game, living);
        Assert.Equal(3, living.Length);
        Assert.Equal(-2, action.CurrentEnemyCount);

        generator.waves[0].canSpawn = true;
        game.StepSeconds(2);
        Assert.Equal(3, action.CurrentEnemyCount);
        // From -2 the loop has room for 3 - (-2) = 5 walkers before its count is back at the cap,
        // so five live at once although the cap is 3.
        Assert.Equal(5, EnemyFixture.Living(EnemyFixture.Walker));
    }

    [Fact]
    public void UnlockOpensTheLockedWaveWithTheLowestVariantFirstWhateverTheListOrder()
    {
        var generator = new WaveGenerator();
        Wave Wave(int index, bool open) => new() { canSpawn = open, actions = new List<WaveAction> { new() { index = index } } };
        var five = Wave(5, false);
        var open = Wave(1, true);
        var three = Wave(3, false);
        // The lowest variant, 3, stands last and the open wave, 1, sits between the locked ones.
        // Taking the first locked wave in the list would open 5 and fail.
        generator.waves = new List<Wave> { five, open, three };

        generator.ActiveNextEnemies();
        Assert.True(three.canSpawn);
        Assert.False(five.canSpawn);

        generator.ActiveNextEnemies();
        Assert.True(five.canSpawn);
        // With no locked wave left the call must change nothing and must not throw.
        generator.ActiveNextEnemies();
        Assert.True(open.canSpawn && three.canSpawn && five.canSpawn);
    }

    [Fact]
    public void TwoKillsInOneFramePlayOneDeathSoundAndTwoImpactSounds()
    {
        var audio = new RecordingAudio();
        using var game = new TestGame(platform: new RecordingAudio.Platform(audio));
        var generator = EnemyFixture.Start(game);
        var a = EnemyFixture.Standing(generator, EnemyFixture.Walker, new Vector2(6f, 3f));
        var b = EnemyFixture.Standing(generator, EnemyFixture.Walker, new Vector2(6f, -3f));
        // Fetched while the enemy still stands, because a kill hands the holder back to the pool.
        var holder = EnemyFixture.HolderOf(a);

        // Explosion deaths (one in fifteen) sound through a throwaway source of their own; keep them out of the count.
        a.deadSounds = b.deadSounds = new[] { AudioClip.Silent("quiet", 1f) };
        game.Step();
        // Drops whatever sounded during the start and the spawning, so the counts below belong to
        // the two kills.
        audio.Played.Clear();

        EnemyFixture.Kill(game, a, b);

        // Sums the plays over the whole set of death clips, so it doesn't matter which one was
        // picked. One play for two kills means the second death in a frame stays silent, while
        // each impact is still heard.
        var deathSounds = a.deadSfx.Sum(audio.PlaysOf);
        Assert.Equal(1, deathSounds);
        Assert.Equal(2, audio.PlaysOf(holder.bulletSfx!));
        Assert.Equal("2", EnemyFixture.Game.killCountText.Value);
    }

    [Fact]
    public void KillsOfOrdinaryEnemiesAnnounceWhereTheyDiedAndReturnTheHolderToThePool()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var where = new List<Vector2>();
        generator.EnemyKilled += where.Add;
        var enemy = EnemyFixture.Standing(generator, EnemyFixture.Runner, new Vector2(7f, -2f));
        game.Step();
        // Read right before the kill, since the event must report exactly this point.
        var at = enemy.Transform.Position2;

        EnemyFixture.Kill(game, enemy);

        Assert.Equal(new[] { at }, where);
        // One enemy was spawned, so its holder is the only one in the pool: none active and one
        // waiting for reuse.
        Assert.Equal(0, generator.EnemyPool.CountActive);
        Assert.Equal(1, generator.EnemyPool.CountInactive);
    }

    [Fact]
    public void MainBossResetRestartsFirstActionsWithoutTimeLimitsAndRelocksTheLockedWaves()
    {
        using var game = new TestGame();
        WaveAction first = null!;
        WaveAction second = null!;
        // The two actions differ only in the time limit and in their place in the list, so what
        // the reset does to one and not the other follows from that place.
        var generator = EnemyFixture.Start(game, g =>
        {
            first = new WaveAction { index = EnemyFixture.Walker, delay = 1f, difficultyFactor = 0.5f, maxTime = 30f, maxEnemyCount = 0 };
            second = new WaveAction { index = EnemyFixture.Walker, delay = 1f, difficultyFactor = 0.5f, maxEnemyCount = 0 };
            g.waves[0].actions = new List<WaveAction> { first, second };
            g.waves[0].canSpawn = true;
        });
        game.StepSeconds(3);
        // Opens the runners' wave, so that the reset has a wave to lock again.
        generator.ActiveNextEnemies();
        Assert.True(generator.waves[EnemyFixture.Runner].canSpawn);
        // Three seconds have shrunk both delays below their starting 1 s. This value is kept
        // because the reset must leave the second action's progress alone.
        var later = second.MDelayFactor;
        Assert.True(first.MDelayFactor < 1f && later < 1f);

        EnemyFixture.Game.MainBossKilled.Invoke();

        // Only the wave's first action starts over at its full delay, and its limit of 30 s
        // becomes 0. Wave 0 itself stays open.
        Assert.Equal(1f, first.MDelayFactor);
        Assert.Equal(0f, first.maxTime);
        Assert.Equal(later, second.MDelayFactor);
        Assert.False(generator.waves[EnemyFixture.Runner].canSpawn);
        Assert.True(generator.waves[0].canSpawn);
    }
}
