using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The pilot's turrets, mines, chests and powers: it drops a turret where the horde gathers and a mine when an
/// enemy comes close, through the HUD buttons; it stops a chest's reel and collects; it picks the powers in turn.
/// </summary>
public sealed partial class AutoPilot
{
    /// <summary>A turret is worth dropping when this many enemies are within <see cref="TurretReach"/>.</summary>
    public const int TurretCrowd = 3;

    public const float TurretReach = 7f;

    /// <summary>No second turret within this of a live one.</summary>
    public const float TurretSpacing = 4f;

    /// <summary>A mine goes down when an enemy is this close.</summary>
    public const float MineReach = 4f;

    /// <summary>Game seconds between two mines, and between two turrets.</summary>
    public const float MineGap = 2f;

    public const float TurretGap = 6f;

    private float _lastTurret = float.NegativeInfinity;
    private float _lastMine = float.NegativeInfinity;
    private PlayerShooting? _shooting;
    private PowerManager? _powers;
    private int _stockBefore = -1;
    private bool _placingTurret;

    /// <summary>Turrets the pilot placed over all runs.</summary>
    public int Turrets { get; private set; }

    /// <summary>Mines the pilot placed over all runs.</summary>
    public int Mines { get; private set; }

    /// <summary>Chests the pilot collected over all runs.</summary>
    public int Chests { get; private set; }

    /// <summary>The chest's reel is stopped and collected; a shown power panel gets the next power picked.</summary>
    private bool ClickItemPanels(GameManager gm)
    {
        if (gm.chestPn.ActiveInHierarchy)
        {
            if (gm.diamondCollectBtn.GameObject.ActiveInHierarchy)
            {
                Chests++;
                Click(gm.diamondCollectBtn);
                return true;
            }

            if (gm.diamondSpinStopButton.GameObject.ActiveInHierarchy)
            {
                Click(gm.diamondSpinStopButton);
            }

            _button = false;
            return true;
        }

        _powers = _powers.IsAlive() ? _powers : GameObject.FindObjectOfType<PowerManager>();
        if (_powers is not null && _powers.powerPanel.ActiveInHierarchy)
        {
            foreach (var button in _powers.powerButtons)
            {
                if (button.GameObject.ActiveInHierarchy)
                {
                    Click(button);
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Counts what the last device click placed, from the stock it took.</summary>
    private void CountPlaced()
    {
        if (_stockBefore < 0 || _click.Busy || _shooting is null)
        {
            return;
        }

        var now = _placingTurret ? _shooting.curTurret : _shooting.curmines;
        if (now < _stockBefore)
        {
            if (_placingTurret)
            {
                Turrets++;
            }
            else
            {
                Mines++;
            }
        }

        _stockBefore = -1;
    }

    /// <summary>Decides whether to drop a turret or a mine now; true when it clicked for one.</summary>
    private bool UseDevices(Vector2 me, GameObject[] enemies)
    {
        _shooting = _shooting.IsAlive() ? _shooting : GameObject.FindObjectOfType<PlayerShooting>();
        if (_shooting is null)
        {
            return false;
        }

        var near = 0;
        var close = false;
        for (var i = 0; i < enemies.Length; i++)
        {
            var d = Vector2.Distance(enemies[i].Transform.Position2, me);
            near += d < TurretReach ? 1 : 0;
            close |= d < MineReach;
        }

        var now = Time.GameTime;
        if (_shooting.turretButton is { } turretButton && _shooting.curTurret > 0 && near >= TurretCrowd && now - _lastTurret > TurretGap && !TurretNear(me))
        {
            _lastTurret = now;
            Press(turretButton, _shooting.curTurret, turret: true);
            return true;
        }

        if (_shooting.mineButton is { } mineButton && _shooting.curmines > 0 && close && now - _lastMine > MineGap)
        {
            _lastMine = now;
            Press(mineButton, _shooting.curmines, turret: false);
            return true;
        }

        return false;
    }

    private void Press(Button button, int stock, bool turret)
    {
        _stockBefore = stock;
        _placingTurret = turret;
        Click(button);
    }

    private static bool TurretNear(Vector2 me)
    {
        foreach (var turret in GameObject.FindObjectsOfType<Turret>())
        {
            if (!turret.HasEnded && Vector2.Distance(turret.Transform.Position2, me) < TurretSpacing)
            {
                return true;
            }
        }

        return false;
    }
}
