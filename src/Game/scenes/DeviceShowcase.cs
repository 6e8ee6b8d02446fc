using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Sets up a fight for the turrets and mines as soon as the level starts: two turrets beside the character, a row
/// of mines across the way of a few walkers coming from the right and the left, and an explosive block above the
/// character for the turrets to light. Used only by the developer scene that carries it.
/// </summary>
public sealed class DeviceShowcase : Behaviour
{
    /// <summary>Game seconds before the devices are placed; the walkers follow a moment later.</summary>
    public float delay = 0.3f;

    public int walkers = 12;

    protected override void Start()
    {
        Invoke(nameof(Place), delay);
        Invoke(nameof(Horde), delay + 0.2f);
    }

    private void Place()
    {
        var shooting = GameObject.FindObjectOfType<PlayerShooting>()!;
        var at = Player.Position;
        Instantiate(shooting.Turret_1!, new Vector3(at + new Vector2(-1.6f, -0.6f), 0f), 0f);
        Instantiate(shooting.Turret_1!, new Vector3(at + new Vector2(1.6f, 0.8f), 0f), 0f);
        for (var i = 0; i < 5; i++)
        {
            Instantiate(shooting.Mine!, new Vector3(at + new Vector2(4.2f, -2f + i), 0f), 0f);
        }

        Instantiate(ExplosiveTemplates.ExplosiveBlock(), new Vector3(at + new Vector2(-0.5f, 3.2f), 0f), 0f);
    }

    private void Horde()
    {
        var waves = WaveGenerator.instance!;
        var at = Player.Position;
        for (var i = 0; i < walkers; i++)
        {
            var side = i % 3 == 2 ? -1f : 1f;
            waves.SpawnEnemy(0, at + new Vector2(side * (7.5f + (i % 4)), -3f + (i * 0.55f)));
        }
    }
}
