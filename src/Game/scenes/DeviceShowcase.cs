using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Sets up a fight for the turrets and mines as soon as the level starts: two turrets beside the character, a row
/// of mines across the way of runners coming from the right, walkers from both sides, and an explosive block above the
/// character for the turrets to light. Used only by the developer scene that carries it.
/// </summary>
public sealed class DeviceShowcase : Behaviour
{
    // Variants of enemies.json.
    private const int Walker = 0;
    private const int Runner = 1;

    /// <summary>Game seconds before the devices are placed; the walkers follow a moment later.</summary>
    public float delay = 0.3f;

    public int walkers = 8;

    public int runners = 5;

    protected override void Start()
    {
        Invoke(nameof(Place), delay);
        Invoke(nameof(Horde), delay + 0.2f);
    }

    private void Place()
    {
        var shooting = GameObject.FindObjectOfType<PlayerShooting>()!;
        var at = Player.Position;
        Instantiate(shooting.Turret_1!, new Vector3(at + new Vector2(-1.6f, -0.8f), 0f), 0f);
        Instantiate(shooting.Turret_1!, new Vector3(at + new Vector2(-1.2f, 1.2f), 0f), 0f);

        // Beyond the turrets' reach, so the runners from the right meet the mines first.
        for (var i = 0; i < 5; i++)
        {
            Instantiate(shooting.Mine!, new Vector3(at + new Vector2(6.6f, -1.6f + (0.8f * i)), 0f), 0f);
        }

        Instantiate(ExplosiveTemplates.ExplosiveBlock(), new Vector3(at + new Vector2(0.4f, 3.6f), 0f), 0f);
    }

    private void Horde()
    {
        var waves = WaveGenerator.instance!;
        var at = Player.Position;
        for (var i = 0; i < walkers; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            waves.SpawnEnemy(Walker, at + new Vector2(side * (9f + (i % 3)), -3f + (i * 0.8f)));
        }

        for (var i = 0; i < runners; i++)
        {
            waves.SpawnEnemy(Runner, at + new Vector2(8.4f + (0.3f * i), -1.6f + (0.8f * i)));
        }
    }
}
