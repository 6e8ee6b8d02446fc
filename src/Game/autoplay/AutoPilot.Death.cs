using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The pilot's way through a death: the revive offer, the video, the defeat panel.</summary>
public sealed partial class AutoPilot
{
    /// <summary>Real seconds after asking for the revive before a pilot still dead declines (a video that never paid).</summary>
    public const float VideoPatience = 40f;

    private float _deadSince = -1f;
    private float _askedAt = -1f;
    private float _defeatedAt = -1f;
    private int _asks;

    /// <summary>Times a dead character was revived.</summary>
    public int Revives { get; private set; }

    private void NewRun()
    {
        _deadSince = -1f;
        _askedAt = -1f;
        _defeatedAt = -1f;
    }

    private void NoteAlive()
    {
        if (_deadSince >= 0f)
        {
            Revives++;
            _deadSince = -1f;
            _askedAt = -1f;
        }
    }

    /// <summary>
    /// Dead: asks for the revive, at once after one death and only once the offer has paused the game after the
    /// next, so both ways are played; waits out the video; on the defeat panel books the run and restarts.
    /// </summary>
    private void WhileDead(GameManager gm)
    {
        var now = Time.UnscaledTime;
        if (_deadSince < 0f)
        {
            _deadSince = now;
            Deaths++;
        }

        if (gm.defeatPanel.ActiveInHierarchy)
        {
            if (_defeatedAt < 0f)
            {
                _defeatedAt = now;
                RunLengths.Add(Time.GameTime - RunStart);
            }
            else if (now - _defeatedAt > RestartDelay && PanelButton(gm.defeatPanel, "Restart") is { } restart)
            {
                Click(restart);
            }

            return;
        }

        if (!gm.respawnPn.ActiveInHierarchy)
        {
            return;
        }

        if (PanelButton(gm.respawnPn, "Revive") is { } revive && revive.Interactable)
        {
            var atOnce = _asks % 2 == 0;
            if (atOnce || Time.TimeScale == 0f)
            {
                _asks++;
                _askedAt = now;
                Click(revive);
            }
        }
        else if (_askedAt >= 0f && now - _askedAt > VideoPatience)
        {
            Click(gm.closeRespawnPn);
        }
    }

    private static Button? PanelButton(GameObject panel, string name) => panel.Transform.Find(name)?.GameObject.GetComponent<Button>();
}
