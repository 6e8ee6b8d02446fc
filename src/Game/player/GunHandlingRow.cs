namespace NightHorde.Game;

/// <summary>
/// One gun's handling, spread and templates as the gun table lists them, before the handling multipliers;
/// a null cell keeps the default. Bullet, shot sound and shell are named by the level data's template and clip names.
/// </summary>
internal readonly record struct GunHandlingRow(
    float weight,
    float repulsion,
    float accuracy,
    float shoot_range,
    float destabilization,
    float aiming,
    float max_range,
    int? Volley,
    float? _bulletOffset,
    string SelectedBullet,
    string SelectedShoot,
    string? SelectedCase);
