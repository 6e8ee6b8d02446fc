using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class CrowdTests
{
    private static WaveGenerator Level(TestGame game, params CrowdAction[] entries) => EnemyFixture.Start(game, g =>
    {
        g.crowdActions = entries.ToList();
        g.crowdDistanceFactor = 1f;
        g.crowdRadius = 1f;
        g.nightLenght = 11f;
    });

    private static CrowdAction Entry(int variant, int count, float light) => new() { enemyIndex = variant, crowdCount = count, screenLight = light };

    [Fact]
    public void ACrowdFormsASpiralAtEachCornerOfTheViewOneUnitAndOneRadianApart()
    {
        using var game = new TestGame();
        var generator = Level(game, Entry(EnemyFixture.Walker, 5, 0.5f));
        var placed = new List<Vector2>();
        generator.CrowdSpawned += () => placed.AddRange(BossFixture.Living(EnemyFixture.Walker).Select(e => e.Transform.Position2));

        generator.PlaceCrowd();

        var camera = Camera.Main!;
        var h = camera.OrthographicSize;
        var w = h * camera.Aspect;
        var expected = new[] { new Vector2(-w, h), new Vector2(w, -h), new Vector2(w, h), new Vector2(-w, -h) }
            .SelectMany(corner => Enumerable.Range(0, 5).Select(i => camera.Transform.Position2 + corner + (MathF.Sqrt(i) * new Vector2(MathF.Cos(i), MathF.Sin(i)))))
            .ToList();
        Assert.Equal(20, placed.Count);
        foreach (var p in expected)
        {
            Assert.Contains(placed, q => Vector2.Distance(p, q) < 1e-3f);
        }
    }

    [Fact]
    public void AnEmptyCrowdStillBringsTheNightAndMovesToTheNextEntry()
    {
        using var game = new TestGame();
        var generator = Level(game, Entry(EnemyFixture.Walker, 0, 0.5f), Entry(EnemyFixture.Runner, 3, 0.6f));
        var raised = 0;
        generator.CrowdSpawned += () => raised++;

        generator.PlaceCrowd();

        Assert.Equal(0, generator.EnemyPool.CountActive);
        Assert.True(generator.nightPn.ActiveSelf);
        Assert.Equal(1, raised);
        Assert.True(generator.crowdActions[0].crowdSpawned);
        Assert.Equal(1, generator.CrowdIndex);
        Assert.Equal(EnemyFixture.Runner, generator.CurrentCrowdEnemyId);
    }

    [Theory]
    [InlineData(0.2f, false)]
    [InlineData(0.21f, true)]
    public void OnlyANightDarkerThanTwoTenthsShowsItsCaptionFromTwoToThreeAndAHalfSeconds(float light, bool caption)
    {
        using var game = new TestGame(0.01);
        var generator = Level(game, Entry(EnemyFixture.Walker, 0, light));
        generator.nightText.SetActive(true);

        generator.PlaceCrowd();
        Assert.Equal(new Color(0f, 0f, 0f, light), generator.night.Color);
        if (!caption)
        {
            Assert.False(generator.nightText.ActiveSelf);
        }

        game.StepSeconds(2.1);
        Assert.Equal(caption, generator.nightText.ActiveSelf);
        game.StepSeconds(1.5);
        Assert.False(generator.nightText.ActiveSelf);
    }

    [Fact]
    public void EveryNightLastsTwoSecondsLongerAndAnEntryUsedAgainIsThreeQuartersDark()
    {
        using var game = new TestGame(0.01);
        var generator = Level(game, Entry(EnemyFixture.Runner, 0, 0.4f));

        generator.PlaceCrowd();
        game.StepSeconds(10.9);
        Assert.True(generator.nightPn.ActiveSelf);
        game.StepSeconds(0.2);
        Assert.False(generator.nightPn.ActiveSelf);

        generator.PlaceCrowd();
        Assert.Equal(WaveGenerator.RepeatedNightLight, generator.night.Color.A);
        Assert.Equal(EnemyFixture.Runner, generator.CurrentCrowdEnemyId);
        game.StepSeconds(12.9);
        Assert.True(generator.nightPn.ActiveSelf);
        game.StepSeconds(0.2);
        Assert.False(generator.nightPn.ActiveSelf);
    }

    [Fact]
    public void TheNightDarkensTheWorldAndTheHealthBarsButNotTheHudOrThePanels()
    {
        using var game = new TestGame();
        var generator = Level(game, Entry(EnemyFixture.Walker, 0, 0.5f));
        var night = generator.nightPn.GetComponentInParent<Canvas>()!;
        var gm = EnemyFixture.Game;

        Assert.True(night.SortingOrder > EnemyTemplates.BarCanvasOrder);
        Assert.True(night.SortingOrder < gm.levelSlider.GetComponentInParent<Canvas>()!.SortingOrder);
        Assert.True(night.SortingOrder < gm.progressPn.GetComponentInParent<Canvas>()!.SortingOrder);
    }

    [Fact]
    public void TheThreeChildrenOfASplitShareTheParentsGenerationPlusOneAndStandInARowWhereItFell()
    {
        using var game = new TestGame();
        const int splitter = 6;
        var generator = EnemyFixture.Start(game);
        var first = generator.waves[splitter].actions[0];
        var parent = EnemyFixture.Standing(generator, splitter, new Vector2(5f, 2f));
        game.Step();
        var at = parent.Transform.Position2;

        EnemyFixture.Kill(game, parent);
        game.Step(2);

        var children = BossFixture.Living(splitter);
        Assert.Equal(3, children.Length);
        Assert.Contains(parent, children);
        Assert.All(children, c => Assert.Equal(1, c.currentGeneration));
        Assert.All(children, c => Assert.Equal(new Vector2(first.size[0]), c.Transform.LocalScale));
        Assert.All(children, c => Assert.Equal(parent.NextGenerationSpeed, c.Speed));
        var xs = children.Select(c => c.Transform.Position2.X - at.X).Order().ToArray();
        Assert.Equal(new[] { -2f, -1f, 0f }, xs.Select(x => MathF.Round(x, 1)));
    }

    [Fact]
    public void AChildsObjectComingBackAsAFreshEnemyRunsAtItsOwnSpeed()
    {
        using var game = new TestGame();
        const int splitter = 6;
        var generator = EnemyFixture.Start(game);
        var parent = generator.SpawnEnemy(splitter, new Vector2(5f, 2f));
        var ownSpeed = parent.Speed;
        game.Step();
        EnemyFixture.Kill(game, parent);
        game.Step(2);
        EnemyFixture.Kill(game, BossFixture.Living(splitter));

        var again = generator.SpawnEnemy(splitter, new Vector2(5f, 2f));

        Assert.NotEqual(ownSpeed, parent.NextGenerationSpeed);
        Assert.Equal(ownSpeed, again.Speed);
    }

    [Fact]
    public void AKindThatBurstsIntoItsOwnKindRevivesItsObjectAsAChildOnThePointsAndTheChildSplitsInTurn()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var parent = EnemyFixture.Standing(generator, EnemyFixture.Walker, new Vector2(6f, 3f));
        parent.GameObject.SetActive(false);
        var split = parent.GameObject.AddComponent<EnemyGeneration>();
        split.enemy = parent;
        split.enemyIndex = EnemyFixture.Walker;
        split.maxGeneration = 2;
        split.decreaseSize = 0.1f;
        split.spawnPos = new[] { new Vector3(-1.5f, 1.5f, 0f), new Vector3(-1.5f, -1.5f, 0f) }.Select(offset =>
        {
            var point = new GameObject("Point", parent.Transform);
            point.Transform.LocalPosition = offset;
            return point.Transform;
        }).ToArray();
        parent.GameObject.SetActive(true);
        game.Step();
        var points = split.spawnPos.Select(p => p.Position2).ToArray();

        EnemyFixture.Kill(game, parent);
        var money = MainMenu.MONEY;
        game.Step(5);

        var children = BossFixture.Living(EnemyFixture.Walker);
        Assert.Equal(2, children.Length);
        Assert.Contains(parent, children);
        Assert.All(children, c => Assert.True(c.curHP > 0f));
        Assert.Equal(money, MainMenu.MONEY);
        foreach (var point in points)
        {
            Assert.Contains(children, c => Vector2.Distance(c.Transform.Position2, point) < 0.1f);
        }

        Assert.Equal(1, split.currentGeneration);
        EnemyFixture.Kill(game, parent);
        game.Step(2);
        Assert.Equal(3, BossFixture.Living(EnemyFixture.Walker).Length);
    }
}
