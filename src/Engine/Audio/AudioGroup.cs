namespace NightHorde.Engine;

/// <summary>
/// The bus a sound plays on. Each group has its own gain and voice limit under the master volume, so the music can
/// sit under the fight and a wall of gunshots cannot crowd out the zombies or the interface.
/// </summary>
public enum AudioGroup
{
    /// <summary>Everything not sorted elsewhere: pickups, the character's own sounds, explosions of the world.</summary>
    Effects,

    Music,

    /// <summary>Shots, reloads, shells, mines.</summary>
    Weapons,

    /// <summary>Zombies, spiders and bosses: hits, deaths, groans and roars.</summary>
    Enemies,

    /// <summary>Buttons, alerts, level-up and result stings.</summary>
    UI,
}
