/*
 * Drives turrets and mines in a small scene around the character. Most tests call Start for a
 * fixture and a turret template made from Row, place targets and walls, Drop turrets, step frames,
 * and then read the turret's state or look at the live tracers. The tests of stock, buttons and
 * keys use Devices instead, which wires a PlayerShooting to its templates and HUD. Targets and
 * walls are placed before the frame in which a turret is expected to choose.
 */
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game.Tests;

/// <summary>The dropped turret's sight and fire, and the character's ways of placing turrets and mines.</summary>
public sealed class TurretTests
{
    /// <summary>
    /// The tests' distances and waits are chosen against these numbers, above all the reach of 8
    /// and the cooldown of 0.3 s. A longer reach, for example, would bring the target at 9.5 into
    /// play in the nearest-enemy test.
    /// </summary>
    private static TurretRow Row(int muzzles = 2, float lifeTime = 20f, int ammo = 60) =>
        new(lifeTime, maxdist: 8f, cooldown: 0.3f, ammo, accuracy: 0f, damage: 10f, bleeding: 0f, speed: 16f, repulsion: 1f, muzzles);

    /// <summary>The character at the origin with its aim, the devices' layers, and a turret template from <paramref name="row"/>.</summary>
    private static (GunFixture Fixture, Template Turret) Start(TurretRow row, RecordingAudio? audio = null, string mode = "Touch")
    {
        Template turret = null!;
        var fixture = GunFixture.Start(controlMode: mode, audio: audio, more: () =>
        {
            DeviceTemplates.SetUpLayers();
            turret = DeviceTemplates.Turret(row);
        });
        // The caller owns the fixture and has to dispose it, which the tests do with a using on
        // the deconstructed value.
        return (fixture, turret);
    }

    private static Turret Drop(Template template, Vector2 at) =>
        GameObject.Instantiate(template, new Vector3(at, 0f), 0f).GetComponent<Turret>()!;

    /// <summary>
    /// Tag and name must both match, so a bullet of another name is not counted.
    /// </summary>
    private static int Tracers() => GameObject.FindGameObjectsWithTag("Bullet").Count(b => b.Name == "Tracer");

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void EachMuzzleFiresOneBulletPerVolleyUnderOneSound(int muzzles)
    {
        var audio = new RecordingAudio();
        var (f, template) = Start(Row(muzzles), audio);
        using var _ = f;
        GunFixture.Target(new Vector2(0f, 6f));
        var turret = Drop(template, new Vector2(0f, 2f));

        // One frame is enough: the target is 4 units from the turret, within its reach, and the
        // first volley needs no wait.
        f.Game.Step();

        Assert.True(turret.HasTarget);
        Assert.Equal(muzzles, Tracers());
        // One play for the whole volley, also when two muzzles fire.
        Assert.Equal(1, audio.PlaysOf(turret.shoot[0]));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AWallHidesAnEnemyFromATurretButNotFromTheAim(bool wall, bool turretSees)
    {
        var (f, template) = Start(Row());
        using var _ = f;
        var enemy = GunFixture.Target(new Vector2(5f, 0f));
        if (wall)
        {
            // The wall at x 3.5 lies between the enemy at 5 and both the turret at 1.5 and the
            // character at the origin, so the same wall tests both kinds of sight.
            GunFixture.Wall(new Vector2(3.5f, 0f), new Vector2(0.5f, 3f));
        }

        var turret = Drop(template, new Vector2(1.5f, 0f));
        f.Game.Step(2);

        Assert.Equal(turretSees, turret.HasTarget);
        Assert.Equal(turretSees ? enemy : null, turret.nearest);
        Assert.Equal(turretSees, turret.Marker!.ActiveSelf);
        Assert.True(PlayerAIM.HasTarget);
    }

    [Fact]
    public void ATurretDroppedAtTheCharactersFeetSeesPastItselfAndFiresPastTheCharacter()
    {
        var (f, template) = Start(Row());
        using var _ = f;
        GunFixture.Target(new Vector2(6f, 0f));
        // The turret shares the character's spot, so a sight line or bullet stopped by either body
        // would fail the checks below.
        var turret = Drop(template, Vector2.Zero);

        f.Game.Step(4);

        Assert.True(turret.HasTarget);
        var tracers = GameObject.FindGameObjectsWithTag("Bullet").Where(b => b.Name == "Tracer").ToList();
        // Exactly one volley of two: the cooldown holds the next one back during these four
        // frames.
        Assert.Equal(2, tracers.Count);
        Assert.All(tracers, t => Assert.True(t.Transform.Position2.X > WaveLevelScene.PlayerRadius));
    }

    /// <summary>Tracers that end in a wall or at the end of their flight come back and fly again from a muzzle at full damage.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SpentTracersFlyAgainFromTheMuzzle(bool wall)
    {
        var (f, template) = Start(Row());
        using var _ = f;
        GunFixture.Target(new Vector2(0f, 6f));
        if (wall)
        {
            // The wall stands behind the target, at 9 against 6, so it catches tracers without
            // hiding the target.
            GunFixture.Wall(new Vector2(0f, 9f), new Vector2(6f, 0.5f));
        }

        var turret = Drop(template, new Vector2(0f, 2f));
        // Holds the tracers live in the previous frame, while seen gathers each distinct bullet
        // object over the whole run.
        var flying = new HashSet<Bullet>();
        var seen = new HashSet<Bullet>();
        var flights = 0;
        for (var frame = 0; frame < 240; frame++)
        {
            f.Game.Step();
            var now = GameObject.FindGameObjectsWithTag("Bullet").Where(b => b.Name == "Tracer").Select(b => b.GetComponent<Bullet>()!).ToHashSet();
            // A tracer that is live now but was not a frame ago has just begun a flight, whether
            // it is new or reused. It must start close to the turret and carry the row's damage of
            // 10 again.
            foreach (var tracer in now.Where(t => !flying.Contains(t)))
            {
                flights++;
                seen.Add(tracer);
                Assert.InRange(Vector2.Distance(tracer.Transform.Position2, turret.Transform.Position2), 0f, 1.5f);
                Assert.Equal(10f, tracer.damage);
            }

            // The lower bound is one unit below the turret; the upper one is just past the wall,
            // or a loose limit when there is none.
            Assert.All(now, t => Assert.InRange(t.Transform.Position2.Y, 1f, wall ? 9.5f : 40f));
            flying = now;
        }

        Assert.InRange(flights, 20, 40);
        // At most half as many objects as flights means that each flew twice on average: 28
        // flights allow no more than 14 bullets.
        Assert.InRange(seen.Count, 2, flights / 2);
    }

    /// <summary>
    /// A wall that comes between a turret and its enemy during the frame, after another turret looked, hides the enemy
    /// from the later turret: what the first worked out about the walls must not outlast the change.
    /// </summary>
    [Theory]
    [InlineData("built")]
    [InlineData("retagged")]
    [InlineData("moved")]
    public void AWallThatComesMidFrameHidesTheEnemyFromTheTurretsThatLookAfter(string change)
    {
        var (f, template) = Start(Row());
        using var _ = f;
        // Each turret gets one enemy 4 units above it. The other turret's enemy is about 10.8
        // away, beyond the reach of 8, so a turret that loses its own has nothing to fall back on.
        GunFixture.Target(new Vector2(-5f, 4f));
        var hidden = GunFixture.Target(new Vector2(5f, 4f));
        var between = new Vector2(5f, 2f);
        var size = new Vector2(3f, 0.5f);
        GameObject? box = null;
        if (change == "retagged")
        {
            box = GunFixture.Wall(between, size);
            // The box already stands in the line but does not block sight while untagged; the test
            // turns it into a wall by the tag alone.
            box.Tag = GameObject.Untagged;
        }
        else if (change == "moved")
        {
            // Waits far from both sight lines, with a kinematic body through which it can later be
            // put in place.
            box = GunFixture.Wall(new Vector2(40f, 40f), size);
            box.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        }

        // The order of these three lines is the point of the test: the change has to run after the
        // first turret's look and before the later one's. In any other order the case is no longer
        // covered.
        var first = Drop(template, new Vector2(-5f, 0f));
        var midFrame = new GameObject("Mid-frame").AddComponent<MidFrame>();
        var later = Drop(template, new Vector2(5f, 0f));
        f.Game.Step(3);
        // Preconditions for the change: the later turret has its enemy in sight, and the first has
        // fired and is cooling down.
        Assert.Same(hidden, later.nearest);
        Assert.True(first.cur_cooldown > 0f);

        // Handed over only after the settling frames, so the change falls in the single step that
        // follows.
        midFrame.Act = change switch
        {
            "built" => () => GunFixture.Wall(between, size),
            "retagged" => () => box!.Tag = "Wall",
            _ => () => box!.GetComponent<Rigidbody2D>()!.Position = between,
        };
        f.Game.Step();

        Assert.True(midFrame.Acted);
        // The wall crosses only the later turret's line, so the first must keep a target.
        Assert.NotNull(first.nearest);
        Assert.Null(later.nearest);
    }

    /// <summary>Runs its action once in its frame hook, between the hooks of what was placed before and after it.</summary>
    private sealed class MidFrame : Behaviour
    {
        public Action? Act;
        public bool Acted;

        protected override void Update()
        {
            if (Act is { } act)
            {
                // Cleared before the call so that the action cannot run twice; Acted is set after
                // it, so it also shows that the action came to its end.
                Act = null;
                act();
                Acted = true;
            }
        }
    }

    /// <summary>The choice skips casts toward enemies that could not be chosen; it must pick what casting at all would.</summary>
    [Fact]
    public void TheTurretPicksTheNearestSeenEnemyInReach()
    {
        var (f, template) = Start(Row());
        using var _ = f;
        // Of the four enemies, the one at (0, 5) is exactly as near as the expected one, both 5
        // away, and only this wall rules it out. The one at 9.5 is out of reach, and the one at
        // (-6, -5) is in reach but farther, about 7.8.
        GunFixture.Wall(new Vector2(0f, 3f), new Vector2(4f, 0.5f));
        GunFixture.Target(new Vector2(0f, 5f));
        GunFixture.Target(new Vector2(9.5f, 0f));
        var seen = GunFixture.Target(new Vector2(-4f, -3f));
        GunFixture.Target(new Vector2(-6f, -5f));
        var turret = Drop(template, Vector2.Zero);

        f.Game.Step();

        Assert.Same(seen, turret.nearest);
        Assert.Equal(5f, turret.mindist, 3);
    }

    /// <summary>Random fields of enemies, walls and turrets: each choice is what casting toward every enemy, as a turret plainly would, picks.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void TheChoiceIsTheOneACastTowardEveryEnemyMakes(int seed)
    {
        var (f, template) = Start(Row());
        using var _ = f;
        // Seeded, so a failing field of walls and enemies can be built again from its case number.
        var random = new Random(seed);
        // Maps a random number to the range from -span up to span: 0 gives -span, and 0.5 gives 0.
        float Next(float span) => ((float)random.NextDouble() * 2f * span) - span;
        for (var w = 0; w < 4; w++)
        {
            GunFixture.Wall(new Vector2(Next(6f), Next(6f)), new Vector2(0.4f + (float)random.NextDouble() * 3f, 0.4f + (float)random.NextDouble() * 3f));
        }

        for (var e = 0; e < 30; e++)
        {
            GunFixture.Target(new Vector2(Next(10f), Next(10f)), radius: 0.2f + (float)random.NextDouble() * 0.5f);
        }

        // The first stands near the character; the others anywhere, some close to a wall's corner or inside one.
        var turrets = new List<(Vector2 At, Turret Turret)>();
        for (var t = 0; t < 8; t++)
        {
            var at = t == 0 ? new Vector2(Next(2f), 3f + Next(1f)) : new Vector2(Next(7f), Next(7f));
            turrets.Add((at, Drop(template, at)));
        }

        f.Game.Step();

        foreach (var (at, turret) in turrets)
        {
            GameObject? expected = null;
            // Starts above the turret's reach, so the first enemy that passes the test below is
            // taken.
            var best = 100f;
            foreach (var enemy in GameObject.FindGameObjectsWithTag("Enemy"))
            {
                var offset = enemy.Transform.Position2 - at;
                var ray = Physics2D.Raycast(at, offset, Turret.SightLength, Turret.SightLayers);
                var d = offset.Length();
                // The ray only has to meet something that is not a wall, be it another enemy on
                // the way, yet the distance compared is to the centre of the enemy aimed at. A ray
                // that meets nothing does not count as sight.
                if (ray.Collider is not null && !ray.Collider.CompareTag("Wall") && d < best && d < turret.maxdist)
                {
                    best = d;
                    expected = enemy;
                }
            }

            Assert.Same(expected, turret.nearest);
        }
    }

    /// <summary>
    /// Two ways to end: the lifetime of 0.5 s runs out with rounds left, or two rounds are spent by
    /// the first volley of two muzzles.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 60)]
    [InlineData(20f, 2)]
    public void AnEndedTurretFiresNoMoreAndHidesItsMarker(float lifeTime, int ammo)
    {
        var (f, template) = Start(Row(lifeTime: lifeTime, ammo: ammo));
        using var _ = f;
        GunFixture.Target(new Vector2(0f, 6f));
        var turret = Drop(template, new Vector2(0f, 2f));

        f.Game.StepSeconds(0.7);
        Assert.True(turret.HasEnded);
        // Read once the turret has ended, so any later shot would show as a difference.
        var left = turret.ammo;
        f.Game.StepSeconds(0.25);

        Assert.Equal(left, turret.ammo);
        Assert.False(turret.Marker!.ActiveSelf);
        Assert.False(turret.gunSprite!.ActiveSelf);
        Assert.True(turret.explosion!.ActiveSelf);
        // An ended turret stays for a while to show its explosion, so its parts are checked above,
        // before this second removes it.
        f.Game.StepSeconds(1);
        Assert.False(turret.IsAlive());
    }

    [Fact]
    public void AnEmptyStockButtonPlacesNothingAndKeepsZero()
    {
        using var game = new Engine.Testing.TestGame();
        var shooting = Devices(game, "Touch");
        shooting.curTurret = 0;
        shooting.curmines = 0;
        shooting.SetGun();

        shooting.turretButton!.Press();
        shooting.mineButton!.Press();
        game.Step();

        // A press at zero must neither place a device nor take the count below zero.
        Assert.Empty(GameObject.FindObjectsOfType<Turret>());
        Assert.Null(GameObject.Find("Mine"));
        Assert.Equal("0X", shooting.turretCountTxt.Value);
        Assert.Equal("0X", shooting.mineCountTxt.Value);
    }

    [Fact]
    public void TheButtonsTakeFromTheStockAndTheMineClicks()
    {
        var audio = new RecordingAudio();
        using var game = new Engine.Testing.TestGame(platform: new RecordingAudio.Platform(audio));
        var shooting = Devices(game, "Touch");

        // The stock starts with one turret and three mines, so the second press finds nothing to
        // place and the label stops at 0X.
        shooting.turretButton!.Press();
        shooting.turretButton.Press();
        shooting.mineButton!.Press();
        game.Step();

        Assert.Single(GameObject.FindObjectsOfType<Turret>());
        Assert.Equal("0X", shooting.turretCountTxt.Value);
        Assert.Equal("2X", shooting.mineCountTxt.Value);
        Assert.Equal(1, audio.PlaysOf(shooting.mineSfx!));
    }

    /// <summary>E places the one turret a gun load allows, stock or not; Q drops a mine from the stock, silently, and shows the count at once.</summary>
    [Theory]
    [InlineData("Mouse", Key.E, 1, 0, "1X", "3X")]
    [InlineData("Mouse", Key.Q, 0, 2, "1X", "1X")]
    [InlineData("Touch", Key.E, 0, 0, "1X", "3X")]
    [InlineData("Touch", Key.Q, 0, 0, "1X", "3X")]
    public void EAndQPlaceDevicesInMouseControlOnly(string mode, Key key, int turrets, int mines, string turretText, string mineText)
    {
        var audio = new RecordingAudio();
        using var game = new Engine.Testing.TestGame(platform: new RecordingAudio.Platform(audio));
        var shooting = Devices(game, mode);

        for (var i = 0; i < 2; i++)
        {
            game.Platform.Press(key);
            game.Step(2);
        }

        // Twice E still makes one turret: the key's turret comes once per gun load.
        Assert.Equal(turrets, GameObject.FindObjectsOfType<Turret>().Length);
        Assert.Equal(mines, GameObject.FindObjectsOfType<Mine>().Length);
        // The key's turret leaves the stock label at 1X, while two mines dropped with Q bring 3X
        // down to 1X.
        Assert.Equal(turretText, shooting.turretCountTxt.Value);
        Assert.Equal(mineText, shooting.mineCountTxt.Value);
        // The mine button plays this clip, the key does not.
        Assert.Equal(0, audio.PlaysOf(shooting.mineSfx!));
    }

    /// <summary>The character with its real gun, the turret and mine templates of the level and the two HUD buttons.</summary>
    private static PlayerShooting Devices(Engine.Testing.TestGame game, string mode)
    {
        // Clears static state and sets the control mode before the character is built.
        GunFixture.ResetStatics(0, mode);
        PlayerShooting shooting = null!;
        game.Build(() =>
        {
            // Has to come first, because the mine template below is given the device layer.
            DeviceTemplates.SetUpLayers();
            var canvas = new GameObject("HUD").AddComponent<Canvas>();
            var player = CharacterFixture.Character(canvas, go => PlayerGunParts.Build(go.Transform));
            shooting = player.playerShooting;
            // The guns share one silent clip, which keeps the mine's own clip apart when the plays
            // are counted.
            shooting.shoot1 = shooting.shoot3 = shooting.shoot4 = shooting.shoot5 = shooting.shoot6 = shooting.shoot7 = shooting.machineGun = AudioClip.Silent("shot", 0.1f);
            shooting.Turret_1 = DeviceTemplates.Turret(Row());
            shooting.Mine = ExplosiveTemplates.Mine(ExplosiveTemplates.MineExplosion(), DeviceTemplates.DeviceLayer);
            shooting.mineSfx = AudioClip.Load("sounds/mine_beep.wav");
            shooting.turretButton = new GameObject("Turret Button", canvas.Transform).AddComponent<Button>();
            shooting.mineButton = new GameObject("Mine Button", canvas.Transform).AddComponent<Button>();
            var rig = new GameObject("Camera Rig") { Tag = Camera.MainCameraTag };
            rig.AddComponent<Camera>();
            PlayerGunParts.FollowWith(rig, player.Transform);
        });
        // The first frame runs only after the build has set every reference above.
        game.Step();
        return shooting;
    }
}
