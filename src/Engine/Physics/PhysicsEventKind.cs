namespace NightHorde.Engine;

/// <summary>Which hook a physics notification calls.</summary>
internal enum PhysicsEventKind : byte
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    ContactEnter,
    ContactStay,
    ContactExit,
}
