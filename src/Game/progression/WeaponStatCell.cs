using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>One gun's row of the statistics panel: picture, name, seconds held, kills and shots.</summary>
public sealed class WeaponStatCell : Behaviour
{
    public Image iconImage = null!;
    public Text weaponName = null!;
    public Text timeText = null!;
    public Text killCountText = null!;
    public Text shootCountText = null!;
}
