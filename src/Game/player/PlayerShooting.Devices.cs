using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The turrets and mines the character drops at its feet: the HUD buttons take them from the stock, and in mouse
/// control E places the one turret each gun load allows and Q drops a mine from the stock.
/// </summary>
public sealed partial class PlayerShooting
{
    /// <summary>The turret button: one turret from the stock, where the character stands.</summary>
    private void SpawnTurret()
    {
        if (curTurret <= 0 || Turret_1 is null)
        {
            return;
        }

        Instantiate(Turret_1, new Vector3(Player.Position, 0f), 0f);
        curTurret -= 1;
        turretCountTxt.Value = CountText(curTurret);
    }

    /// <summary>The mine button: one mine from the stock, with its click.</summary>
    private void SpawnMine()
    {
        if (curmines <= 0 || Mine is null)
        {
            return;
        }

        Instantiate(Mine, new Vector3(Player.Position, 0f), 0f);
        curmines -= 1;
        mineCountTxt.Value = CountText(curmines);
        if (mineSfx is not null)
        {
            audio?.PlayOneShot(mineSfx, 1f);
        }
    }

    /// <summary>The turret and mine keys (E and Q, or the pad's X and B, as bound), read by the frame hook in mouse control only.</summary>
    private void DeviceKeys()
    {
        if (ControlBindings.Down(GameAction.Turret) && turret && Turret_1 is not null)
        {
            // A free turret: the stock stays as it is.
            Instantiate(Turret_1, new Vector3(Player.Position, 0f), 0f);
            turret = false;
        }

        if (ControlBindings.Down(GameAction.Mine) && curmines >= 1 && Mine is not null)
        {
            Instantiate(Mine, new Vector3(Player.Position, 0f), 0f);
            curmines -= 1;

            // Without this the count would stay one too high until something else changed it.
            mineCountTxt.Value = CountText(curmines);
        }
    }
}
