namespace NightHorde.Engine;

/// <summary>
/// Two colliders that touched at the last step. <see cref="Stamp"/> is the step that last saw them touch, so a pair
/// whose stamp falls behind has ended. The extra recipients are the body objects when they differ from the colliders'.
/// </summary>
internal struct ContactPair
{
    public Collider2D A;
    public Collider2D B;
    public GameObject? BodyObjectA;
    public GameObject? BodyObjectB;
    public bool Trigger;

    /// <summary>Found by the world for a carrier rather than read off the library's contacts.</summary>
    public bool Sensed;
    public int Stamp;
}
