/*
 * Plays the arena mode in simulated time and reads the result from its components, the saved
 * counters and the panels. Tests of a single rule, such as fire rate, bullet reuse or a spider's
 * death, use ArenaFixture with values picked for easy sums. Those that need walls, the swarm, the
 * aim zone or the camera register the scenes and then load the real arena, in that order. Most use
 * frames of 0.02 s, the length of a physics step, so seconds turn into a known number of steps;
 * the table test only parses text.
 */
using System.Numerics;
using System.Text;
using NightHorde.Engine;
using NightHorde.Engine.Testing;
using NightHorde.Game.PlayerController;

namespace NightHorde.Game.Tests;

public class ArenaTests
{
    [Fact]
    public void TheSoldierNeverFiresStandingStillAndFirstFiresAFireRateAfterTheStart()
    {
        using var game = new TestGame(frameTime: 0.02);
        var f = ArenaFixture.Start(game, fireRate: 0.5f);
        game.StepSeconds(2);
        Assert.Empty(ArenaFixture.Bullets());

        // The fire clock has run while the soldier stood: 2 s is four times the rate of 0.5 s, so
        // the first shot follows almost as soon as he moves.
        f.Stick.KeyInput = Vector2.UnitX;
        var moving = Time.GameTime;
        game.StepUntil(() => ArenaFixture.Bullets().Length > 0, 100);

        Assert.Single(ArenaFixture.Bullets());
        Assert.InRange(Time.GameTime - moving, 0f, 0.1f);

        // In a second game the stick moves from the start, so here the soldier has to wait out a
        // full fire rate.
        using var fresh = new TestGame(frameTime: 0.02);
        var g = ArenaFixture.Start(fresh, fireRate: 0.5f);
        g.Stick.KeyInput = Vector2.UnitX;
        var start = Time.GameTime;
        fresh.StepUntil(() => ArenaFixture.Bullets().Length > 0, 100);
        // The fixture has already stepped one frame before the start is read, so the shot may seem
        // 0.02 s early; another 0.001 s is left for rounding.
        Assert.InRange(Time.GameTime - start, 0.5f - 0.021f, 0.56f);
    }

    /// <summary>
    /// The value is scaled by the physics step of 0.02 s: 250 gives 5 units a second and 500 gives
    /// 10, in whichever direction the stick points.
    /// </summary>
    [Theory]
    [InlineData(250f, 1f, 0f, 5f)]
    [InlineData(250f, 0f, -1f, 5f)]
    [InlineData(500f, 1f, 0f, 10f)]
    [InlineData(250f, 0f, 0f, 0f)]
    public void SpeedIsPerPhysicsStep(float speed, float x, float y, float unitsPerSecond)
    {
        using var game = new TestGame(frameTime: 0.02);
        var f = ArenaFixture.Start(game, speed: speed);
        f.Stick.KeyInput = new Vector2(x, y);
        // A few steps first, so the measured second holds no start-up frames.
        game.Step(5);
        var from = f.Soldier.Transform.Position2;

        game.StepSeconds(1);

        Assert.Equal(unitsPerSecond, Vector2.Distance(from, f.Soldier.Transform.Position2), 1);
    }

    [Fact]
    public void AHitDamagesOnceThenTheBulletStopsAndHidesAndComesBackWholeWhenReused()
    {
        using var game = new TestGame(frameTime: 0.02);
        var f = ArenaFixture.Start(game, fireRate: 5f, bulletSpeed: 10f, destroyTime: 1.5f, damage: 20f);
        var spider = f.Spider(new Vector2(3f, 0f), health: 100f);
        // The soldier has to move to fire, and going almost straight up takes him off the spider's
        // line. After the wait of 5 s at 5 units a second he is about 25 units up, so the bullet
        // is put in front of the spider by hand below.
        f.Stick.KeyInput = new Vector2(0.01f, 1f);
        game.StepUntil(() => ArenaFixture.Bullets().Length > 0, 400);
        f.Stick.KeyInput = Vector2.Zero;
        var bullet = ArenaFixture.Bullets()[0];
        game.Step();
        // Turned to fly along +x, it has 1.1 units to go before the circles touch at x = 2.6,
        // about 0.11 s at speed 10.
        bullet.Transform.Rotation = -90f;
        bullet.Transform.Position = new Vector3(1.5f, 0f, 0f);

        game.StepSeconds(0.5);
        // Read after the hit and compared 0.3 s later, which shows that the bullet stays where it
        // stopped.
        var at = bullet.Transform.Position2;
        game.StepSeconds(0.3);

        // One hit of 20 taken from 100, although the bullet has stayed by the spider since.
        Assert.Equal(80f, spider.Health);
        Assert.False(bullet.CanHit);
        Assert.False(bullet.myRenderer.Enabled);
        Assert.Equal(at, bullet.Transform.Position2);

        // Well past the destroy time of 1.5 s: a spent bullet stays active, hidden and harmless,
        // until then.
        game.StepSeconds(1.5);
        Assert.False(bullet.GameObject.ActiveSelf);
        // The pool hands back the same object, so what the hit changed must have been restored,
        // its speed included.
        var again = f.Soldier.BulletPool.Get();
        Assert.Same(bullet, again);
        Assert.True(again.CanHit);
        Assert.True(again.myRenderer.Enabled);
        Assert.Equal(10f, again.speed);
    }

    [Fact]
    public void AShotGoesBackToThePoolItsDestroyTimeAfterTheShotAndNotBefore()
    {
        using var game = new TestGame(frameTime: 0.02);
        var f = ArenaFixture.Start(game, fireRate: 5f, destroyTime: 1f);
        f.Stick.KeyInput = new Vector2(0.01f, 1f);
        game.StepUntil(() => ArenaFixture.Bullets().Length > 0, 400);
        f.Stick.KeyInput = Vector2.Zero;
        var bullet = ArenaFixture.Bullets()[0];

        // The two waits, 0.94 and then 1.04 s in all, close in on the destroy time of 1 s from
        // both sides.
        game.StepSeconds(0.94);
        Assert.True(bullet.GameObject.ActiveSelf);
        game.StepSeconds(0.1);

        Assert.False(bullet.GameObject.ActiveSelf);
        // One bullet was ever made: the stick is back at zero and the next shot would be 5 s away.
        Assert.Equal(1, f.Soldier.BulletPool.CountInactive);
    }

    /// <summary>
    /// Rotation 0 flies up and positive angles turn to the left, so -90 heads right and -45 into
    /// the upper right corner.
    /// </summary>
    [Theory]
    // rotation, start as fractions of the room's half sizes: each heads for a wall two units away
    [InlineData(-90f, 1f, 0f)]
    [InlineData(90f, -1f, 0f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(180f, 0f, -1f)]
    [InlineData(-45f, 1f, 1f)]
    public void ABulletStopsAtTheRoomsWallAndGoesBackToThePoolBeforeItsTime(float rotation, float fx, float fy)
    {
        using var game = new TestGame(frameTime: 0.02);
        GameScenes.RegisterAll();
        game.Load(GameScenes.Arena);
        game.Step();
        var soldier = GameObject.FindObjectOfType<PlayerController.Player>()!;
        // The spiders are switched off so that none of them stops the bullet before the wall does.
        foreach (var s in GameObject.FindObjectOfType<ArenaController>()!.Spiders)
        {
            s.GameObject.SetActive(false);
        }

        var pool = soldier.BulletPool;
        var bullet = pool.Get();
        var inside = new Vector2(ArenaScene.RoomHalfWidth - 2f, ArenaScene.RoomHalfHeight - 2f);
        bullet.Transform.Position = new Vector3(fx * inside.X, fy * inside.Y, 0f);
        bullet.Transform.Rotation = rotation;
        // Starts the bullet's time and tells it which pool to go back to, so it is placed and
        // turned first.
        bullet.Fired(pool);
        var waiting = pool.CountInactive;
        // How far the bullet flies in one physics step. A wall is met between two steps, so the
        // bullet may end up past the room's edge by this much.
        var step = bullet.speed * Time.FixedDeltaTime;
        // Guards the test itself: with a destroy time of 0.5 s or less the bullet could be back
        // because its time was up and not because of the wall.
        Assert.True(bullet.destroyTime > 0.5f);

        game.StepSeconds(0.5);

        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Equal(waiting + 1, pool.CountInactive);
        var at = bullet.Transform.Position2;
        Assert.InRange(MathF.Abs(at.X), 0f, ArenaScene.RoomHalfWidth + step);
        Assert.InRange(MathF.Abs(at.Y), 0f, ArenaScene.RoomHalfHeight + step);

        // The time it was fired with no longer sends back the bullet taken again for the next shot (held still in the
        // middle, clear of every wall).
        var again = pool.Get();
        Assert.Same(bullet, again);
        Assert.True(again.speed > 0f);
        again.Transform.Position = Vector3.Zero;
        again.speed = 0f;
        again.Fired(pool);
        // The first shot's time would run out 0.5 s before the second's, so it falls inside this
        // wait, which ends 0.1 s short of the second. A leftover timer from the first shot would
        // have sent the bullet back by now.
        game.StepSeconds(again.destroyTime - 0.1f);
        Assert.True(again.GameObject.ActiveSelf);
        Assert.True(again.CanHit);
    }

    [Fact]
    public void TheEleventhWaitingBulletIsDestroyed()
    {
        using var game = new TestGame();
        var f = ArenaFixture.Start(game);
        var pool = f.Soldier.BulletPool;
        // None is given back in between, so the pool has to make eleven different bullets.
        var taken = Enumerable.Range(0, 11).Select(_ => pool.Get()).ToList();

        // Released in list order, so the pool is full with ten when the last one arrives, and the
        // step after it lets the destruction take effect.
        taken.ForEach(pool.Release);
        game.Step();

        Assert.Equal(10, pool.CountInactive);
        Assert.False(taken[10].GameObject.IsAlive());
        Assert.True(taken[9].GameObject.IsAlive());
    }

    [Fact]
    public void ContactHurtsEveryPhysicsStepUntilTheSoldierDiesAndALethalHitKillsOnce()
    {
        using var game = new TestGame(frameTime: 0.02);
        GameScenes.RegisterAll();
        game.Load(GameScenes.Arena);
        game.Step();
        var soldier = GameObject.FindObjectOfType<PlayerController.Player>()!;
        var arena = GameObject.FindObjectOfType<ArenaController>()!;
        var deaths = 0;
        soldier.Dead += () => deaths++;
        // With the rest switched off, the loss of health below comes from a single spider.
        foreach (var s in arena.Spiders)
        {
            s.GameObject.SetActive(false);
        }

        var biter = arena.Spiders[0];
        biter.GameObject.SetActive(true);
        biter.Transform.Position = new Vector3(soldier.Transform.Position2 + new Vector2(0.6f, 0f), 0f);
        soldier.health = 100f;
        // Time for the contact to settle before the health is read.
        game.StepSeconds(0.2);
        var before = soldier.health;
        game.StepSeconds(0.5);
        var bite = biter.damage;

        // Half a second holds 25 physics steps of 0.02 s, and each takes the spider's damage once.
        Assert.Equal(before - (25 * bite), soldier.health, 1);

        soldier.TakeDamage(soldier.health + 5f);
        soldier.TakeDamage(1f);
        var dead = soldier.health;
        game.StepSeconds(1);

        Assert.True(soldier.IsDead);
        // The Dead event is heard for both hits, yet the lost game is counted once and the health
        // no longer falls in the second that follows.
        Assert.Equal(2, deaths);
        Assert.Equal(dead, soldier.health);
        Assert.Equal(1, Prefs.GetInt(StatisticKeys.GamesLose));
    }

    [Fact]
    public void ADeadSpiderIgnoresHitsAndReportsOnceASecondLaterAndRevivedWithoutHealthDiesAtTheNextHit()
    {
        using var game = new TestGame(frameTime: 0.02);
        var f = ArenaFixture.Start(game);
        var spider = f.Spider(new Vector2(4f, 4f), health: 30f);
        var reports = new List<float>();
        spider.SpiderDead += s => reports.Add(Time.GameTime);
        game.Step();

        spider.TakeDamage(20f);
        Assert.False(spider.IsDead);
        // 30 - 20 - 20 leaves -10 and kills; the third hit must not lower it further.
        spider.TakeDamage(20f);
        var died = Time.GameTime;
        spider.TakeDamage(20f);
        Assert.True(spider.IsDead);
        Assert.Equal(-10f, spider.Health);
        Assert.False(spider.GetComponent<CircleCollider2D>()!.Enabled);
        game.StepSeconds(0.9);
        Assert.Empty(reports);
        // Runs to 2.4 s after the death, so a second report would have had time to come.
        game.StepSeconds(1.5);

        Assert.Single(reports);
        Assert.Equal(1f, reports[0] - died, 1);

        // Reviving clears the dead state but leaves the health at -10, so whoever revives a spider
        // has to refill it, or the slightest hit kills it again.
        spider.ReSpawnSelf();
        Assert.False(spider.IsDead);
        Assert.True(spider.Health <= 0f);
        spider.TakeDamage(1f);
        Assert.True(spider.IsDead);
    }

    [Fact]
    public void ASpiderStopsWhenItsTargetIsDead()
    {
        using var game = new TestGame(frameTime: 0.02);
        var f = ArenaFixture.Start(game);
        var spider = f.Spider(new Vector2(5f, 0f), speed: 2f);
        game.StepSeconds(0.5);
        // Shows that the spider was chasing, so its standstill below is due to the target's death.
        Assert.True(spider.Transform.Position2.X < 5f);

        // The flag is set directly, with no damage and no event, so the spider has to look at it
        // by itself.
        f.Soldier.IsDead = true;
        var at = spider.Transform.Position2;
        game.StepSeconds(0.5);

        Assert.Equal(at, spider.Transform.Position2);
    }

    [Fact]
    public void TheAimTurnsToTheClosestLivingSpiderAndOnATieToTheEarlierOne()
    {
        using var game = new TestGame(frameTime: 0.02);
        var f = ArenaFixture.Start(game);
        PlayerAim aim = null!;
        game.Build(() => aim = new GameObject("Aim").AddComponent<PlayerAim>());
        // Fast enough to finish a turn, even the half turn from up to down, in the one step before
        // each check.
        aim.rotationSpeed = 1000f;
        game.Step();
        var deadNear = f.Spider(new Vector2(0f, 1f));
        var up = f.Spider(new Vector2(0f, 3f));
        var down = f.Spider(new Vector2(0f, -3f));
        game.Step();
        // At distance 1 it is the closest of the three, but 100 damage against 50 health kills it
        // and the aim must pass it over.
        deadNear.TakeDamage(100f);
        aim.Spiders.AddRange(new[] { deadNear, up, down });

        game.Step();
        Assert.Same(up, aim.AimTarget);
        Assert.Equal(90f, aim.Transform.Rotation, 1);

        // Both living spiders are 3 units away, so their order in the list decides, and reversing
        // it swaps the target.
        aim.Spiders.Reverse();
        game.Step();
        Assert.Same(down, aim.AimTarget);
        Assert.Equal(-90f, aim.Transform.Rotation, 1);

        aim.Spiders.Clear();
        aim.Spiders.Add(deadNear);
        // With only a dead spider listed there is no target, and the aim keeps its last direction
        // instead of turning back to zero.
        game.Step(5);
        Assert.Null(aim.AimTarget);
        Assert.Equal(-90f, aim.Transform.Rotation, 1);
    }

    [Fact]
    public void TheAimZoneListsEachSpiderInItOnceAndNothingElseAndDropsTheDead()
    {
        using var game = new TestGame(frameTime: 0.02);
        GameScenes.RegisterAll();
        game.Load(GameScenes.Arena);
        game.Step();
        var arena = GameObject.FindObjectOfType<ArenaController>()!;
        var aim = GameObject.FindObjectOfType<PlayerAim>()!;
        var zone = arena.aimZone;
        var heard = new List<Collider2D>();
        zone.TriggerEnter += heard.Add;
        // The swarm is parked in one place and held still, so that a spider enters the zone when
        // the test moves it there.
        foreach (var s in arena.Spiders)
        {
            s.speed = 0f;
            s.Transform.Position = new Vector3(-10f, 5f, 0f);
        }

        var near = arena.Spiders[0];
        var me = arena.player.Transform.Position2;
        // It shares the spiders' layer but not their tag, so the layer alone must not be enough
        // for the zone to report it.
        var stranger = new GameObject("Crate") { Tag = "Untagged", Layer = ArenaScene.SpiderLayer };
        stranger.Transform.Position = new Vector3(me + new Vector2(1f, -1f), 0f);
        stranger.AddComponent<CircleCollider2D>().Radius = 0.3f;
        game.StepSeconds(0.2);
        near.Transform.Position = new Vector3(me + new Vector2(2f, 0f), 0f);
        game.StepSeconds(0.2);
        // Switched off and on again inside the zone, the spider enters a second time without
        // having walked out; the list must still hold it once.
        near.GameObject.SetActive(false);
        game.Step(2);
        near.GameObject.SetActive(true);
        game.StepSeconds(0.2);

        Assert.Equal(1, aim.Spiders.Count(s => s == near));
        Assert.DoesNotContain(heard, c => c.GameObject == stranger);

        // One more than its health, so it dies whatever the table gives it. It is still inside the
        // zone, so its death has to take it off the list.
        near.TakeDamage(near.Health + 1f);
        game.StepSeconds(0.2);
        Assert.DoesNotContain(near, aim.Spiders);
    }

    [Fact]
    public void AnArenaDeathGoesStraightToTheDefeatPanelWithNoOffer()
    {
        // A working ad network is in place, so the missing offer is the arena's doing and not for
        // want of an ad.
        using var ads = AdsFixture.House();
        using var game = new TestGame(frameTime: 0.02);
        GameScenes.RegisterAll();
        game.Load(GameScenes.Arena);
        game.Step();
        var gm = GameManager.instance!;
        var soldier = GameObject.FindObjectOfType<PlayerController.Player>()!;
        // Counts from here, so the exception check covers the death and what follows it.
        Log.ResetCounters();

        soldier.TakeDamage(soldier.health);
        game.StepSeconds(4);

        Assert.True(gm.defeatPanel.ActiveSelf);
        Assert.False(gm.respawnPn.ActiveSelf);
        Assert.False(gm.moneyEarned.GameObject.ActiveInHierarchy);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0, Log.ExceptionCount);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.DateCount));
    }

    /// <summary>
    /// The first row shortens the fire rate but is reported at the bullet's destroy time, so that
    /// check weighs the two fields against each other.
    /// </summary>
    [Theory]
    [InlineData("\"fireRate\": 0.22", "\"fireRate\": 0.1", "$.bullet.destroyTime")]
    [InlineData("\"speed\": 250", "\"speed\": 0", "$.soldier.speed")]
    [InlineData("\"health\": 50", "\"health\": -5", "$.spider.health")]
    [InlineData("\"start\": 3", "\"start\": 31", "$.swarm.start")]
    public void ABrokenArenaTableIsRefusedNamingTheField(string shipped, string broken, string field)
    {
        var text = File.ReadAllText(ContentRoot.Resolve(ArenaTable.File));
        var i = text.IndexOf(shipped, StringComparison.Ordinal);
        // Stops with the missing text as its message when the shipped table no longer holds it;
        // otherwise the slices below would work from index -1.
        Assert.True(i >= 0, shipped);
        var damaged = text[..i] + broken + text[(i + shipped.Length)..];
        var report = new ContentReport();
        var table = report.Parse<ArenaTable>(Encoding.UTF8.GetBytes(damaged), ArenaTable.File);
        if (table is not null)
        {
            ArenaTable.Validate(table, report);
        }

        // Exactly one problem is allowed, so a row must not break a second rule along the way.
        var problem = Assert.Single(report.Problems);
        Assert.Equal(ArenaTable.File, problem.File);
        Assert.StartsWith(field, problem.Location, StringComparison.Ordinal);
    }

    [Fact]
    public void TheMenusArenaButtonCountsAGameAndOpensTheArena()
    {
        using var game = new TestGame();
        GameScenes.RegisterAll();
        game.Load(GameScenes.Menu);
        game.Step();
        // Fails if the menu has no button of that name or more than one.
        var arena = GameObject.FindObjectsOfType<Button>().Single(b => b.Name == "Arena");

        arena.Press();
        game.Step(2);

        Assert.Equal(GameScenes.Arena, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(1, Prefs.GetInt(StatisticKeys.GamesPlayed));
        Assert.NotNull(GameObject.FindObjectOfType<ArenaController>());
    }

    [Fact]
    public void AJoystickButtonIsPressedWhileAPointerIsDownOnItAndTellsOfEachPress()
    {
        using var game = new TestGame();
        JoystickButton button = null!;
        game.Build(() =>
        {
            var canvas = UiParts.Canvas("HUD", 0);
            var image = UiParts.Picture("Fire", canvas.Transform, UiParts.BottomLeft, Vector2.Zero, new Vector2(400f, 400f), null);
            // Needed for the pointer to find the picture, and through it the button on the same
            // object.
            image.RaycastTarget = true;
            button = image.GameObject.AddComponent<JoystickButton>();
        });
        var presses = 0;
        button.PointerDown += () => presses++;
        game.Platform.SetPointer(new Vector2(40f, 40f));

        game.Platform.PointerDown();
        // Held over two steps, this counts as one press, so the total of 2 at the end comes from
        // the two separate presses.
        game.Step(2);
        Assert.True(button.IsPressed);
        game.Platform.PointerUp();
        game.Step();
        Assert.False(button.IsPressed);
        game.Platform.PointerDown();
        game.Step();

        Assert.Equal(2, presses);
    }

    [Fact]
    public void EachDeadSpiderComesBackItsOwnWaitAfterItsDeathButNoneOnceTheSoldierIsDead()
    {
        using var game = new TestGame(frameTime: 0.02);
        GameScenes.RegisterAll();
        game.Load(GameScenes.Arena);
        game.Step();
        var arena = GameObject.FindObjectOfType<ArenaController>()!;
        // Far more health than the swarm can bite away, as the spiders stop coming back once the
        // soldier is dead.
        arena.player.health = 1e9f;
        // A spider's return takes the 1 s until its death is reported plus the table's hide time.
        var back = 1.0 + arena.table.swarm.hideTime;
        var (first, second, third) = (arena.Spiders[0], arena.Spiders[1], arena.Spiders[2]);

        first.TakeDamage(1e6f);
        game.StepSeconds(0.5);
        second.TakeDamage(1e6f);
        // The clock now stands 0.1 s short of the first spider's return; the second died 0.5 s
        // later and is due that much later.
        game.StepSeconds(back - 0.6);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.False(second.GameObject.ActiveSelf);

        game.StepSeconds(0.2);
        Assert.True(first.GameObject.ActiveSelf);
        Assert.False(first.IsDead);
        Assert.Equal(arena.table.spider.health, first.Health);
        Assert.False(second.GameObject.ActiveSelf);

        // Now 0.6 s past the first return and 0.1 s past the second, which shows that the waits
        // run side by side and not one after the other.
        game.StepSeconds(0.5);
        Assert.True(second.GameObject.ActiveSelf);
        Assert.False(second.IsDead);

        third.TakeDamage(1e6f);
        // Past the 1 s report, so the third spider is already waiting to return when the soldier
        // dies. That wait must be dropped.
        game.StepSeconds(1.1);
        arena.player.IsDead = true;
        game.StepSeconds(back);
        Assert.False(third.GameObject.ActiveSelf);
    }

    [Fact]
    public void AtMostFortySpotsStayAndTheDeadComeBackWithFreshHealth()
    {
        using var game = new TestGame(frameTime: 0.05);
        GameScenes.RegisterAll();
        game.Load(GameScenes.Arena);
        game.Step();
        var arena = GameObject.FindObjectOfType<ArenaController>()!;
        arena.player.health = 1e9f;

        for (var round = 0; round < 20; round++)
        {
            // The living are copied to a list first, since the filter reads the very state that
            // the loop changes.
            foreach (var s in arena.Spiders.Where(s => s.GameObject.ActiveSelf && !s.IsDead).ToList())
            {
                s.TakeDamage(1e6f);
            }

            // Waits 0.2 s longer than a return takes, so the next round finds the swarm alive
            // again.
            game.StepSeconds(1.2 + arena.table.swarm.hideTime);
        }

        // Guards the next check: with no more kills than the limit, the number of spots would say
        // nothing about it.
        Assert.True(arena.Kills > ArenaController.MaxSpots, $"{arena.Kills} kills");
        Assert.Equal(ArenaController.MaxSpots, GameObject.FindObjectsOfType<SpriteRenderer>().Count(r => r.GameObject.Name == "Spider Spot"));
        Assert.All(arena.Spiders.Where(s => s.GameObject.ActiveSelf), s => Assert.Equal(arena.table.spider.health, s.Health));
        // The counter on the screen has to agree with the arena's own count.
        Assert.Equal(arena.Kills, int.Parse(GameManager.instance!.killCountText.Value, System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Wide, tall and square windows, since either the width or the height can be what limits the
    /// view.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 1000)]
    [InlineData(2400, 600)]
    [InlineData(333, 333)]
    public void TheWholeRoomIsInViewInAnyWindowShape(int width, int height)
    {
        using var game = new TestGame();
        game.Platform.ScreenSize = (width, height);
        GameScenes.RegisterAll();
        game.Load(GameScenes.Arena);
        game.Step(2);

        // Halved, because the room's sizes are measured from its middle; the walls' thickness is
        // added so that they are in view too.
        var view = Camera.Main!.ViewSize / 2f;

        Assert.True(view.X >= ArenaScene.RoomHalfWidth + ArenaScene.WallThickness, $"half width {view.X}");
        Assert.True(view.Y >= ArenaScene.RoomHalfHeight + ArenaScene.WallThickness, $"half height {view.Y}");
    }

    [Theory]
    [InlineData(Key.D, 1f, 0f)]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.A, -1f, 0f)]
    public void TheKeysDriveTheStickWhileNoPointerHoldsIt(Key key, float x, float y)
    {
        using var game = new TestGame(frameTime: 0.02);
        GameScenes.RegisterAll();
        game.Load(GameScenes.Arena);
        game.Step();
        var soldier = GameObject.FindObjectOfType<PlayerController.Player>()!;
        var from = soldier.Transform.Position2;

        game.Platform.Hold(key);
        game.StepSeconds(0.5);

        var moved = soldier.Transform.Position2 - from;
        // A dot product of unit vectors above 0.95 allows about 18 degrees off the key's
        // direction.
        Assert.True(Vector2.Dot(Vector2.Normalize(moved), new Vector2(x, y)) > 0.95f, $"moved {moved}");
        // Half a second at the shipped speed of 250, 5 units a second, is 2.5 units; the lower
        // bound leaves room for a slower start.
        Assert.InRange(moved.Length(), 1.5f, 2.6f);
    }
}
