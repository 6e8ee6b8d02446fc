using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// A health bar over one enemy. The bar is a slider on a screen canvas of its own, so it keeps its size and stays
/// upright while the enemy turns; it follows the enemy on screen after every frame.
/// </summary>
public sealed class EnemyHealthBar : Behaviour
{
    /// <summary>The enemy the bar shows.</summary>
    public Enemy _enemy = null!;

    public Slider hp = null!;

    /// <summary>How far above the enemy's centre the bar floats, in world units.</summary>
    public float height = 1f;

    private RectTransform? _bar;
    private Action<Enemy, bool>? _onDead;
    private Action? _onDamaged;

    /// <summary>A variant taken from the pool again shows its bar again: its last death hid it.</summary>
    protected override void OnEnable()
    {
        hp.GameObject.SetActive(true);
        Refresh();
    }

    protected override void Start()
    {
        Refresh();
        _bar = hp.GetComponent<RectTransform>();
        _onDead = (_, _) => hp.GameObject.SetActive(false);
        _onDamaged = Refresh;
        _enemy.Dead += _onDead;
        _enemy.Damaged += _onDamaged;
    }

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        var canvas = _bar?.Canvas;
        if (camera is null || canvas is null)
        {
            return;
        }

        // Health is set by the spawn after the variant wakes, so the bar reads it here rather than only on events.
        Refresh();
        var screen = camera.WorldToScreenPoint(_enemy.Transform.Position2 + new Vector2(0f, height));
        _bar!.AnchorMin = Vector2.Zero;
        _bar.AnchorMax = Vector2.Zero;
        _bar.AnchoredPosition = canvas.ScreenToCanvasPoint(screen);
    }

    protected override void OnDestroy()
    {
        if (_onDead is not null)
        {
            _enemy.Dead -= _onDead;
            _enemy.Damaged -= _onDamaged;
        }
    }

    private void Refresh()
    {
        hp.MaxValue = _enemy.HP;
        hp.Value = _enemy.curHP;
    }
}
