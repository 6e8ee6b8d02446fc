using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The game's process-wide state as a fresh launch has it. Some of it outlives a level on purpose (the view's zoom,
/// the gun's timers, the settings the menu read, the campaign's hand-over to the menu); a new host forgets every
/// object but not these. Whatever plays several independent runs in one process (the autoplay runs, the tests) puts
/// them back first, so that a run repeats however many ran before it and in whatever order. What the launch options
/// chose (the control mode, the ads, a developer stage) belongs to the launch and stays.
/// </summary>
public static class LaunchState
{
    /// <summary>Puts every static the game keeps between levels back to its value at launch.</summary>
    public static void Restore()
    {
        PlayerAIM.CamZoom = PlayerAIM.StartZoom;
        PlayerAIM.HasTarget = false;

        PlayerShooting.GUN = 0;
        PlayerShooting.PointBlank = string.Empty;
        PlayerShooting.Damage = 0f;
        PlayerShooting.ExplosionRange = 0f;
        PlayerShooting.Bleeding = 0f;
        PlayerShooting.BulletSpeed = 0f;
        PlayerShooting.RateOfFire = 0f;
        PlayerShooting.Magazine = 0;
        PlayerShooting.BurstFire = 0;
        PlayerShooting.Ammo = 0;
        PlayerShooting.Reload = 0f;
        PlayerShooting.weight = 0f;
        PlayerShooting.repulsion = 0f;
        PlayerShooting.curRateOfFire = 0f;
        PlayerShooting.curMagazine = 0;
        PlayerShooting.curBurstFire = 0;
        PlayerShooting.curAmmo = 0;
        PlayerShooting.curReload = 0f;
        PlayerShooting.turret = true;

        Player.Player_Pos = Vector2.Zero;
        Player.go = false;
        Player.PassCards.Clear();
        Player.speed = Player.LaunchSpeed;
        Player.HP = Player.LaunchHealth;
        Player.curHP = 0f;
        Player.weaponDamageIncreaseValue = 0f;
        Player.delayTimer = 0f;

        MainMenu.MONEY = 0;
        MainMenu.LEVELS = 0;
        MainMenu.joystickSize = 0f;
        MainMenu.volume = 0f;
        MainMenu.ControlMode = null;
        MainMenu.SelectedLevel = 1;
        ControlBindings.UseDefaults();

        Finish.currentKills = 0;
        Finish.LastExit = null;
    }
}
