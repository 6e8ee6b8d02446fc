/*
 * Builds the arena's whole object tree in code and wires its parts together. Build loads the
 * tables, sets the layer rules and makes the room, burrows and camera; then come the HUD and
 * stick, which the soldier needs, and the level controller, which needs the soldier, HUD and
 * camera. The ArenaController comes last, because it receives the soldier, aim, aim zone, burrows
 * and templates made before it. Bullets, spiders and spider spots are not placed here but handed
 * over as Template factories. Small helpers build the animator state machines, the sprites and the
 * sound clips, and the room constants drive floor, walls, burrows and camera alike.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Game.PlayerController;

namespace NightHorde.Game;

/// <summary>
/// Scene 2, the spider arena: a walled stone room with burrows along the walls and cobwebs in the corners, the
/// soldier in the middle, a still camera over the whole room, the HUD (health, kills, clock, restart, home, stick),
/// the level controller with its panels, and the arena's own controller, all fed by data/arena.json.
/// </summary>
public static class ArenaScene
{
    // The room, in units (64 pixels each).
    public const float RoomHalfWidth = 12f;
    /// <summary>
    /// Half sizes measure the inside of the room: with 7 here the walls' inner faces lie at y = 7
    /// and -7, and the walls stand wholly outside them.
    /// </summary>
    public const float RoomHalfHeight = 7f;
    public const float FloorTile = 2f;
    public const float WallThickness = 1f;
    /// <summary>
    /// Free space shown beyond the outer faces of the walls, added on each side of the camera's
    /// view.
    /// </summary>
    public const float ViewMargin = 0.6f;
    public const float BurrowSize = 1.5f;
    public const float CobwebSize = 3f;
    public const float SoldierSize = 1.25f;
    public const float SpiderSize = 1.2f;
    public const float BulletSize = 0.45f;
    public const float AimRingWidth = 0.06f;

    /// <summary>Where the muzzle sits in front of the soldier, along its facing.</summary>
    public static readonly Vector2 Muzzle = new(0.6f, 0.12f);

    // Physics layers of the arena's own objects.
    public const int SoldierLayer = 24;
    /// <summary>
    /// The collision rules in SetLayers work on whole layers, so soldier, bullets, spiders and aim
    /// zone each need a number of their own, from 0 to 31.
    /// </summary>
    public const int BulletLayer = 25;
    public const int SpiderLayer = 26;
    public const int AimLayer = 27;

    /// <summary>Burrows along the walls, as fractions of the room's half sizes.</summary>
    public static readonly Vector2[] BurrowSpots =
    {
        new(-0.85f, 0.8f), new(0f, 0.85f), new(0.85f, 0.8f),
        new(-0.92f, 0f), new(0.92f, 0f),
        new(-0.85f, -0.8f), new(0f, -0.85f), new(0.85f, -0.8f),
    };

    private static readonly Color Shadow = new(0f, 0f, 0f, 0.35f);

    public static void Build(Scene scene)
    {
        var table = ArenaTable.Load();
        var weapons = WeaponParameters.Load();
        new GameObject("Statistics").AddComponent<StatisticsManager>();
        SetLayers();
        BuildRoom();
        var burrows = BuildBurrows();
        var view = BuildCamera();

        var hud = LevelHud.Build();
        hud.HideLevelAndMoney();
        // A HUD without this icon is left as it is; the rest of the scene does not depend on it.
        if (hud.Canvas.Find("Kills Icon")?.GameObject.GetComponent<Image>() is { } kills)
        {
            kills.Sprite = UiParts.UiSprite("icon_spider");
        }

        // One stick is shared: the soldier reads it and ArenaKeys holds the same object, so it has
        // to exist before both.
        var joystick = WaveLevelScene.BuildJoystick(hud.Canvas);
        var soldier = BuildSoldier(table, hud, joystick, out var aim, out var zone);
        new GameObject("Arena Keys").AddComponent<ArenaKeys>().joystick = joystick;

        var gm = LevelControllerBuilder.Build(soldier.Transform, weapons, hud, view);

        // The arena pays nothing, so its defeat panel has no money line; the others move up into its place.
        var money = gm.moneyEarned.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        var killed = gm.enemyKilled.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        var time = gm.timeText.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        // The order matters: the time line takes the kill line's place before that line moves up
        // to the money line's. The other way round, both would end at the money line's position,
        // on top of each other.
        time.AnchoredPosition = killed.AnchoredPosition;
        killed.AnchoredPosition = money.AnchoredPosition;
        money.GameObject.SetActive(false);

        var arena = new GameObject("Arena").AddComponent<ArenaController>();
        arena.player = soldier;
        arena.aim = aim;
        arena.aimZone = zone;
        arena.table = table;
        arena.burrows = burrows;
        arena.spiderPrefab = SpiderTemplate(table);
        arena.spotPrefab = SpotTemplate();
    }

    private static void SetLayers()
    {
        // The third argument switches the collision off when true, so the aim layer ignores all 32
        // layers, itself included, except the spiders'. The aim zone therefore never reacts to
        // walls, bullets or the soldier it hangs on.
        for (var layer = 0; layer < 32; layer++)
        {
            Physics2D.IgnoreLayerCollision(AimLayer, layer, layer != SpiderLayer);
        }

        // Bullets start close in front of the soldier and may fly near one another; these two
        // pairs keep them from hitting their shooter or each other.
        Physics2D.IgnoreLayerCollision(BulletLayer, SoldierLayer);
        Physics2D.IgnoreLayerCollision(BulletLayer, BulletLayer);
    }

    // ---- the room ----

    private static void BuildRoom()
    {
        var floor = new GameObject("Floor");
        var stone = Sprite.Load("sprites/arena/floor.png");
        // Rounding up keeps the floor covered when a room size is no multiple of the tile. Now it
        // comes out even: 24 / 2 = 12 columns and 14 / 2 = 7 rows.
        var nx = (int)MathF.Ceiling(2f * RoomHalfWidth / FloorTile);
        var ny = (int)MathF.Ceiling(2f * RoomHalfHeight / FloorTile);
        for (var ix = 0; ix < nx; ix++)
        {
            for (var iy = 0; iy < ny; iy++)
            {
                var tile = new GameObject("Tile", floor.Transform);
                // The half step places tile centres, not corners: columns run from x = -11 to 11
                // and rows from y = -6 to 6, so the outer tiles end exactly at the walls.
                tile.Transform.Position = new Vector3(-RoomHalfWidth + ((ix + 0.5f) * FloorTile), -RoomHalfHeight + ((iy + 0.5f) * FloorTile), 0f);
                Picture(tile, stone, new Vector2(FloorTile), SortingOrders.Floor);
            }
        }

        var walls = new GameObject("Walls").Transform;
        // Wall centres lie half a thickness outside the room, at x = 12.5 and y = 7.5, which puts
        // the inner faces on the room's edge.
        var w = RoomHalfWidth + (WallThickness / 2f);
        var h = RoomHalfHeight + (WallThickness / 2f);
        // The north and south walls are 26 long and so fill the corners; the east and west walls
        // are 14 and fit between them, without gap or overlap.
        var across = (2f * RoomHalfWidth) + (2f * WallThickness);
        var along = 2f * RoomHalfHeight;
        Wall(walls, "Wall North", new Vector2(0f, h), new Vector2(across, WallThickness));
        Wall(walls, "Wall South", new Vector2(0f, -h), new Vector2(across, WallThickness));
        Wall(walls, "Wall East", new Vector2(w, 0f), new Vector2(WallThickness, along));
        Wall(walls, "Wall West", new Vector2(-w, 0f), new Vector2(WallThickness, along));

        var web = Sprite.Load("sprites/arena/cobweb.png");
        var corners = new GameObject("Cobwebs").Transform;
        // Half a cobweb inward from the corner, so its edges touch both walls: the first centre is
        // (-10.5, 5.5).
        var c = CobwebSize / 2f;
        (Vector2 At, float Turn)[] spots =
        {
            (new Vector2(-RoomHalfWidth + c, RoomHalfHeight - c), 0f),
            (new Vector2(RoomHalfWidth - c, RoomHalfHeight - c), -90f),
            (new Vector2(RoomHalfWidth - c, -RoomHalfHeight + c), 180f),
            (new Vector2(-RoomHalfWidth + c, -RoomHalfHeight + c), 90f),
        };
        // One picture serves all four corners. The turns of 0, -90, 180 and 90 degrees bring its
        // upper left corner to the room's upper left, upper right, lower right and lower left.
        foreach (var (at, turn) in spots)
        {
            var go = new GameObject("Cobweb", corners);
            go.Transform.Position = new Vector3(at, 0f);
            go.Transform.Rotation = turn;
            Picture(go, web, new Vector2(CobwebSize), SortingOrders.Floor + 2);
        }
    }

    /// <summary>
    /// Makes one collider for the full length and a row of separate brick pictures over it, so
    /// physics sees a single smooth box however many bricks are drawn.
    /// </summary>
    private static void Wall(Transform parent, string name, Vector2 centre, Vector2 size)
    {
        var wall = new GameObject(name, parent) { Tag = "Wall", Layer = WaveLevelScene.WallLayer };
        wall.Transform.Position = new Vector3(centre, 0f);
        wall.AddComponent<BoxCollider2D>().Size = size;
        var brick = Sprite.Load("sprites/arena/wall.png");
        var horizontal = size.X > size.Y;
        // Bricks are one unit square, so the count equals the length: 26 or 14. A fractional
        // length, or a thickness other than 1, would make the picture differ from the collider.
        var count = (int)MathF.Round(horizontal ? size.X : size.Y);
        for (var i = 0; i < count; i++)
        {
            // Centres the row on the wall: 14 bricks run from -6.5 to 6.5, and 26 from -12.5 to
            // 12.5.
            var offset = -((count - 1) / 2f) + i;
            var tile = new GameObject("Brick", wall.Transform);
            tile.Transform.LocalPosition = horizontal ? new Vector3(offset, 0f, 0f) : new Vector3(0f, offset, 0f);
            Picture(tile, brick, Vector2.One, SortingOrders.Wall + 100);
        }
    }

    /// <summary>
    /// Returns the burrows in the order of BurrowSpots, for the arena controller.
    /// </summary>
    private static Transform[] BuildBurrows()
    {
        var parent = new GameObject("Burrows").Transform;
        var hole = Sprite.Load("sprites/arena/burrow.png");
        var burrows = new Transform[BurrowSpots.Length];
        for (var i = 0; i < BurrowSpots.Length; i++)
        {
            var go = new GameObject("Burrow " + i, parent);
            // Fractions become units here: (-0.85, 0.8) gives (-10.2, 5.6). With a picture 1.5
            // wide, a spot needs to stay about 0.75 away from the walls; the side burrows at x =
            // 11.04 reach 11.79 of 12.
            go.Transform.Position = new Vector3(BurrowSpots[i].X * RoomHalfWidth, BurrowSpots[i].Y * RoomHalfHeight, 0f);
            Picture(go, hole, new Vector2(BurrowSize), SortingOrders.Floor + 1);
            burrows[i] = go.Transform;
        }

        return burrows;
    }

    private static Transform BuildCamera()
    {
        var go = new GameObject("Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.04f, 0.035f, 0.03f);
        var fit = go.AddComponent<RoomCamera>();
        // Comes to 12 + 1 + 0.6 = 13.6 units to each side; the height below comes to 9.8.
        fit.halfWidth = RoomHalfWidth + WallThickness + ViewMargin;

        // The HUD's top row and the stick sit over the view's edges, so the view is a little taller than the room.
        fit.halfHeight = RoomHalfHeight + WallThickness + ViewMargin + 1.2f;
        return go.Transform;
    }

    // ---- the soldier ----

    private static PlayerController.Player BuildSoldier(ArenaTable table, LevelHud hud, Joystick joystick, out PlayerAim aim, out TriggerHandler zone)
    {
        // Physics, sounds and the death picture sit on the root. Below it, Body carries the
        // walking bob and its child Aim carries everything that turns with the aim: soldier
        // picture, gun, flash and shoot position.
        var t = table.soldier;
        var go = new GameObject("Soldier") { Tag = "Player", Layer = SoldierLayer };
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.Mass = 1f;
        body.LinearDrag = 6f;
        // Without this, contacts could spin the body, and with it every child, including the aim.
        body.FreezeRotation = true;
        go.AddComponent<CircleCollider2D>().Radius = t.radius;
        go.AddComponent<AudioSource>().PlayOnAwake = false;

        // The soldier's own renderer flashes its blood at a bite and, at death, shows the fallen soldier.
        var look = Picture(go, Sprite.Load("sprites/arena/arena_player_dead.png"), new Vector2(SoldierSize * 1.2f), SortingOrders.Character - 1);
        // Starts fully transparent, as the fallen soldier must not show under the living one; only
        // the animator raises the opacity.
        look.Color = new Color(1f, 1f, 1f, 0f);
        var animator = go.AddComponent<Animator>();
        animator.Controller = SoldierLook();
        // Runs on real time, so the blood flash and the fade to the fallen soldier still play
        // while the time scale is 0.
        animator.UnscaledTime = true;

        var walk = new GameObject("Body", go.Transform);
        var move = walk.AddComponent<Animator>();
        move.Controller = Bob();

        var aimGo = new GameObject("Aim", walk.Transform);
        aim = aimGo.AddComponent<PlayerAim>();
        aim.rotationSpeed = table.aim.rotationSpeed;
        var picture = new GameObject("Soldier Picture", aimGo.Transform);
        Picture(picture, Sprite.Load("sprites/arena/arena_player.png"), new Vector2(SoldierSize), SortingOrders.Character);
        var gun = new GameObject("Gun", aimGo.Transform);
        gun.Transform.LocalPosition = new Vector3(0.42f, 0.18f, 0f);
        gun.Transform.LocalRotation = -90f;
        // Null keeps the sprite's own size.
        Picture(gun, Sprite.Load("sprites/player/gun_1.png"), null, SortingOrders.Gun);
        var flash = new GameObject("Muzzle Flash", aimGo.Transform);
        flash.Transform.LocalPosition = new Vector3(Muzzle, 0f);
        flash.Transform.LocalRotation = -90f;
        var flashLook = Picture(flash, Sprite.Load("sprites/player/muzzle_flash.png"), new Vector2(0.75f), SortingOrders.Effect);
        flashLook.Color = new Color(1f, 1f, 1f, 0f);
        var muzzle = flash.AddComponent<Animator>();
        muzzle.Controller = MuzzleFlash();
        var shoot = new GameObject("Shoot Position", aimGo.Transform);
        // Shares the flash's position, so flash and bullet appear at the same point.
        shoot.Transform.LocalPosition = new Vector3(Muzzle, 0f);

        // Bullets fly along their up axis; turned a quarter clockwise from the aim, up is where the soldier faces.
        shoot.Transform.LocalRotation = -90f;

        zone = BuildAimZone(go.Transform, table.aim.radius);

        var player = go.AddComponent<PlayerController.Player>();
        player.health = t.health;
        player.healthSlider = hud.HealthBar;
        hud.HealthText.GameObject.SetActive(false);
        player.speed = t.speed;
        player.fireRate = t.fireRate;
        player.deadSfx = Clip("soldier_death");
        player.shootSfx = new[] { Clip("shot_arena") };
        player.footstepSfx = new[] { Clip("footstep_0"), Clip("footstep_1") };
        // Footsteps get a source of their own, apart from the one on the soldier's root.
        var steps = new GameObject("Footsteps", go.Transform).AddComponent<AudioSource>();
        steps.PlayOnAwake = false;
        player.footStepSource = steps;
        player.muzzleAnimator = muzzle;
        player.bulletPrefab = BulletTemplate(table);
        player.shootPosition = shoot.Transform;
        player.moveAnimator = move;
        player._joystick = joystick;
        // Hiding Body removes the soldier picture, gun and flash at once. The fallen soldier stays
        // visible because its renderer is on the root, not under Body.
        player.Dead += () => walk.SetActive(false);
        return player;
    }

    private static TriggerHandler BuildAimZone(Transform soldier, float radius)
    {
        var go = new GameObject("Aim Zone", soldier) { Layer = AimLayer };
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var circle = go.AddComponent<CircleCollider2D>();
        circle.Radius = radius;
        // A trigger reports spiders without pushing them.
        circle.IsTrigger = true;
        var handler = go.AddComponent<TriggerHandler>();
        // Has to match the tag that SpiderTemplate gives its spiders.
        handler.objectTag = "Enemy";

        // A faint ring shows how far the soldier looks for spiders.
        var ring = Picture(go, UiParts.UiSprite("ring"), new Vector2(2f * radius), SortingOrders.Floor + 3);
        ring.Color = new Color(1f, 1f, 1f, 0.05f);
        return handler;
    }

    private static AnimatorController SoldierLook()
    {
        var c = new AnimatorController("Soldier Look").AddBool("Dead", false);
        var alive = c.AddState("Alive");
        alive.Alpha(0f, 0f, 0f);
        // Only the opacity changes: this is the body's own object, and scaling it would rebuild its collider.
        var hurt = c.AddState("Damage").WithLoop(false);
        // A bite shows the picture at 0.55 opacity and fades it out within 0.2 seconds.
        hurt.Alpha(0.55f, 0f, 0.2f);
        var dead = c.AddState("Dead").WithLoop(false);
        // Fades in over 0.35 seconds and does not loop, so the fallen soldier stays in view.
        dead.Alpha(0f, 1f, 0.35f);
        c.AddAnyStateTransition(hurt).WhenTrigger("Damage").AllowSelf(false);
        c.AddTransition(hurt, alive);
        // Dead remains true after death; without AllowSelf(false) the state could enter itself
        // again and restart the fade.
        c.AddAnyStateTransition(dead).WhenBool("Dead", true).AllowSelf(false);
        return c;
    }

    private static AnimatorController Bob()
    {
        var c = new AnimatorController("Soldier Bob").AddBool("Move", false);
        var still = c.AddState("Still");
        still.Scale(Vector2.One, Vector2.One, 0f);
        var walk = c.AddState("Walk");
        // Two steps make one stride: squash for 0.14 seconds, then back from 0.14 to 0.28. Ending
        // at the starting scale avoids a jump when the cycle repeats.
        walk.Scale(Vector2.One, new Vector2(1.06f, 0.95f), 0.14f, 0f, Ease.InOut)
            .Scale(new Vector2(1.06f, 0.95f), Vector2.One, 0.14f, 0.14f, Ease.InOut);
        c.AddTransition(still, walk).WhenBool("Move", true);
        c.AddTransition(walk, still).WhenBool("Move", false);
        return c;
    }

    private static AnimatorController MuzzleFlash()
    {
        var c = new AnimatorController("Muzzle Flash");
        var off = c.AddState("Off").WithLoop(false);
        off.Alpha(0f, 0f, 0f);
        var on = c.AddState("Flash").WithLoop(false);
        on.Alpha(1f, 0.2f, 0.16f).Scale(new Vector2(1.4f), Vector2.One, 0.16f);
        c.AddAnyStateTransition(on).WhenTrigger("Play");
        // The flash ends at 0.2 opacity, so it needs the Off state to vanish completely.
        c.AddTransition(on, off);
        return c;
    }

    // ---- templates ----

    private static Template BulletTemplate(ArenaTable table) => new("Arena Bullet", () =>
    {
        var go = new GameObject("Arena Bullet") { Tag = "Bullet", Layer = BulletLayer };
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        // The collider is 0.2 across and the picture 0.45, so a bullet must come closer to hit
        // than its drawing suggests.
        go.AddComponent<CircleCollider2D>().Radius = 0.1f;
        var bullet = go.AddComponent<ArenaBullet>();
        bullet.myRenderer = Picture(go, Sprite.Load("sprites/projectiles/bullet.png"), new Vector2(BulletSize), SortingOrders.Effect - 1);
        bullet.speed = table.bullet.speed;
        bullet.damage = table.bullet.damage;
        bullet.destroyTime = table.bullet.destroyTime;
        bullet.roomHalfWidth = RoomHalfWidth;
        bullet.roomHalfHeight = RoomHalfHeight;
        return go;
    });

    private static Template SpiderTemplate(ArenaTable table)
    {
        // Sprites and sounds are loaded once, outside the factory, and shared by the spiders it
        // makes; objects and components are made anew for each.
        var alive = Sprite.Load("sprites/arena/spider.png");
        var dead = Sprite.Load("sprites/arena/spider_dead.png");
        var hit = Clip("spider_hit");
        var death = Clip("spider_death");
        return new Template("Spider", () =>
        {
            var go = new GameObject("Spider") { Tag = "Enemy", Layer = SpiderLayer };
            var body = go.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Dynamic;
            // Much lighter than the soldier, whose mass is 1, so in a collision the spider gives
            // way more.
            body.Mass = 0.3f;
            body.LinearDrag = 8f;
            body.FreezeRotation = true;
            go.AddComponent<CircleCollider2D>().Radius = table.spider.radius;
            go.AddComponent<AudioSource>().PlayOnAwake = false;

            // The look is a child: its animation scales it, and scaling the body's own object would rebuild its collider.
            var look = new GameObject("Look", go.Transform);
            Picture(look, alive, new Vector2(SpiderSize), SortingOrders.Character - 2);
            var spider = go.AddComponent<Spider>();
            spider.damage = table.spider.damage;
            spider.speed = table.spider.speed;
            spider.deadSfx = death;
            spider.hitSfx = hit;
            var animator = look.AddComponent<Animator>();
            animator.Controller = SpiderLook(alive, dead);
            spider.animator = animator;
            return go;
        });
    }

    private static AnimatorController SpiderLook(Sprite alive, Sprite dead)
    {
        var c = new AnimatorController("Spider").AddBool("Dead", false);
        var run = c.AddState("Run").WithFrames(1f, alive);
        run.Scale(Vector2.One, new Vector2(1.04f, 0.96f), 0.1f).Scale(new Vector2(1.04f, 0.96f), Vector2.One, 0.1f, 0.1f);
        var hurt = c.AddState("Damage").WithFrames(1f, alive).WithLoop(false);
        hurt.Scale(new Vector2(0.85f), Vector2.One, 0.12f);
        var lying = c.AddState("Dead").WithFrames(1f, dead).WithLoop(false);
        // Sets the scale back to normal, since death can interrupt the run or hurt animation
        // halfway through a squash.
        lying.Scale(Vector2.One, Vector2.One, 0f);
        // The Dead condition keeps a late hit from pulling a dead spider out of its lying state.
        c.AddAnyStateTransition(hurt).WhenTrigger("Damage").WhenBool("Dead", false);
        c.AddTransition(hurt, run);
        c.AddAnyStateTransition(lying).WhenBool("Dead", true).AllowSelf(false);
        // Lets a spider object run again once Dead is cleared; without it, a reused one would keep
        // lying there.
        c.AddTransition(lying, run).WhenBool("Dead", false);
        return c;
    }

    private static Template SpotTemplate()
    {
        // Takes entries 4 to 7, so SpotSprites must hold at least eight.
        var sprites = new[] { 4, 5, 6, 7 }.Select(i => Sprite.Load(WaveContent.SpotSprites[i])).ToArray();
        // The factory captures this counter, so it lives on between calls and the pictures take
        // turns: the fifth spot gets the first picture again.
        var next = 0;
        return new Template("Spider Spot", () =>
        {
            var go = new GameObject("Spider Spot");
            Picture(go, sprites[next++ % sprites.Length], new Vector2(1.4f), SortingOrders.Floor + 4);
            return go;
        });
    }

    // ---- helpers ----

    private static SpriteRenderer Picture(GameObject go, Sprite sprite, Vector2? size, int order)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        // A null size leaves the renderer's size untouched.
        if (size is { } s)
        {
            r.Size = s;
        }

        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Takes the bare file name: shot_arena loads sounds/shot_arena.wav.
    /// </summary>
    private static AudioClip Clip(string name) => AudioClip.Load($"sounds/{name}.wav");
}
