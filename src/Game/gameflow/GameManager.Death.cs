using System.Collections;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The death of the player: the run's clock stops, the defeat panel is filled, and one revive per run is offered
/// for a rewarded video. A revive clears the regular enemies around the player and resumes the run; a refusal or a
/// second death shows the defeat panel. A run is booked in the history once, when it ends.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>Radius around the player in which a revive kills the regular enemies.</summary>
    public const float RespawnClearRadius = 2.5f;

    /// <summary>Game seconds from the death to the revive offer.</summary>
    public const float RespawnOfferDelay = 0.2f;

    /// <summary>Game seconds the offer leaves the game running before it pauses.</summary>
    public const float RespawnPauseDelay = 3f;

    /// <summary>The run's history entry and "MaxTime" are written.</summary>
    private bool _runBooked;

    /// <summary>The player is dead and not revived (yet).</summary>
    public bool IsGameEnd => _gameEnd;

    /// <summary>The player died: the first report of this death ends the run's clock and opens the way to the revive.</summary>
    public void GameOver()
    {
        if (_gameEnd)
        {
            return;
        }

        timer.StopTime = true;
        moneyEarned.Value = Number(_moneyEarned);
        enemyKilled.Value = Number(_killCount);
        timeText.Value = ClockText.Format(timer.time);
        nightPn.SetActive(true);
        _gameEnd = true;

        // Counts deaths, a revived run's too, as its key says; the run itself is booked when it ends.
        StatisticsManager.instance?.SetStatistic(StatisticKeys.GamesLose, true, 1);
        PlayOnce(loseSfx);
        PlayerDead.Invoke();
        StartRoutine(RespawnPanel());
    }

    /// <summary>The revive button: the clock runs again, and the video's reward brings the player back.</summary>
    public void Respawn(Button button)
    {
        timer.StopTime = false;
        _respawnClicked = true;
        button.Interactable = false;
        var ads = AdHandler.Instance;
        if (!ads.IsAlive())
        {
            return;
        }

        ads.onRewardEarned.RemoveAllListeners();
        ads.onRewardEarned.AddListener(RespawnPlayer);
        ads.ShowRewardedVideo();
    }

    /// <summary>The video was watched to the end: the player stands up among dead enemies, bosses excepted.</summary>
    public void RespawnPlayer()
    {
        // A pass just before the death is honoured below; its pending panel would show a second gun on the next level.
        CancelInvoke(nameof(ActiveVictoryPanel));
        foreach (var hit in Physics2D.OverlapCircleAll(_player.Transform.Position2, RespawnClearRadius))
        {
            if (hit.GameObject.GetComponent<Enemy>() is { boss: false, mainBoss: false } enemy)
            {
                enemy.curHP = 0f;
                enemy.Death(true);
            }
        }

        PlayOnce(respawnSfx);
        musicSource.Play();
        respawnPn.SetActive(false);
        defeatPanel.SetActive(false);
        Time.TimeScale = 1f;
        _gameEnd = false;
        nightPn.SetActive(false);
        _player.Respawn();
        if (_levelPass)
        {
            ActiveVictoryPanel();
        }
    }

    /// <summary>The defeat panel, over a red night; the game pauses and the run is booked.</summary>
    public void ShowDeadPanel()
    {
        Time.TimeScale = 0f;
        musicSource.Stop();
        nightPn.SetActive(false);
        redNightPn.SetActive(true);
        respawnPn.SetActive(false);
        defeatPanel.SetActive(true);
        BookRun();
    }

    /// <summary>The revive offer 0.2 s after the death, pausing the game 3 s later unless the revive was asked for.</summary>
    internal IEnumerator RespawnPanel()
    {
        // Only the wave-mode character can stand up again; a level without one has its revive used from the start.
        if (_respawnClicked || !_player.IsAlive())
        {
            ShowDeadPanel();
            yield break;
        }

        yield return new WaitForSeconds(RespawnOfferDelay);
        musicSource.Stop();
        respawnPn.SetActive(true);
        yield return new WaitForSeconds(RespawnPauseDelay);
        if (!_respawnClicked)
        {
            Time.TimeScale = 0f;
        }
    }

    /// <summary>A dead player leaving by restart or home ends the run here.</summary>
    private void BookIfDead()
    {
        if (_gameEnd)
        {
            BookRun();
        }
    }

    /// <summary>
    /// The run is left (Home, Restart, a campaign level's pause key or exit): a dead character's run is booked, and a
    /// live one's gun time, which only a death or a gun change books otherwise, so the statistics count every second
    /// held.
    /// </summary>
    internal void BookLeaving()
    {
        BookIfDead();
        if (!_gameEnd && Player.curHP > 0f)
        {
            GameObject.FindObjectOfType<weaponSkin>()?.SetWeaponPlayTime();
        }
    }

    /// <summary>The run's history entry and its length against the longest, once per run.</summary>
    private void BookRun()
    {
        if (_runBooked)
        {
            return;
        }

        _runBooked = true;
        var stats = StatisticsManager.instance;
        if (stats is null)
        {
            return;
        }

        var t = timer.time;
        if (t > stats.GetFloatStat(StatisticKeys.MaxTime))
        {
            stats.SetStatistic(StatisticKeys.MaxTime, false, t);
        }

        stats.SetKillDate(_killCount, MainBossKillCount > 0, t);
    }
}
