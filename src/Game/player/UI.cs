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

    // The turret and mine buttons beside their counters, dimmed while their stock is empty.
    public Image? Turret;
    public Image? Mine;
    public PlayerShooting? shooting;

    public static readonly Color EmptyStock = new(1f, 1f, 1f, 0.35f);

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
        if (shooting is not null)
        {
            Dim(Turret, shooting.curTurret);
            Dim(Mine, shooting.curmines);
        }
    }

    private static void Dim(Image? button, int stock)
    {
        if (button is not null)
        {
            button.Color = stock > 0 ? Color.White : EmptyStock;
        }
    }
}
