namespace NightHorde.Game;

/// <summary>One gun's ammunition and fire values as the gun table lists them; a null cell keeps the default.</summary>
internal readonly record struct GunFireRow(
    float Damage,
    float? ExplosionRange,
    float Bleeding,
    float BulletSpeed,
    float RateOfFire,
    int Magazine,
    int? BurstFire,
    int Ammo,
    float Reload,
    string ReloadType);
