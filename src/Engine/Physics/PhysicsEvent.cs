namespace NightHorde.Engine;

/// <summary>
/// One notification waiting for delivery after a step. The pair ids say which attachment of each collider it was
/// about, so an event whose collider left the world (or came back as a new attachment) meanwhile is recognised.
/// </summary>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind,
    long Key,
    Collider2D A,
    int IdA,
    GameObject? BodyObjectA,
    Collider2D B,
    int IdB,
    GameObject? BodyObjectB);
