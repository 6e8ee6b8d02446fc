namespace NightHorde.Engine;

/// <summary>A component kept in a <see cref="DrawRegistry{T}"/> while it is enabled on an active object.</summary>
internal interface IRegistered
{
    /// <summary>Slot in its registry, -1 while not registered.</summary>
    int RegistryIndex { get; set; }

    /// <summary>When it was last registered; later registrations draw later among equals.</summary>
    long RegistrationOrder { get; set; }
}
