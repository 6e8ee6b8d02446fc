using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// An enemy that bursts into others when it dies: one child of <see cref="enemyIndex"/> at each of its spawn points,
/// each a little smaller, generation after generation while <see cref="currentGeneration"/> is below
/// <see cref="maxGeneration"/>. The children's kind carries one of these too.
/// </summary>
public sealed class EnemyGeneration : Behaviour
{
    public int currentGeneration;
    public int maxGeneration;

    /// <summary>Taken off the parent's x and y scale for each child.</summary>
    public float decreaseSize;

    public int enemyIndex;

    /// <summary>Set by every plain spawn of this object, so its next enable starts it at generation 0.</summary>
    public bool mainEnemy;

    /// <summary>Where the children appear, one each, in order.</summary>
    public Transform[] spawnPos = Array.Empty<Transform>();

    public Enemy enemy = null!;

    private Action<Enemy, bool>? _onDead;
    private Vector2[] _points = Array.Empty<Vector2>();

    /// <summary>Listens to its enemy's death exactly once per life.</summary>
    protected override void OnEnable()
    {
        _onDead ??= SpawnGeneration;
        enemy.Dead -= _onDead;
        enemy.Dead += _onDead;
        if (mainEnemy)
        {
            currentGeneration = 0;
        }
    }

    /// <summary>
    /// The split. A child of this very kind may be this object brought back from the pool, which moves the spawn
    /// points and gives this component the child's generation: so the points, the scale and the generation are read,
    /// and the listening stopped, before the first child comes.
    /// </summary>
    public void SpawnGeneration(Enemy e, bool b)
    {
        enemy.Dead -= _onDead;
        if (currentGeneration >= maxGeneration)
        {
            return;
        }

        var s = Transform.LocalScale;
        var g = currentGeneration;
        if (_points.Length != spawnPos.Length)
        {
            _points = new Vector2[spawnPos.Length];
        }

        for (var i = 0; i < spawnPos.Length; i++)
        {
            _points[i] = spawnPos[i].Position2;
        }

        var waves = WaveGenerator.instance!;
        for (var i = 0; i < _points.Length; i++)
        {
            var child = waves.SpawnEnemy(enemyIndex, _points[i]);
            if (child.GetComponent<EnemyGeneration>() is { } split)
            {
                split.currentGeneration = g + 1;
            }

            child.Transform.LocalScale = new Vector2(s.X - decreaseSize, s.Y - decreaseSize);
        }
    }
}
