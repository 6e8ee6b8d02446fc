using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The HUD gauges of the gun and the character, filled every frame from their static state.</summary>
public sealed class UI : Behaviour
{
    public Image cooldown = null!;
    public Image reload = null!;
    public Image magazine = null!;
    public Image HP = null!;
    public Image Ammo = null!;

    // Shown beside their counters; nothing fills them.
    public Image? Turret;
    public Image? Mine;

    protected override void Update()
    {
        cooldown.FillAmount = PlayerShooting.curRateOfFire <= 0f
            ? 1f
            : (PlayerShooting.RateOfFire - PlayerShooting.curRateOfFire) / PlayerShooting.RateOfFire;
        var magazineFill = (float)PlayerShooting.curMagazine / PlayerShooting.Magazine;
        reload.FillAmount = PlayerShooting.curReload > 0f
            ? (PlayerShooting.Reload - PlayerShooting.curReload) / PlayerShooting.Reload
            : magazineFill;
        magazine.FillAmount = magazineFill;
        HP.FillAmount = Player.curHP / Player.HP;
        Ammo.FillAmount = (float)PlayerShooting.curAmmo / PlayerShooting.Ammo;
    }
}
