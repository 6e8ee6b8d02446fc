/*
 * Loads the enemy kinds and the waves from their JSON tables and checks the two against each
 * other. Check is the entry: it loads both tables into one report, hands them to Validate, and
 * throws at the end if the report holds anything. Validate only adds to the report and carries on,
 * so one run can name several problems. The tables are tied by position: wave i belongs to kind i,
 * and indices in actions, splits, summons and crowds point into the kinds list. LoadEnemies and
 * LoadWaves run none of these cross-checks themselves, so Check has to pass before a level relies
 * on what they return.
 */
using System.Globalization;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Loads content/data/enemies.json and content/data/waves.json and checks that they fit together: the wave
/// level trusts them without looking again, so everything it relies on is checked here, at start.
/// </summary>
public static class WaveContent
{
    public const string EnemiesFile = "data/enemies.json";
    public const string WavesFile = "data/waves.json";

    /// <summary>Blood spot pictures of the decal pools: 0-3 red, 4-7 green.</summary>
    public static readonly string[] SpotSprites =
    {
        "sprites/decals/blood_red_0.png", "sprites/decals/blood_red_1.png", "sprites/decals/blood_red_2.png", "sprites/decals/blood_red_3.png",
        "sprites/decals/blood_green_0.png", "sprites/decals/blood_green_1.png", "sprites/decals/blood_green_2.png", "sprites/decals/blood_green_3.png",
    };

    /// <summary>The loot pickups a loot row may name.</summary>
    public static readonly string[] PickupNames = { "Point", "Point 2", "Point 3", "HP", "Ammo", "Money" };

    /// <summary>
    /// The path is built from the kind's name, so renaming a kind in the table means renaming both
    /// of its pictures; Validate reports a missing one at the kind's name.
    /// </summary>
    public static string SpritePath(EnemyKind kind) => $"sprites/enemies/{kind.kind}.png";

    public static string DeadSpritePath(EnemyKind kind) => $"sprites/enemies/{kind.kind}_dead.png";

    /// <summary>A fresh copy of the enemy kinds.</summary>
    public static EnemyTable LoadEnemies() => ContentTables.Load<EnemyTable>(EnemiesFile);

    /// <summary>
    /// A fresh copy of the waves: their run-time counters belong to one level, so every level load reads its own.
    /// </summary>
    public static WaveTable LoadWaves() => ContentTables.Load<WaveTable>(WavesFile);

    /// <summary>The boss waves before the main boss's: one slot each on the boss path.</summary>
    public static int RegularBossWaves(WaveTable waves) => waves.waves.Count(w => w.actions.Count > 0 && w.actions[0].isBoss) - 1;

    /// <summary>The content check: both files load and fit together, and every file they name exists.</summary>
    /// <exception cref="ContentException">One problem.</exception>
    /// <exception cref="AggregateException">Several problems, each a <see cref="ContentException"/>.</exception>
    public static void Check()
    {
        var report = new ContentReport();
        var enemies = report.Load<EnemyTable>(EnemiesFile);
        var waves = report.Load<WaveTable>(WavesFile);
        // The cross-checks index one table by the other, so they run only when both loaded; after
        // a failed load the report alone tells what went wrong.
        if (enemies is not null && waves is not null)
        {
            Validate(enemies, waves, report);
        }

        // Thrown last, so that load errors and broken rules come out together.
        report.ThrowIfAny();
    }

    /// <summary>
    /// Every rule the wave level relies on beyond the ranges and paths its rows declare, one report per broken rule.
    /// </summary>
    public static void Validate(EnemyTable enemies, WaveTable waves, ContentReport report)
    {
        // These helpers tie each problem to the table it is found in; the caller gives only the
        // JSON path inside that table.
        void EnemyProblem(string at, string what) => report.Add(EnemiesFile, at, what);
        void WaveProblem(string at, string what) => report.Add(WavesFile, at, what);
        void NeedFile(string file, string at, string? path) => report.CheckPath(file, at, path);

        var kinds = enemies.kinds;
        // An empty list is reported but does not stop the run: the loops over kinds do nothing,
        // and any index into them is out of range.
        if (kinds.Count == 0)
        {
            EnemyProblem("$.kinds", "there are no enemy kinds");
        }

        for (var v = 0; v < kinds.Count; v++)
        {
            var k = kinds[v];
            var at = $"$.kinds[{v}]";
            NeedFile(EnemiesFile, at + ".kind", SpritePath(k));
            NeedFile(EnemiesFile, at + ".kind", DeadSpritePath(k));
            if (k.blood is not ("red" or "green"))
            {
                EnemyProblem(at + ".blood", $"blood is \"red\" or \"green\", not \"{k.blood}\"");
            }

            // Written as "not above 0" because NaN compares false with everything: "HP <= 0" would
            // let NaN through, this form reports it.
            if (!(k.HP > 0))
            {
                EnemyProblem(at + ".HP", "health must be above 0");
            }

            if (!(k.size > 0) || !(k.colliderRadius > 0) || !(k.mass > 0) || k.drag < 0 || !(k.startScale > 0))
            {
                EnemyProblem(at, "size, colliderRadius, mass and startScale must be above 0 and drag not below 0");
            }

            if (k.muzzle.Length != 2)
            {
                EnemyProblem(at + ".muzzle", "the muzzle is two numbers, [x, y]");
            }

            // The firing values matter for riflemen only, so other kinds may leave them at
            // anything. A rate or reload of 0 passes, a magazine of 0 does not.
            if (k.rifleman && (!(k.RateOfFire >= 0) || k.Magazine < 1 || !(k.Reload >= 0)))
            {
                EnemyProblem(at, "a rifleman needs RateOfFire and Reload of 0 or more and a Magazine of at least 1");
            }

            if (k.deadSfx.Length == 0)
            {
                EnemyProblem(at + ".deadSfx", "every kind needs at least one kill sound");
            }

            if (k.deadSounds.Length == 0)
            {
                EnemyProblem(at + ".deadSounds", "every kind needs at least one death sound");
            }

            // Bosses may leave both lists empty, but whatever entries they do give are still
            // range-checked below.
            if (!k.boss && !k.mainBoss)
            {
                if (k.spotIndex.Length == 0)
                {
                    EnemyProblem(at + ".spotIndex", "an ordinary kind needs at least one blood spot");
                }

                if (k.deadBodyIndex.Length == 0)
                {
                    EnemyProblem(at + ".deadBodyIndex", "an ordinary kind needs at least one dead-body kind");
                }
            }

            for (var i = 0; i < k.spotIndex.Length; i++)
            {
                // The cast folds both bounds into one test: -1 becomes 4294967295 and fails like 8
                // does, while 0 to 7 pass for the eight spot pictures.
                if ((uint)k.spotIndex[i] >= (uint)SpotSprites.Length)
                {
                    EnemyProblem($"{at}.spotIndex[{i}]", $"blood spots run from 0 to {SpotSprites.Length - 1}");
                }
            }

            for (var i = 0; i < k.deadBodyIndex.Length; i++)
            {
                if ((uint)k.deadBodyIndex[i] >= (uint)kinds.Count)
                {
                    EnemyProblem($"{at}.deadBodyIndex[{i}]", $"dead-body kinds are variants, 0 to {kinds.Count - 1}");
                }
            }

            for (var i = 0; i < k.loot.Length; i++)
            {
                var row = k.loot[i];
                // The match is exact, including case and the space: "Point 2" is found, "point 2"
                // is not. A kind with no loot rows passes, as the loop never runs.
                if (Array.IndexOf(PickupNames, row.pickup) < 0)
                {
                    EnemyProblem($"{at}.loot[{i}].pickup", $"unknown pickup \"{row.pickup}\"; pickups are {string.Join(", ", PickupNames)}");
                }

                if (row.spawnChanse is < 0 or > 100 || row.count < 0 || row.destroyDelay < 0)
                {
                    EnemyProblem($"{at}.loot[{i}]", "spawnChanse is 0 to 100, count and destroyDelay are not below 0");
                }
            }
        }

        // This pass covers the links from one kind to another, through summons and splits.
        for (var v = 0; v < kinds.Count; v++)
        {
            var k = kinds[v];
            var at = $"$.kinds[{v}]";
            if (k.summons is { } summons)
            {
                if ((uint)summons.enemyIndex >= (uint)kinds.Count)
                {
                    EnemyProblem(at + ".summons.enemyIndex", $"enemyIndex {summons.enemyIndex} names no enemy kind (0 to {kinds.Count - 1})");
                }

            }

            if (k.split is { } split)
            {
                // The range test must come first: the next branch reads kinds at this index and
                // would throw on a bad one.
                if ((uint)split.enemyIndex >= (uint)kinds.Count)
                {
                    EnemyProblem(at + ".split.enemyIndex", $"enemyIndex {split.enemyIndex} names no enemy kind (0 to {kinds.Count - 1})");
                }
                else if (kinds[split.enemyIndex].split is null)
                {
                    EnemyProblem(at + ".split.enemyIndex", $"the children's kind {kinds[split.enemyIndex].kind} needs a split block of its own (maxGeneration 0 if it never splits)");
                }

                // Takes the smallest scale from this kind's own startScale: 1 with steps of 0.25
                // leaves 0.25 after 3 generations and passes, but 4 generations leave exactly 0
                // and are refused.
                if (!(k.startScale - (split.maxGeneration * split.decreaseSize) > 0))
                {
                    EnemyProblem(at + ".split.decreaseSize", $"after {split.maxGeneration} splits of {split.decreaseSize.ToString(CultureInfo.InvariantCulture)} the children's scale would not be above 0");
                }

                for (var i = 0; i < split.spawnPos.Length; i++)
                {
                    // The pattern also matches a null entry, which is thus reported instead of
                    // throwing.
                    if (split.spawnPos[i] is not { Length: 2 })
                    {
                        EnemyProblem($"{at}.split.spawnPos[{i}]", "a spawn point is two numbers, [x, y]");
                    }
                }
            }
        }

        var list = waves.waves;
        // A mismatch is reported and the run continues, so later code cannot assume equal counts
        // and guards its own indexing.
        if (list.Count != kinds.Count)
        {
            WaveProblem("$.waves", $"there are {list.Count} waves for {kinds.Count} enemy kinds; wave i belongs to kind i");
        }

        // -1 stands for "no boss wave seen yet"; the test after the loop relies on it.
        var firstBoss = -1;
        for (var w = 0; w < list.Count; w++)
        {
            var wave = list[w];
            var at = $"$.waves[{w}]";
            // The rest of the loop body reads the first action, so an empty wave has to be skipped
            // here.
            if (wave.actions.Count == 0)
            {
                WaveProblem(at + ".actions", "every wave needs at least one action");
                continue;
            }

            // Only the first action is bound to the wave's position; later ones may name any
            // existing kind.
            if (wave.actions[0].index != w)
            {
                WaveProblem(at + ".actions[0].index", $"the first action of wave {w} must have index {w}, not {wave.actions[0].index}");
            }

            var first = wave.actions[0];
            if (first.isBoss && firstBoss < 0)
            {
                firstBoss = w;
            }

            if (first.hasGeneration && (first.size.Length == 0 || first.maxGeneration < 1))
            {
                WaveProblem(at + ".actions[0]", "a splitting wave needs a size table and a maxGeneration of at least 1");
            }

            // Either boss flag on the kind counts. The bounds test comes first because there may
            // be more waves than kinds.
            if (w < kinds.Count && first.isBoss != (kinds[w].boss || kinds[w].mainBoss))
            {
                WaveProblem(at + ".actions[0].isBoss", $"wave {w} and enemy kind {w} ({kinds[w].kind}) disagree on being a boss");
            }

            for (var a = 0; a < wave.actions.Count; a++)
            {
                var action = wave.actions[a];
                var aAt = $"{at}.actions[{a}]";
                // NaN is neither below 0 nor above 1, so the range pattern alone would accept it;
                // hence the separate test.
                if (action.difficultyFactor is < 0 or > 1 || float.IsNaN(action.difficultyFactor))
                {
                    WaveProblem(aAt + ".difficultyFactor", $"difficultyFactor is within 0 to 1, not {action.difficultyFactor.ToString(CultureInfo.InvariantCulture)}");
                }

                if ((uint)action.index >= (uint)kinds.Count)
                {
                    WaveProblem(aAt + ".index", $"index {action.index} names no enemy kind (0 to {kinds.Count - 1})");
                }

                if (action.spawnCount < 0 || action.maxEnemyCount < 0)
                {
                    WaveProblem(aAt, "spawnCount and maxEnemyCount are not below 0");
                }
            }
        }

        if (firstBoss < 0)
        {
            WaveProblem("$.waves", "at least one wave must be a boss wave (isBoss on its first action)");
        }

        // RegularBossWaves subtracts one for the main boss, which is right only if the main boss
        // has a boss wave; this rule makes that the last one. An empty last wave was already
        // reported above.
        if (list.Count > 0 && list[^1].actions.Count > 0)
        {
            var last = list[^1].actions[0];
            // The order of the tests matters: the index is proved in range before it is used to
            // read the kind.
            if (!last.isBoss || (uint)last.index >= (uint)kinds.Count || !kinds[last.index].mainBoss)
            {
                WaveProblem($"$.waves[{list.Count - 1}]", "the last wave must be the main boss's: a boss wave whose kind has mainBoss");
            }
        }

        // The other half of the rule above: the main boss closes the list and appears nowhere else
        // in it. The position is compared with the wave count, so a count mismatch can raise this
        // problem as well.
        for (var v = 0; v < kinds.Count; v++)
        {
            if (kinds[v].mainBoss && v != list.Count - 1)
            {
                EnemyProblem($"$.kinds[{v}].mainBoss", "only the last kind, the last wave's, is the main boss");
            }
        }

        if (waves.crowdActions.Count == 0)
        {
            WaveProblem("$.crowdActions", "there must be at least one crowd entry: every regular boss kill sends a crowd");
        }

        // Crowd entries have no tie to a position; each one names its kind freely by index.
        for (var c = 0; c < waves.crowdActions.Count; c++)
        {
            var crowd = waves.crowdActions[c];
            var at = $"$.crowdActions[{c}]";
            if ((uint)crowd.enemyIndex >= (uint)kinds.Count)
            {
                WaveProblem(at + ".enemyIndex", $"enemyIndex {crowd.enemyIndex} names no enemy kind");
            }

            if (crowd.crowdCount < 0 || crowd.screenLight is < 0 or > 1)
            {
                WaveProblem(at, "crowdCount is not below 0 and screenLight is within 0 to 1");
            }
        }

        // The spot pictures are listed in code, not in either table, so they are checked once,
        // outside the loop over kinds, and reported under a label instead of a JSON path.
        for (var i = 0; i < SpotSprites.Length; i++)
        {
            NeedFile(EnemiesFile, "(blood spots)", SpotSprites[i]);
        }
    }
}
