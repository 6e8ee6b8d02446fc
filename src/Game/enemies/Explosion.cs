namespace NightHorde.Game;

/// <summary>
/// Area damage left by explosive bullets, mines and dynamite. Its creators set these three values on the copy
/// right after making it, before its start hook runs; how it goes off is built on top of them.
/// </summary>
public sealed class Explosion : NightHorde.Engine.Behaviour
{
    /// <summary>Damage at the centre, falling to 0 at <see cref="explosionRange"/>.</summary>
    public float damage;

    /// <summary>Radius in world units.</summary>
    public float explosionRange;

    /// <summary>Push at the centre, falling to 0 at <see cref="explosionRange"/>.</summary>
    public float repulsion;
}
