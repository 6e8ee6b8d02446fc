using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Shows a sprite after a delay, detaches from its parent and, for one object in two, fades it out and removes it.
/// Debris that fades only half the time looks less uniform, so it belongs on debris only; a <see cref="Delete"/> on
/// the same object takes care of the half that does not fade.
/// </summary>
public sealed class Fade : Behaviour
{
    public SpriteRenderer? sprite;

    /// <summary>Alpha lost per second.</summary>
    public float speed = 1f;

    /// <summary>Seconds from the first activation until the sprite is shown.</summary>
    public float activeSpriteDelay;

    /// <summary>Seconds from each activation until fading may start.</summary>
    public float wait;

    /// <summary>Seconds from the first activation until the object detaches from its parent.</summary>
    public float waitUnParent;

    public bool unParentSef;

    /// <summary>Never fade.</summary>
    public bool dontDestroy;

    public float waittimer;

    /// <summary>Remove the object once it has faded out; otherwise it stays, invisible, until reactivated.</summary>
    public bool destroy = true;

    private bool _isActive;
    private bool _destroy;

    /// <summary>The object has been drawn to fade; it stays so for every later activation.</summary>
    internal bool Marked => _destroy;

    protected override void OnEnable()
    {
        if (_isActive && unParentSef)
        {
            Transform.SetParent(null);
        }

        if (!dontDestroy && GameRandom.Range(0, 2) == 0)
        {
            _destroy = true;
        }

        if (sprite is not null)
        {
            sprite.Enabled = false;
            sprite.Color = sprite.Color.WithAlpha(1f);
        }

        waittimer = wait;
        _isActive = true;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        activeSpriteDelay -= dt;
        waitUnParent -= dt;
        waittimer -= dt;
        if (activeSpriteDelay <= 0f && sprite is not null)
        {
            sprite.Enabled = true;
        }

        if (waitUnParent <= 0f && unParentSef && Transform.Parent is not null)
        {
            Transform.SetParent(null);
        }

        if (!_destroy || waittimer > 0f || sprite is null)
        {
            return;
        }

        var alpha = Math.Clamp(sprite.Color.A - (speed * dt), 0f, 1f);
        sprite.Color = sprite.Color.WithAlpha(alpha);
        if (alpha <= 0f && destroy)
        {
            Destroy(GameObject);
        }
    }
}
