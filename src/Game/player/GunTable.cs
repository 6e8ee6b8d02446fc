namespace NightHorde.Game;

/// <summary>
/// The hard-wired statistics of the nine guns, by gun index. These are part of the game's feel, not level data:
/// changing a number here changes how a gun plays everywhere.
/// </summary>
internal static class GunTable
{
    public const string All = "all";
    public const string One = "one";

    public const string Bullet = "bullet_1";
    public const string Bolt = "bolt_1";
    public const string Shot = "shot_1";
    public const string Case = "Case_1";

    /// <summary>Gun index 0 to 8; the catalogue and the gun models use the same order.</summary>
    public const int Count = 9;

    public static readonly GunFireRow[] Fire =
    {
        //     Damage ExplRange Bleed Speed RoF   Mag  Burst Ammo Reload ReloadType
        new(10f, null, 1f, 8f, 0.2f, 12, null, 150, 0.7f, All),
        new(11f, null, 1f, 8f, 0.12f, 30, null, 120, 2f, All),
        new(100f, null, 1f, 9f, 1.2f, 3, 1, 20, 2.5f, All),
        new(8f, null, 1f, 6f, 0.5f, 2, null, 40, 1.2f, All),
        new(8f, null, 1f, 8f, 0.1f, 100, null, 200, 6f, All),
        new(15f, null, 3f, 8f, 0.3f, 2, 1, 60, 0.5f, All),
        new(6f, null, 1.5f, 8f, 0.08f, 20, null, 250, 1f, All),
        new(20f, null, 1f, 9f, 0.08f, 25, 3, 120, 1.8f, All),
        new(120f, 1.5f, 1f, 7f, 0f, 1, null, 10, 0.65f, One),
    };

    public static readonly GunHandlingRow[] Handling =
    {
        //     weight repulsion accuracy shoot_range destab aiming max_range Volley offset bullet shoot case
        new(1f, 5f, 5f, 4f, 3f, 15f, 16f, null, null, Bullet, "shoot5", Case),
        new(3f, 6f, 4f, 2f, 5f, 9f, 17f, null, null, Bullet, "shoot1", Case),
        new(6f, 25f, 2f, 10f, 12f, 6.5f, 20f, null, null, Bullet, "shoot4", Case),
        new(1.5f, 7f, 15f, 4f, 3f, 7f, 20f, 3, null, Shot, "shoot3", null),
        new(6.5f, 6f, 8f, 1.4f, 4f, 8f, 18f, null, null, Bullet, "machineGun", Case),
        new(2f, 15f, 3f, 3f, 4f, 6f, 10f, 2, 18f, Bolt, "shoot6", null),
        new(1.5f, 4f, 10f, 1.8f, 3f, 10f, 16f, 3, null, Bullet, "shoot1", Case),
        new(3.6f, 7f, 3f, 2f, 4f, 10f, 17f, null, null, Bullet, "shoot1", Case),
        new(7f, 30f, 10f, 13f, 7f, 4f, 25f, 6, null, Bullet, "shoot7", null),
    };
}
