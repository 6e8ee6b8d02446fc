using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>Drives the real wave level scene the way a player would.</summary>
internal static class WaveLevel
{
    public static GameManager Start(TestGame game)
    {
        GameScenes.RegisterAll();
        game.Load(GameScenes.WaveLevel);
        game.Step();
        return GameManager.instance!;
    }

    public static Player Character => GameObject.FindObjectOfType<Player>()!;

    /// <summary>Collects level points worth <paramref name="points"/>, as pickups would.</summary>
    public static void Collect(GameManager gm, float points) => gm.MoneyTaken(gm.moneyValue, points);

    /// <summary>Passes the current level and waits for the victory panel.</summary>
    public static void PassLevel(TestGame game, GameManager gm)
    {
        Collect(gm, gm.levelPassValue);
        game.StepSeconds(2.1);
    }

    /// <summary>The victory panel's Continue, then the first power if the level-up offers the power panel.</summary>
    public static void Continue(GameManager gm)
    {
        gm.nextLevelButton.Press();
        TakeOfferedPower();
    }

    /// <summary>Picks the first power left when the power panel shows, which lets the game go on.</summary>
    public static void TakeOfferedPower()
    {
        var powers = GameObject.FindObjectOfType<PowerManager>();
        if (powers is not null && powers.powerPanel.ActiveSelf)
        {
            powers.powerButtons.First(b => b.GameObject.ActiveSelf).Press();
        }
    }

    /// <summary>A level-point pickup lying on the floor, as an enemy drops it.</summary>
    public static GameObject LyingPoint(string tag, Vector2 at)
    {
        var point = new GameObject(tag) { Tag = tag };
        point.Transform.Position = new Vector3(at, 0f);
        var trigger = point.AddComponent<CircleCollider2D>();
        trigger.Radius = WaveLevelScene.PickupRadius;
        trigger.IsTrigger = true;
        return point;
    }

    /// <summary>Walks the character onto a lying pickup by teleporting it there.</summary>
    public static void StepOnto(TestGame game, GameObject pickup)
    {
        Character.Transform.Position = new Vector3(pickup.Transform.Position2, 0f);
        game.Step(3);
    }
}
