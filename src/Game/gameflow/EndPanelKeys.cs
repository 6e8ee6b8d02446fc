using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Esc on the death panels: it declines the revive offer and goes home from the defeat panel. It answers in the
/// late-frame hook, after any overlay above (a video) has had its turn.
/// </summary>
public sealed class EndPanelKeys : Behaviour
{
    public GameManager gameManager = null!;

    protected override void LateUpdate()
    {
        if (gameManager.defeatPanel.ActiveSelf)
        {
            if (EscapeKey.Take())
            {
                gameManager.ReturnHome();
            }
        }
        else if (gameManager.respawnPn.ActiveSelf && EscapeKey.Take())
        {
            gameManager.ShowDeadPanel();
        }
    }
}
