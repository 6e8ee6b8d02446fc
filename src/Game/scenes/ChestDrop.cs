using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Drops a chest onto the character soon after the level starts, so the chest panel can be seen and shot without
/// a boss. Used only by the developer scene that carries it.
/// </summary>
public sealed class ChestDrop : Behaviour
{
    /// <summary>Game seconds before the chest falls.</summary>
    public float delay = 0.5f;

    protected override void Start() => Invoke(nameof(Drop), delay);

    private void Drop()
    {
        var chest = GameObject.FindObjectOfType<ExplosionBlockSpawner>()!.chestPrefab;
        Instantiate(chest, new Vector3(Player.Position, 0f), 0f);
    }
}
