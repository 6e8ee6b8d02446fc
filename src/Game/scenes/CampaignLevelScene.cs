/*
 * Turns the text map of one campaign level into live scene objects. Build is the way in: it loads
 * the map, sets the layer collisions, lays ground and walls, takes the player, game manager and
 * HUD from WaveLevelScene.BuildRun, and then fills the map through the private builders. Those
 * builders share no fields; they hand each other what they made, so plates exist before the doors
 * and spawners that look them up by number. A developer stage may then move the player, and a
 * CampaignLevel component finally receives the map, the exit and the stage.
 */
using System.Numerics;
using System.Text;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// A campaign level, built from its text map: floor and walls cell by cell, the wave level's character, camera, HUD
/// and controller (without its wave scheduler), the decal and bullet pools, and on the map the doors, cards, plates,
/// enemies, spawners, pickups, boxes, barrels, signs and the exit. The HUD shows the level's name where the wave
/// level has its progress bar, and its kill counter counts down to the exit.
/// </summary>
public static class CampaignLevelScene
{
    // World, in units: one cell is one unit.
    public const float DoorThickness = 0.6f;
    public const float DoorSpeed = 2.5f;
    public const float LampSize = 0.35f;
    public const float GlowSize = 1.5f;
    public const float CardSize = 0.7f;
    public const float PlateSize = 0.8f;
    /// <summary>
    /// Less than half of PlateSize (0.4), so the trigger ends 0.05 units inside the drawn edge and
    /// the plate has to be stepped on a little before it counts.
    /// </summary>
    public const float PlateRadius = 0.35f;
    /// <summary>
    /// Smaller than a cell, which leaves a gap of 0.05 units on each side between a box and
    /// whatever fills the next cell.
    /// </summary>
    public const float BoxSize = 0.9f;
    public const float SignSize = 0.8f;
    public const float ExitSize = 1.6f;
    /// <summary>
    /// The picture reaches 0.8 units from the centre and spills into the neighbouring cells, but
    /// the trigger stays within the exit's own cell, whose edge is 0.5 away.
    /// </summary>
    public const float ExitRadius = 0.45f;
    public const float SpawnerSize = 1.1f;
    public const float BlinkTime = 0.5f;

    // World texts: a line is font size × character size / 10 units high, and the signs grow to a character size of 0.1.
    public const float HintFont = 55f;
    public const float HintHeight = 0.8f;
    /// <summary>
    /// Counted in characters, not units: it is the width handed to Wrap.
    /// </summary>
    public const int HintWidth = 30;
    public const float ExitFont = 50f;
    public const float ExitTextHeight = 1.1f;

    // Spawned enemies: a groan and a puff of dust that drifts off and fades.
    public const float DustSize = 1.3f;
    public const float DustSpeed = 0.4f;
    public const float DustLife = 1.4f;

    // HUD, in reference units of the 1920 by 1080 canvas.
    public const int NameSize = 2;
    public static readonly Vector2 NameLabelSize = new(900f, 60f);
    public const float CardIconSize = 56f;
    public const float CardIconsLeft = 230f;
    // The stick's zone is felt, not seen, as in the wave level: any tint shows as a grey box on the black floor.
    public static readonly Color ZoneColor = new(1f, 1f, 1f, 0f);
    public static readonly Color NameColor = new(0.98f, 0.78f, 0.2f);
    public static readonly Color DustColor = new(0.7f, 0.64f, 0.55f, 0.8f);
    public static readonly Color HintColor = new(0.95f, 0.92f, 0.8f);
    public static readonly Color ExitTextColor = new(0.6f, 1f, 0.7f);

    /// <summary>
    /// The order is fixed: DressHud stores entries 0, 1 and 2 as the player's Pass1, Pass2 and
    /// Pass3, so moving a row here gives a pass another card's icon.
    /// </summary>
    private static readonly (string Pass, string Icon)[] CardIcons = { ("Red", "card_red"), ("Blue", "card_blue"), ("Green", "card_green") };

    /// <summary>
    /// The order of the calls carries the dependencies: BuildRun yields the player, HUD and game
    /// manager the later steps use, and the staging comes after the doors, cards and exit because
    /// it works on finished objects.
    /// </summary>
    public static void Build(Scene scene, int level)
    {
        var map = CampaignLevels.Load(level);
        var stage = CampaignLevel.Stage;
        new GameObject("Statistics").AddComponent<StatisticsManager>();
        AdsObjects.Add();
        var weapons = WeaponParameters.Load();
        var enemies = WaveContent.LoadEnemies();

        // The wave level lets enemies walk through its border walls, and a layer setting outlives its scene.
        Physics2D.IgnoreLayerCollision(EnemyTemplates.EnemyLayer, WaveLevelScene.WallLayer, false);
        // Enemy bullets pass through enemies and through one another, so a crowd does not stop its
        // own shots.
        Physics2D.IgnoreLayerCollision(EnemyTemplates.EnemyLayer, EnemyTemplates.EnemyBulletLayer);
        Physics2D.IgnoreLayerCollision(EnemyTemplates.EnemyBulletLayer, EnemyTemplates.EnemyBulletLayer);

        BuildGround(map);
        BuildWalls(map);

        // The wave level's parts, reused as they are.
        var gm = WaveLevelScene.BuildRun(weapons, out var player, out var hud);
        var start = new Vector3(map.World(map.StartCell), 0f);
        player.Transform.Position = start;
        if (Camera.Main is { } camera)
        {
            // Only X and Y follow the start cell; the camera keeps its own depth.
            camera.Transform.Position = new Vector3(start.X, start.Y, camera.Transform.Position.Z);
        }

        // Has to follow BuildRun, because the pools take the shell case from the player's weapon
        // script.
        WaveLevelContent.AddPools(enemies, player.playerShooting.Case_1);
        DressHud(player, hud, map);

        // Doors and spawners keep a reference to the plate object that sets them off, so the
        // plates are made first.
        var plates = BuildPlates(map);
        var cards = BuildCards(map);
        // ToList matters twice: it makes the lazy Select build the doors now, and it keeps them in
        // the order of map.DoorRuns, which StageAtDoor relies on when it uses one index for both
        // lists.
        var doors = map.DoorRuns.Select(d => BuildDoor(map, d, plates)).ToList();
        BuildThings(map, enemies, plates);
        var finish = BuildExit(map, gm);
        BuildSigns(map);

        if (stage == CampaignStage.Door)
        {
            StageAtDoor(map, player, doors, cards);
        }
        else if (stage == CampaignStage.Exit)
        {
            // Puts the player on the exit's own cell, inside its trigger, whatever the distance
            // from the start.
            player.Transform.Position = new Vector3(map.World(map.ExitCell), 0f);
        }

        var levelObject = new GameObject("Campaign Level").AddComponent<CampaignLevel>();
        levelObject.map = map;
        levelObject.level = level;
        levelObject.gun = map.Gun;
        levelObject.finish = finish;
        levelObject.stage = stage;
    }

    // ---- ground ----

    private static void BuildGround(LevelMap map)
    {
        var floor = new GameObject("Floor");
        var asphalt = Sprite.Load("sprites/ground/asphalt.png");
        foreach (var c in map.Cells())
        {
            var ch = map[c];
            // Every other cell gets asphalt, including those that hold a door, enemy, card or box,
            // so there is still floor to see once the thing on it is gone or has moved.
            if (ch is LevelMap.Wall or LevelMap.Outside)
            {
                continue;
            }

            var tile = new GameObject("Tile", floor.Transform);
            tile.Transform.Position = new Vector3(map.World(c), 0f);
            var r = tile.AddComponent<SpriteRenderer>();
            r.Sprite = asphalt;
            r.Size = Vector2.One;
            r.SortingOrder = SortingOrders.Floor;
        }
    }

    /// <summary>A brick per wall cell; the bodies are one box per row of walls, so physics sees a few dozen instead of hundreds.</summary>
    private static void BuildWalls(LevelMap map)
    {
        var walls = new GameObject("Walls");
        var brick = Sprite.Load("sprites/ground/wall.png");
        for (var row = 0; row < map.Height; row++)
        {
            var col = 0;
            while (col < map.Width)
            {
                // Anything but a wall ends a run, so a gap in a row splits it into separate
                // bodies.
                if (map[new LevelCell(col, row)] != LevelMap.Wall)
                {
                    col++;
                    continue;
                }

                var first = col;
                // The width is tested before the map is read, so a run that touches the right edge
                // ends without reading a cell beyond it. Afterwards col stands just past the run,
                // and the outer loop goes on from there.
                while (col < map.Width && map[new LevelCell(col, row)] == LevelMap.Wall)
                {
                    col++;
                }

                var length = col - first;
                var wall = new GameObject("Wall", walls.Transform) { Tag = "Wall", Layer = WaveLevelScene.WallLayer };
                var left = map.World(new LevelCell(first, row));
                // World gives the centre of a cell, so the middle of the run lies (length - 1) / 2
                // to the right of the first cell's centre. For walls in columns 3 to 5 the length
                // is 3 and the body sits 1 unit right of column 3; for a length of 4 the shift is
                // 1.5.
                wall.Transform.Position = new Vector3(left.X + ((length - 1) / 2f), left.Y, 0f);
                wall.AddComponent<BoxCollider2D>().Size = new Vector2(length, 1f);
                for (var i = 0; i < length; i++)
                {
                    var tile = new GameObject("Brick", wall.Transform);
                    // Undoes the shift of the body, so each brick lands on its own cell: for a
                    // length of 3 the local places are -1, 0 and 1.
                    tile.Transform.LocalPosition = new Vector3(i - ((length - 1) / 2f), 0f, 0f);
                    SpriteParts.Draw(tile, brick, SortingOrders.Wall, Vector2.One);
                }
            }
        }
    }

    // ---- HUD ----

    private static void DressHud(Player player, LevelHud hud, LevelMap map)
    {
        var canvas = hud.Canvas;

        // A campaign level has no level points and its money is counted at the exit: its name takes the bar's place.
        hud.HideLevelAndMoney();
        var name = UiParts.Label("Level Name", canvas, UiParts.TopCenter, new Vector2(0f, -LevelHud.HudMargin), NameLabelSize, map.Name, LevelHud.HudFont, TextAnchor.MiddleCenter, NameColor, UiParts.TopCenter);
        name.GameObject.AddComponent<TextSize>().Size = NameSize;

        var icons = new GameObject[CardIcons.Length];
        // Beside the kill counter, clear of the zoom buttons under it.
        var top = -LevelHud.HudMargin - LevelHud.IconSize - 40f;
        // Icons stand 56 + 12 = 68 units apart, at 230, 298 and 366 from the left. Each starts
        // hidden, since the player enters the level without cards.
        for (var i = 0; i < CardIcons.Length; i++)
        {
            var at = new Vector2(CardIconsLeft + (i * (CardIconSize + 12f)), top);
            icons[i] = UiParts.Picture(CardIcons[i].Pass + " Card", canvas, UiParts.TopLeft, at, new Vector2(CardIconSize, CardIconSize), LevelSprite(CardIcons[i].Icon), null, UiParts.TopLeft).GameObject;
            icons[i].SetActive(false);
        }

        player.Pass1 = icons[0];
        player.Pass2 = icons[1];
        player.Pass3 = icons[2];

        var zone = UiParts.Fill("Touch Zone", canvas);
        zone.AnchorMin = Vector2.Zero;
        // As the first sibling the zone lies behind the rest of the canvas, so it covers no button
        // or label.
        zone.Transform.SetAsFirstSibling();
        var image = zone.GameObject.AddComponent<Image>();
        image.Color = ZoneColor;
        // The image must not catch touches itself, or it would take part in the hit tests of the
        // HUD though nothing of it can be seen.
        image.RaycastTarget = false;
        zone.GameObject.AddComponent<JSize>();
    }

    // ---- plates, cards, doors ----

    /// <summary>Each plate lies raised on a pressed copy of itself; the raised one is the trigger the player's touch removes.</summary>
    private static Dictionary<int, GameObject> BuildPlates(LevelMap map)
    {
        var raised = LevelSprite("plate");
        var pressed = LevelSprite("plate_down");
        var plates = new Dictionary<int, GameObject>();
        foreach (var (number, cell) in map.Plates)
        {
            var at = new Vector3(map.World(cell), 0f);
            var under = new GameObject($"Plate {number} Socket");
            under.Transform.Position = at;
            // Same place and size as the raised plate but one sorting step lower, so it stays
            // covered until the raised one is gone.
            SpriteParts.Draw(under, pressed, EnemyTemplates.SpotOrder - 1, new Vector2(PlateSize));

            var plate = new GameObject($"Plate {number}") { Tag = "Trigger" };
            plate.Transform.Position = at;
            SpriteParts.Draw(plate, raised, EnemyTemplates.SpotOrder, new Vector2(PlateSize));
            var trigger = plate.AddComponent<CircleCollider2D>();
            trigger.Radius = PlateRadius;
            trigger.IsTrigger = true;
            // The raised plate is the one handed on: its removal is the signal for whatever holds
            // it as a trigger, while the socket below stays in the level.
            plates[number] = plate;
        }

        return plates;
    }

    private static Dictionary<string, GameObject> BuildCards(LevelMap map)
    {
        var cards = new Dictionary<string, GameObject>();
        foreach (var c in map.Cells())
        {
            if (!LevelMap.Cards.TryGetValue(map[c], out var pass))
            {
                continue;
            }

            var card = new GameObject(pass + " Pass") { Tag = "Bonus" };
            card.Transform.Position = new Vector3(map.World(c), 0f);
            card.AddComponent<PassCard>().Pass = pass;
            // The pass name doubles as the file name: "Red" loads card_red. The invariant lower
            // case keeps that the same under any system language.
            SpriteParts.Draw(card, LevelSprite("card_" + pass.ToLowerInvariant()), SortingOrders.Pickup, new Vector2(CardSize));
            var trigger = card.AddComponent<CircleCollider2D>();
            trigger.Radius = WaveLevelScene.PickupRadius;
            trigger.IsTrigger = true;
            Glow(card, Door.CardColor(pass));
            // TryAdd keeps the first card of each colour in the order of map.Cells(). Further
            // cards of that colour are still placed in the level; they are only missing from this
            // lookup, which serves StageAtDoor.
            cards.TryAdd(pass, card);
        }

        return cards;
    }

    /// <summary>
    /// A door: two leaves meeting in the middle of the run, each sliding half the run's length into the wall at its
    /// end; a lamp on the wall at the first end and the card colour on the wall at the other.
    /// </summary>
    private static Door BuildDoor(LevelMap map, DoorRun run, IReadOnlyDictionary<int, GameObject> plates)
    {
        var cells = run.Cells;
        var length = cells.Count;
        var half = length / 2f;
        var root = new GameObject($"Door {run.Letter}");
        var first = map.World(cells[0]);
        var last = map.World(cells[length - 1]);
        root.Transform.Position = new Vector3((first + last) / 2f, 0f);
        // Leaves are laid out along the root's own X axis, so one turn of the root is enough for a
        // door that runs up and down.
        root.Transform.Rotation = run.Across ? 0f : -90f;

        var leafSprite = LevelSprite("door_leaf");
        Transform Leaf(string name, float rotation)
        {
            var leaf = new GameObject(name, root.Transform) { Tag = "Wall", Layer = WaveLevelScene.WallLayer };
            leaf.Transform.LocalRotation = rotation;
            leaf.Transform.LocalPosition = new Vector3(rotation == 0f ? half : -half, 0f, 0f);
            var body = leaf.AddComponent<Rigidbody2D>();
            // A kinematic body is moved by script and not by contacts, so neither the player nor a
            // crowd can push the leaf.
            body.BodyType = RigidbodyType2D.Kinematic;
            var box = leaf.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(half, DoorThickness);
            // Shifts the body, like the picture below, by half a leaf, so the leaf object sits at
            // one end of it and not in its middle. With a run of 4 cells half is 2 and the box
            // covers 0 to 2 on the leaf's own X; the turn of 180 degrees makes the second leaf
            // point the other way.
            box.Offset = new Vector2(half / 2f, 0f);
            var look = new GameObject("Leaf", leaf.Transform);
            look.Transform.LocalPosition = new Vector3(half / 2f, 0f, 0f);
            SpriteParts.Draw(look, leafSprite, SortingOrders.Wall + 1, new Vector2(half, DoorThickness));
            return leaf.Transform;
        }

        var door = root.AddComponent<Door>();
        door.door1 = Leaf("Leaf 1", 0f);
        door.door2 = Leaf("Leaf 2", 180f);
        door.Pass = run.Settings.Card;
        door.dist = run.Dist;
        door.openingSpeed = DoorSpeed;
        // A door without an After setting gets null and waits for no plate. A number that has no
        // plate on the map throws here, so a broken map fails while it is built and not during
        // play.
        door.trigger = run.Settings.After is { } p ? plates[p] : null;
        door.openSfx = AudioClip.Load("sounds/door_open.wav");

        // One cell's step along the run, used to reach the wall cells at both ends. With end cells
        // centred on (4, 7) and (7, 7) the step is (1, 0), the lamps go to (3, 7) and the card
        // slot to (8, 7).
        var step = Vector2.Normalize(last - first);
        var lampAt = first - step;
        var lampRed = new GameObject("L1");
        lampRed.Transform.Position = new Vector3(lampAt, 0f);
        SpriteParts.Draw(lampRed, LevelSprite("lamp"), SortingOrders.Wall + 2, new Vector2(LampSize)).Color = new Color(1f, 0.25f, 0.2f);
        Glow(lampRed, new Color(1f, 0.2f, 0.15f));
        // The lamp was placed in world units, so it is attached only afterwards; this relies on
        // SetParent keeping the world position under a root that may be turned.
        lampRed.Transform.SetParent(root.Transform);
        var lampGreen = new GameObject("L2");
        lampGreen.Transform.Position = new Vector3(lampAt, 0f);
        SpriteParts.Draw(lampGreen, LevelSprite("lamp"), SortingOrders.Wall + 2, new Vector2(LampSize)).Color = new Color(0.3f, 1f, 0.4f);
        lampGreen.Transform.SetParent(root.Transform);
        // Both lamps share one spot, so only one may be active at a time; a door starts on red.
        lampGreen.SetActive(false);
        door.L1 = lampRed;
        door.L2 = lampGreen;

        var plateAt = last + step;
        var colour = new GameObject("Pass Color");
        colour.Transform.Position = new Vector3(plateAt, 0f);
        door.PassColor = SpriteParts.Draw(colour, LevelSprite("card_slot"), SortingOrders.Wall + 2, new Vector2(0.8f));
        colour.Transform.SetParent(root.Transform);
        return door;
    }

    /// <summary>A soft light behind <paramref name="owner"/> that blinks on and off.</summary>
    private static void Glow(GameObject owner, Color color)
    {
        var glow = new GameObject("Glow", owner.Transform);
        // Drawn one step below the pickups: a card of 0.7 units covers the middle of the 1.5 unit
        // glow and leaves a rim of 0.4 around it. The alpha of the colour passed in is replaced by
        // 0.8.
        SpriteParts.Draw(glow, LevelSprite("glow"), SortingOrders.Pickup - 1, new Vector2(GlowSize)).Color = color.WithAlpha(0.8f);
        // The script sits on the owner and only points at the glow, so it would keep running even
        // while the glow itself is inactive.
        var blinking = owner.AddComponent<Blinking>();
        blinking.go = glow;
        blinking.time = BlinkTime;
    }

    // ---- enemies, spawners, pickups, boxes, barrels ----

    private static void BuildThings(LevelMap map, EnemyTable table, IReadOnlyDictionary<int, GameObject> plates)
    {
        var pickups = EnemyTemplates.Pickups();
        var dynamite = ExplosiveTemplates.Dynamite();
        var block = ExplosiveTemplates.ExplosiveBlock();
        // Ordinal keys make the kind names case-sensitive, and a kind listed twice in the table
        // throws here.
        var kinds = table.kinds.ToDictionary(k => k.kind, StringComparer.Ordinal);
        // Two caches, because one kind can both stand on the map and come out of a spawner, and
        // only the spawned template carries the groan and the dust. Each template is made at its
        // first use and then shared by all cells of that kind.
        var standing = new Dictionary<string, Template>(StringComparer.Ordinal);
        var spawned = new Dictionary<string, Template>(StringComparer.Ordinal);
        var groans = Enumerable.Range(0, 3).Select(i => AudioClip.Load($"sounds/zombie_groan_{i}.wav")).ToArray();
        var dust = new SpawnDust();
        var crate = Sprite.Load("sprites/items/box.png");
        var device = Sprite.Load("sprites/items/device.png");
        var ammo = Sprite.Load("sprites/items/ammo.png");
        var hole = LevelSprite("spawner");
        var enemies = new GameObject("Enemies").Transform;
        foreach (var c in map.Cells())
        {
            var ch = map[c];
            var at = new Vector3(map.World(c), 0f);
            // The letters a map defines itself are tried before the fixed ones, so a letter in
            // both would count as the map's enemy or spawner. Cells that match no branch, such as
            // floor, walls, doors, cards and signs, are left to the other builders.
            if (map.Enemies.TryGetValue(ch, out var kind))
            {
                if (!standing.TryGetValue(kind, out var template))
                {
                    template = EnemyTemplates.Lone(kinds[kind], dynamite, pickups);
                    standing[kind] = template;
                }

                GameObject.Instantiate(template, at, 0f, enemies);
            }
            else if (map.Spawners.TryGetValue(ch, out var settings))
            {
                if (!spawned.TryGetValue(settings.Kind, out var template))
                {
                    // Arrive is passed in as a callback, so Lone builds the enemy as it does for a
                    // standing one and the extras are added on top.
                    template = EnemyTemplates.Lone(kinds[settings.Kind], dynamite, pickups, go => Arrive(go, groans, dust));
                    spawned[settings.Kind] = template;
                }

                var point = new GameObject($"Spawner {ch}") { Tag = "SpawnerPoint" };
                point.Transform.Position = at;
                SpriteParts.Draw(point, hole, EnemyTemplates.SpotOrder - 2, new Vector2(SpawnerSize));
                var spawner = point.AddComponent<SpawnerPoint>();
                spawner.delay = settings.Delay;
                spawner.spawn_time = settings.Every;
                spawner.limit = settings.Limit;
                spawner.trigger = settings.After is { } p ? plates[p] : null;
                // The spawner holds the template and not a living enemy; spawners of the same kind
                // share it, so a change to it would reach all of them.
                spawner.Enemy = template;
            }
            else if (LevelMap.Bonuses.TryGetValue(ch, out var bonus))
            {
                GameObject.Instantiate(pickups[bonus], at, 0f);
            }
            else if (ch is LevelMap.AmmoBox or LevelMap.DeviceBox)
            {
                // Both boxes carry the same tag; besides the mark on top, the name is all that
                // tells them apart. The collider is no trigger, so a box blocks the way.
                var box = new GameObject(ch == LevelMap.AmmoBox ? "Ammo Box" : "Device Box") { Tag = "Box" };
                box.Transform.Position = at;
                SpriteParts.Draw(box, crate, SortingOrders.Pickup, new Vector2(BoxSize));
                box.AddComponent<BoxCollider2D>().Size = new Vector2(BoxSize);
                var mark = new GameObject("Mark", box.Transform);
                SpriteParts.Draw(mark, ch == LevelMap.AmmoBox ? ammo : device, SortingOrders.Pickup + 1, new Vector2(BoxSize * 0.6f));
            }
            else if (ch == LevelMap.Block)
            {
                GameObject.Instantiate(block, at, 0f);
            }
        }
    }

    /// <summary>A spawned enemy groans as it comes, and leaves a puff of dust where it came up.</summary>
    private static void Arrive(GameObject enemy, AudioClip[] groans, SpawnDust dust)
    {
        var groan = enemy.AddComponent<PlaySound>();
        groan.randomSfx = true;
        // The array is shared by all enemies that pass through here, so it must not be changed for
        // one of them.
        groan.sounds = groans;
        dust.Build(enemy.Transform);
    }

    // ---- exit, signs ----

    private static Finish BuildExit(LevelMap map, GameManager gm)
    {
        var exit = new GameObject("Exit");
        exit.Transform.Position = new Vector3(map.World(map.ExitCell), 0f);
        SpriteParts.Draw(exit, Sprite.Load("sprites/items/exit.png"), EnemyTemplates.SpotOrder, new Vector2(ExitSize));
        var trigger = exit.AddComponent<CircleCollider2D>();
        trigger.Radius = ExitRadius;
        trigger.IsTrigger = true;
        var label = new GameObject("Remaining", exit.Transform);
        label.Transform.LocalPosition = new Vector3(0f, ExitTextHeight, 0f);
        var text = label.AddComponent<TextMesh>();
        text.FontSize = ExitFont;
        text.CharacterSize = 0.1f;
        text.Color = ExitTextColor;
        var finish = exit.AddComponent<Finish>();
        // A map without a kill goal asks for every enemy, and the 0 stored in Kills then means
        // nothing. With a goal of 12, KillAll is false and Kills is 12; a goal of 0 also leaves
        // KillAll false, so null and 0 are different settings.
        finish.KillAll = map.Kills is null;
        finish.Kills = map.Kills ?? 0;
        finish.text = text;
        // The exit works on the counter and timer of the HUD that BuildRun made, which is why the
        // game manager is passed in.
        finish.counter = gm.killCountText;
        finish.timer = gm.timer;
        return finish;
    }

    private static void BuildSigns(LevelMap map)
    {
        var look = LevelSprite("sign");
        var k = 0;
        foreach (var c in map.Cells())
        {
            if (map[c] != LevelMap.Sign)
            {
                continue;
            }

            var sign = new GameObject($"Sign {k + 1}");
            sign.Transform.Position = new Vector3(map.World(c), 0f);
            SpriteParts.Draw(sign, look, SortingOrders.Pickup, new Vector2(SignSize));
            var hint = new GameObject("Hint", sign.Transform);
            hint.Transform.LocalPosition = new Vector3(0f, HintHeight, 0f);
            var text = hint.AddComponent<TextMesh>();
            // Hints belong to signs by order alone: the k-th sign met in map.Cells() shows
            // map.Hints[k]. Moving a sign in the map can therefore swap texts, and a map needs at
            // least as many hints as signs, or the index throws.
            text.Text = Wrap(map.Hints[k], HintWidth);
            text.FontSize = HintFont;
            // At size 0 the text has no height, so a hint starts out unseen; at the full size of
            // 0.1 a line is 55 × 0.1 / 10 = 0.55 units high.
            text.CharacterSize = 0f;
            text.Color = HintColor;
            hint.AddComponent<TEXTS>();
            k++;
        }
    }

    /// <summary>Breaks a hint into lines of at most <paramref name="width"/> characters at spaces.</summary>
    internal static string Wrap(string text, int width)
    {
        var lines = new StringBuilder();
        var line = 0;
        // Dropping empty entries turns a row of spaces into one break, and an empty text comes
        // back empty.
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The 1 is the space that would join the word to the line. With a width of 10, "Find
            // the red card" fills 8 with "Find the"; "red" would make 12, so it starts a new line,
            // and "card" brings that one to 8. Testing line > 0 keeps a break from coming before
            // the first word, and a word longer than the width stays whole on a line of its own.
            if (line > 0 && line + 1 + word.Length > width)
            {
                lines.Append('\n');
                line = 0;
            }
            else if (line > 0)
            {
                lines.Append(' ');
                line++;
            }

            lines.Append(word);
            line += word.Length;
        }

        return lines.ToString();
    }

    // ---- developer stages ----

    /// <summary>The character stands beside the first door that needs a card, with that card at its feet and the door's plate pressed.</summary>
    private static void StageAtDoor(LevelMap map, Player player, List<Door> doors, Dictionary<string, GameObject> cards)
    {
        var index = map.DoorRuns.FindIndex(d => d.Settings.Card.Length > 0);
        // No door on this map needs a card, so the player simply stays at the start.
        if (index < 0)
        {
            return;
        }

        var run = map.DoorRuns[index];
        var middle = run.Cells[run.Cells.Count / 2];
        // The two cells next to the middle of the door, one on each side: above and below a door
        // that runs across, right and left of one that runs up and down.
        var side = run.Across ? new[] { middle.Step(0, 1), middle.Step(0, -1) } : new[] { middle.Step(1, 0), middle.Step(-1, 0) };
        // Takes the first side with open ground; if neither has any, the first side is used all
        // the same, so there is always a place to stand.
        var stand = side.FirstOrDefault(c => map.IsOpenGround(map[c]), side[0]);
        var at = map.World(stand);
        player.Transform.Position = new Vector3(at, 0f);
        // The first card of that colour is moved here from its own cell, not copied, so the level
        // holds no extra card.
        if (cards.TryGetValue(run.Settings.Card, out var card))
        {
            card.Transform.Position = new Vector3(at, 0f);
        }

        if (doors[index].trigger is { } plate)
        {
            // Destroying the raised plate has the same effect as the player's step on it, and
            // leaves the pressed one in view.
            GameObject.Destroy(plate);
        }
    }

    /// <summary>The dust puff's picture, clank and animation, made once per level.</summary>
    private sealed class SpawnDust
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the clank is loaded by the time
        /// the animation asks for its name.
        /// </summary>
        private readonly Sprite _look = Sprite.Load("sprites/effects/smoke.png");
        private readonly AudioClip _clank = AudioClip.Load("sounds/clank.wav");
        private readonly AnimatorController _puff;

        public SpawnDust()
        {
            _puff = new AnimatorController("Dust");
            _puff.AddState("Puff").WithLoop(false)
                .Scale(new Vector2(0.5f), new Vector2(1.4f), 0.6f, 0f, Ease.Out)
                .Event(0.05f, nameof(AnimationAudioEvent.PlaySound), _clank.Name);
        }

        /// <summary>The puff under <paramref name="enemy"/>; it leaves its enemy at once and drifts off on its own.</summary>
        public void Build(Transform enemy)
        {
            // Made as a child of the enemy, so the puff appears wherever that enemy comes up.
            var go = new GameObject("Dust", enemy);
            var look = SpriteParts.Draw(go, _look, EnemyTemplates.SpotOrder + 3, new Vector2(DustSize));
            look.Color = DustColor;
            var fade = go.AddComponent<Fade>();
            fade.sprite = look;
            fade.speed = 1.5f;
            fade.wait = 0.3f;
            fade.unParentSef = true;
            go.AddComponent<UnitMove>().speed = DustSpeed;
            // Once the puff has left its enemy it is no longer removed along with it, so it needs
            // this timer of its own to go.
            go.AddComponent<Delete>().timer = DustLife;
            go.AddComponent<AnimationAudioEvent>().clips = new[] { _clank };
            go.AddComponent<Animator>().Controller = _puff;
        }
    }

    // ---- helpers ----

    private static Sprite LevelSprite(string name) => Sprite.Load($"sprites/level/{name}.png");
}
