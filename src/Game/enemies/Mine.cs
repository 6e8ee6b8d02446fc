using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The player's mine: it lies where it was dropped and turns into an explosion when an enemy steps on it. The
/// player can walk over it freely.
/// </summary>
public sealed class Mine : Behaviour
{
    /// <summary>Handed to the explosion.</summary>
    public float damage;

    /// <summary>Handed to the explosion; 0 or less makes a dud that stays where it lies.</summary>
    public float explosionRange;

    /// <summary>Handed to the explosion.</summary>
    public float repulsion;

    /// <summary>Carries an <see cref="NightHorde.Game.Explosion"/>.</summary>
    public Template Explosion = null!;

    // Two enemies can step on it in the same physics step, before the removal takes effect at the frame's end.
    private bool _spent;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.CompareTag("Enemy"))
        {
            Explode();
        }
    }

    private void Explode()
    {
        if (_spent || !(explosionRange > 0f))
        {
            return;
        }

        _spent = true;
        var p = Transform.Position;
        var copy = Instantiate(Explosion, new Vector3(p.X, p.Y, 0f), -Transform.Rotation);
        var blast = copy.GetComponent<Explosion>()!;
        blast.damage = damage;
        blast.explosionRange = explosionRange;
        blast.repulsion = repulsion;
        Destroy(GameObject);
    }
}
