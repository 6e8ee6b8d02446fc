using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public sealed class CampaignObjectTests : IDisposable
{
    /// <summary>An exit taken here must not greet the next test's menu.</summary>
    public void Dispose()
    {
        Finish.LastExit = null;
        Player.PassCards.Clear();
    }

    /// <summary>
    /// A door needs both access and nearness. With a limit of 1.5, a player at 1 opens it and one
    /// at 2 does not; an empty pass asks for no card; a limit of 0 takes the distance out, so even
    /// 40 units away will do.
    /// </summary>
    [Theory]
    [InlineData("Blue", 1.5f, "Red", 1f, false)]
    [InlineData("Blue", 1.5f, "Blue", 1f, true)]
    [InlineData("Blue", 1.5f, "Blue", 2f, false)]
    [InlineData("", 1.5f, "", 1.4f, true)]
    [InlineData("", 1.5f, "", 1.6f, false)]
    [InlineData("", 0f, "", 40f, true)]
    public void ADoorOpensWithItsCardWhenThePlayerIsWithinItsDistanceOrAnywhereAtDistanceZero(string pass, float dist, string card, float playerDistance, bool opens)
    {
        using var game = new TestGame();
        var f = DoorFixture.Build(game, pass, dist, withTrigger: false);
        // An empty string stands for no card in the rows above, so it is not added to the list.
        if (card.Length > 0)
        {
            Player.PassCards.Add(card);
        }

        f.PlayerAt(playerDistance);
        game.StepSeconds(2);

        // Shut means local X 0, although the fixture puts the leaves at 1 and -1, so the rows that
        // stay shut pass only once the leaves have been brought there. The comparison is exact: a
        // leaf must stop on its end position and not run past it.
        Assert.Equal(opens ? f.Door.openingDist : 0f, f.Door.door1.LocalPosition.X);
        // The second leaf is turned by 180 degrees and mirrors the first, so its X is negative; it
        // is compared to four decimals.
        Assert.Equal(opens ? -f.Door.openingDist : 0f, f.Door.door2!.LocalPosition.X, 4);
        // The lamp tells access, which a far player has as well.
        Assert.Equal(pass.Length == 0 || card == pass, f.Door.L2!.ActiveSelf);
    }

    [Fact]
    public void ADoorStaysShutWhileItsTriggerExistsEvenWithTheCardAndOpensOnceItIsGone()
    {
        using var game = new TestGame();
        var f = DoorFixture.Build(game, "Red", 1.5f, withTrigger: true);
        Player.PassCards.Add("Red");
        // The card is held and the player is 1 unit away with a limit of 1.5, so the plate alone
        // can be what keeps the door shut.
        f.PlayerAt(1f);

        game.StepSeconds(2);
        Assert.Equal(0f, f.Door.door1.LocalPosition.X);
        Assert.True(f.Door.L1!.ActiveSelf);

        GameObject.Destroy(f.Trigger!);
        game.StepSeconds(2);
        Assert.Equal(f.Door.openingDist, f.Door.door1.LocalPosition.X);
        Assert.False(f.Door.L1.ActiveSelf);
    }

    [Fact]
    public void ADoorClosesExactlyWhenThePlayerWalksOffAndKeepsItsAccessWhenTheCardsAreLost()
    {
        using var game = new TestGame();
        var f = DoorFixture.Build(game, "Green", 1.5f, withTrigger: false);
        Player.PassCards.Add("Green");
        f.PlayerAt(1f);
        game.StepSeconds(2);

        f.PlayerAt(5f);
        // The cards go while the player is out of reach. When the door opens again at 1 unit, it
        // can only be because it remembers the access it gave before, not because it looked at the
        // cards again.
        Player.PassCards.Clear();
        game.StepSeconds(2);
        Assert.Equal(0f, f.Door.door1.LocalPosition.X);

        f.PlayerAt(1f);
        game.StepSeconds(2);
        Assert.Equal(f.Door.openingDist, f.Door.door1.LocalPosition.X);
        Assert.Equal(0.4f, f.Door.PassColor!.Color.A);
    }

    [Fact]
    public void ThreeEnemiesAndSpawnersOfFourAndFiveMakeTwelveKillsCountedDownOnTheExitAndTheBlocksPartIsNotOne()
    {
        using var game = new TestGame();
        var f = ExitFixture.Build(game, levels: 3);

        // 3 enemies + 4 + 5 from the spawners' limits = 12. The block's target bears the "Enemy"
        // tag as well, so counting by tag alone would give 13.
        Assert.Equal(12, f.Finish.Kills);
        Assert.Equal("remaining enemies: 12", f.Finish.text!.Text);

        Finish.currentKills = 5;
        game.Step();
        Assert.Equal("remaining enemies: 7", f.Finish.text.Text);

        f.WalkOn();
        // With 5 of 12 killed the exit is stepped on but does not let the player leave.
        Assert.Equal(ExitFixture.LevelScene, SceneManager.ActiveScene.BuildIndex);

        Finish.currentKills = 12;
        game.Step();
        Assert.Equal(string.Empty, f.Finish.text.Text);
        // The walker already stands on the exit when the last kill is counted, so it is taken off
        // and put on again: the full count then meets a fresh entry into the trigger.
        f.WalkOff();
        f.WalkOn();
        Assert.Equal(GameScenes.Menu, SceneManager.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// The exit of scene 3 raises the stored number to 4 when it was 3. Where it is already 4 or 6
    /// it stays, so playing an early level again does not close later ones.
    /// </summary>
    [Theory]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    [InlineData(6, 6)]
    public void TheExitOfSceneThreeOpensTheNextLevelOnlyWhenItWasTheFurthest(int levels, int stored)
    {
        using var game = new TestGame();
        var f = ExitFixture.Build(game, levels);
        // Build sets only the static LEVELS; the saved number is written here so that both begin
        // alike, and both are checked after the exit.
        Prefs.SetInt(PrefKeys.Levels, levels);
        Player.PassCards.Add("Red");
        Finish.currentKills = 12;
        MainMenu.MONEY = 321;

        f.WalkOn();

        Assert.Equal(stored, Prefs.GetInt(PrefKeys.Levels));
        Assert.Equal(stored, MainMenu.LEVELS);
        Assert.Equal(321, Prefs.GetInt(PrefKeys.Money));
        Assert.Empty(Player.PassCards);
    }

    [Fact]
    public void TheExitKeepsOnlyABetterTimeAsTheLevelsBest()
    {
        using var game = new TestGame();
        var key = PrefKeys.Indexed(PrefKeys.CampaignBest, 1);
        // With 50 saved as the best, a time of 70 leaves it alone and is no new best, while 42
        // replaces it and is reported as one. Index 1 is the level number, not scene 3.
        Prefs.SetFloat(key, 50f);
        var f = ExitFixture.Build(game, levels: 3);
        Finish.currentKills = 12;
        f.Timer.time = 70f;
        f.WalkOn();
        Assert.Equal(50f, Prefs.GetFloat(key));
        Assert.False(Finish.LastExit!.NewBest);

        // The first exit has left for the menu, so the scene is built and loaded anew; the earlier
        // fixture's objects belong to the scene that was left.
        f = ExitFixture.Build(game, levels: 3);
        Finish.currentKills = 12;
        f.Timer.time = 42f;
        f.WalkOn();
        Assert.Equal(42f, Prefs.GetFloat(key));
        Assert.Equal(new CampaignExit(1, 42f, true), Finish.LastExit);
    }

    [Fact]
    public void TextSizeWithSizeThreeOnACanvasTenEightyWideGivesThirty()
    {
        using var game = new TestGame();
        Text text = null!;
        game.Build(() =>
        {
            var canvas = UiParts.Canvas("HUD", 0);
            canvas.ReferenceResolution = new Vector2(1080f, 1920f);
            // At 0 the canvas scales by its width alone, so the reference height of 1920 has no
            // part in the result.
            canvas.MatchWidthOrHeight = 0f;
            text = UiParts.Label("Name", canvas.Transform, UiParts.Center, Vector2.Zero, new Vector2(400f, 60f), "Maze", 10f);
            text.GameObject.AddComponent<TextSize>().Size = 3;
        });

        game.Step();

        Assert.Equal(30f, text.FontSize);
    }

    /// <summary>
    /// Between 0.75 and 1.5 units the size falls in a straight line, 0.1 x (1.5 - distance) / 0.75:
    /// at 1 that is 0.0667 and at 1.2 it is 0.04. Nearer than that it is held at 0.1, and farther
    /// away at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f)]
    [InlineData(0.5f, 0.1f)]
    [InlineData(1f, 0.0667f)]
    [InlineData(1.2f, 0.04f)]
    [InlineData(1.6f, 0f)]
    public void ASignsTextAppearsWithinOneAndAHalfUnitsAndIsFullSizeWithinThreeQuarters(float distance, float size)
    {
        using var game = new TestGame();
        TextMesh text = null!;
        game.Build(() =>
        {
            var sign = new GameObject("Sign");
            text = sign.AddComponent<TextMesh>();
            sign.AddComponent<TEXTS>();
        });
        // The sign stands at the origin, so this X is the distance. The static position is set
        // directly, and no player object is needed.
        Player.Player_Pos = new Vector2(distance, 0f);

        game.Step();

        Assert.Equal(size, text.CharacterSize, 4);
    }

    /// <summary>
    /// Counted from the plate's removal, with a delay of 1 s and one spawn every 2 s, enemies are
    /// due at about 1, 3 and 5 s. The checks fall at 0.9 s (none), 1.1 s (one), 2.9 s (still one)
    /// and 5.4 s (three); ten seconds more add none, since the limit is 3.
    /// </summary>
    [Fact]
    public void ASpawnerWaitsForItsTriggerThenItsDelayAndMakesItsLimitOneEverySpawnTime()
    {
        using var game = new TestGame(frameTime: 0.05);
        SpawnerPoint point = null!;
        GameObject plate = null!;
        var made = new Template("Walker", () => new GameObject("Walker") { Tag = "Enemy" });
        game.Build(() =>
        {
            plate = new GameObject("Plate") { Tag = "Trigger" };
            point = new GameObject("Spawner") { Tag = "SpawnerPoint" }.AddComponent<SpawnerPoint>();
            point.Transform.Position = new Vector3(4f, 2f, 0f);
            point.delay = 1f;
            point.spawn_time = 2f;
            point.limit = 3;
            point.trigger = plate;
            point.Enemy = made;
        });
        int Count() => GameObject.FindGameObjectsWithTag("Enemy").Length;

        // Five seconds are well over the delay of 1 s, so the delay must not run while the plate
        // exists; otherwise enemies would be there already.
        game.StepSeconds(5);
        Assert.Equal(0, Count());

        GameObject.Destroy(plate);
        game.StepSeconds(0.9);
        Assert.Equal(0, Count());
        game.StepSeconds(0.2);
        Assert.Equal(1, Count());
        game.StepSeconds(1.8);
        Assert.Equal(1, Count());
        game.StepSeconds(2.5);
        Assert.Equal(3, Count());
        game.StepSeconds(10);
        Assert.Equal(3, Count());
        // Enemies may appear a little off the spawner's own position, but no more than 0.15 units.
        Assert.All(GameObject.FindGameObjectsWithTag("Enemy"), e => Assert.InRange(Vector2.Distance(e.Transform.Position2, new Vector2(4f, 2f)), 0f, 0.15f));
    }

    /// <summary>A two-cell door across a corridor, its leaves half a cell each way, and a player standing in front of it.</summary>
    private sealed class DoorFixture
    {
        public Door Door = null!;
        public GameObject Player = null!;
        public GameObject? Trigger;

        /// <summary>
        /// Leaves the door at the origin with L1 lit, L2 dark and no card held, so a test must add
        /// its cards after this call. Without a trigger the door's trigger field is not set, and
        /// access depends on the pass alone.
        /// </summary>
        public static DoorFixture Build(TestGame game, string pass, float dist, bool withTrigger)
        {
            var f = new DoorFixture();
            game.Build(() =>
            {
                f.Player = new GameObject("Player") { Tag = "Player" };
                var root = new GameObject("Door");
                var leaf1 = new GameObject("Leaf 1", root.Transform);
                leaf1.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
                var leaf2 = new GameObject("Leaf 2", root.Transform);
                leaf2.Transform.LocalRotation = 180f;
                leaf2.Transform.LocalPosition = new Vector3(-1f, 0f, 0f);
                var door = root.AddComponent<Door>();
                door.door1 = leaf1.Transform;
                door.door2 = leaf2.Transform;
                door.Pass = pass;
                door.dist = dist;
                door.openingSpeed = 1.3f;
                door.L1 = new GameObject("L1", root.Transform);
                door.L2 = new GameObject("L2", root.Transform);
                door.L2.SetActive(false);
                door.PassColor = new GameObject("Pass Color", root.Transform).AddComponent<SpriteRenderer>();
                if (withTrigger)
                {
                    f.Trigger = new GameObject("Plate") { Tag = "Trigger" };
                    door.trigger = f.Trigger;
                }

                f.Door = door;
            });
            // The fixture's own Player field hides the game's Player class in here, so the class
            // has to be named in full.
            global::NightHorde.Game.Player.PassCards.Clear();
            return f;
        }

        /// <summary>
        /// The door stands at the origin, so a player straight below it at -distance is exactly
        /// that far away.
        /// </summary>
        public void PlayerAt(float distance) => Player.Transform.Position = new Vector3(0f, -distance, 0f);
    }

    /// <summary>
    /// Scene 3 with the exit, three enemies, two spawners waiting on a plate (limits 4 and 5) and an explosive
    /// block's aim target, which is tagged "Enemy" but is none; a body tagged "Player" to walk onto the exit.
    /// </summary>
    private sealed class ExitFixture
    {
        /// <summary>
        /// Scene 3 is the first campaign level, which is why its exit reports level 1 and opens
        /// scene 4.
        /// </summary>
        public const int LevelScene = 3;

        public Finish Finish = null!;
        public Timer Timer = null!;
        public GameObject Walker = null!;
        private TestGame _game = null!;

        public static ExitFixture Build(TestGame game, int levels)
        {
            var f = new ExitFixture { _game = game };
            // The menu is an empty scene, enough to be seen as the active one. It has no
            // CampaignMenu to clear Finish.LastExit, so a test can still read the exit after
            // leaving.
            SceneManager.Register(GameScenes.Menu, "Menu", _ => { });
            // This runs when the scene is loaded, so the fixture's fields are null until the Load
            // below.
            SceneManager.Register(LevelScene, "Exit", _ =>
            {
                for (var i = 0; i < 3; i++)
                {
                    var enemy = new GameObject("Walker") { Tag = "Enemy" };
                    // The enemies stand more than 20 units away, out of the walker's way between 5
                    // and the origin.
                    enemy.Transform.Position = new Vector3(20f + i, 20f, 0f);
                    enemy.AddComponent<Enemy>().HP = 10f;
                }

                new GameObject("Target") { Tag = "Enemy" }.Transform.Position = new Vector3(-20f, 0f, 0f);
                var plate = new GameObject("Plate") { Tag = "Trigger" };
                foreach (var limit in new[] { 4, 5 })
                {
                    var point = new GameObject("Spawner") { Tag = "SpawnerPoint" }.AddComponent<SpawnerPoint>();
                    point.limit = limit;
                    // The plate is not removed in these tests, so the spawners make nothing and
                    // count only by their limits.
                    point.trigger = plate;
                }

                f.Timer = new GameObject("Clock").AddComponent<Timer>();
                var exit = new GameObject("Exit");
                var trigger = exit.AddComponent<CircleCollider2D>();
                trigger.Radius = 0.5f;
                trigger.IsTrigger = true;
                f.Finish = exit.AddComponent<Finish>();
                f.Finish.text = new GameObject("Remaining", exit.Transform).AddComponent<TextMesh>();
                f.Finish.timer = f.Timer;

                f.Walker = new GameObject("Player") { Tag = "Player" };
                f.Walker.Transform.Position = new Vector3(5f, 0f, 0f);
                // The trigger reports a contact only if one of the two objects has a rigidbody,
                // and the exit has none.
                var body = f.Walker.AddComponent<Rigidbody2D>();
                body.BodyType = RigidbodyType2D.Dynamic;
                f.Walker.AddComponent<CircleCollider2D>().Radius = 0.4f;
            });
            game.Load(LevelScene);
            MainMenu.LEVELS = levels;
            // These frames let the exit count its enemies and spawners before a test reads Kills
            // or sets currentKills.
            game.Step(2);
            // With the clock stopped, a time that a test writes is still the same when the walker
            // reaches the exit.
            f.Timer.StopTime = true;
            return f;
        }

        /// <summary>
        /// Puts the walker straight onto the exit at the origin; the three frames let the physics
        /// notice the contact and the change of scene take place. After a successful exit the
        /// fixture is spent and must be built again.
        /// </summary>
        public void WalkOn()
        {
            Walker.Transform.Position = Vector3.Zero;
            _game.Step(3);
        }

        /// <summary>
        /// At 5 units the walker's radius of 0.4 and the exit's 0.5 are far from touching, so the
        /// next WalkOn enters the trigger anew.
        /// </summary>
        public void WalkOff()
        {
            Walker.Transform.Position = new Vector3(5f, 0f, 0f);
            _game.Step(3);
        }
    }
}
