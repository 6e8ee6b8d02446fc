using System.Collections;
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The power-ups of the choice panel: a picked power's button goes, the game goes on, and from then on its pickup
/// is dropped again and again at its own interval, each drop gone 3 s after it fell.
/// </summary>
public sealed class PowerManager : Behaviour
{
    /// <summary>Seconds a dropped power lies before it is gone, taken or not.</summary>
    public const float DropLifetime = 3f;

    /// <summary>Half the side of the square around this object whose edge random drops fall on.</summary>
    public const float SquareHalfSide = 2.5f;

    public GameObject powerPanel = null!;

    /// <summary>Button i picks power i.</summary>
    public Button[] powerButtons = Array.Empty<Button>();

    public PowerSettings[] powers = Array.Empty<PowerSettings>();

    protected override void Start()
    {
        for (var i = 0; i < powerButtons.Length; i++)
        {
            var id = i;
            var button = powerButtons[i];
            button.onClick.AddListener(() => SelectPower(id, button));
        }
    }

    /// <summary>Picks power <paramref name="id"/>: its button and the panel go, and the game goes on.</summary>
    public void SelectPower(int id, Button button)
    {
        button.GameObject.SetActive(false);
        powerPanel.SetActive(false);
        Time.TimeScale = 1f;
        StartRoutine(SpawnPower(id));
    }

    private IEnumerator SpawnPower(int id)
    {
        var power = powers[id];
        yield return new WaitForSeconds(power.spawnRate);
        var at = power.randomPos ? GetRandomSpawnPoint() : Transform.Position2;
        var drop = Instantiate(power.powerPrefab, new Vector3(at, 0f), 0f);
        Destroy(drop, DropLifetime);
        StartRoutine(SpawnPower(id));
    }

    /// <summary>A point on the edge of the 5 by 5 square around this object, on a random side.</summary>
    private Vector2 GetRandomSpawnPoint()
    {
        var s = SquareHalfSide;
        var offset = GameRandom.Range(0, 4) switch
        {
            0 => new Vector2(-s, GameRandom.Range(-s, s)),
            1 => new Vector2(s, GameRandom.Range(-s, s)),
            2 => new Vector2(GameRandom.Range(-s, s), s),
            _ => new Vector2(GameRandom.Range(-s, s), -s),
        };
        return offset + Transform.Position2;
    }
}
