using System.Collections;
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The level controller's side of the bosses: the warning banners while a boss lives, the paused boss path after
/// its death with the blood running to its marker, the reward choice between mines and turrets, and after the main
/// boss the result panel with the run time, whose close starts the next, harder cycle.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>How far the path grows each frame while it animates.</summary>
    public const float PathStep = 0.002f;

    private Action<bool>? _onBossSpawned;
    private Action<bool>? _onBossKilled;

    /// <summary>A main boss died and its result panel is still to come.</summary>
    internal bool MainBossPending => _mainBossKilled;

    /// <summary>The warning: the roar at the camera and the banners, which stay until the boss is dead.</summary>
    public void OnBossSpawned(bool mainBossSpawned)
    {
        if (bossSpawned is not null)
        {
            AudioPlayback.PlayClipAtPoint(bossSpawned, Camera.Main?.Transform.Position2 ?? Vector2.Zero, 0.5f);
        }

        bossDangerPn.SetActive(true);
        if (mainBossSpawned)
        {
            mainBossDangerPn.SetActive(true);
        }
    }

    /// <summary>A boss is dead: a main boss is counted here and over all runs, the chest hears of it, and the path follows.</summary>
    public void OnWaveBossKilled(bool mainBoss)
    {
        if (mainBoss)
        {
            MainBossKillCount++;
            _mainBossKilled = true;
            Prefs.SetInt(PrefKeys.GameFinished, Prefs.GetInt(PrefKeys.GameFinished, 0, 0, int.MaxValue - 1) + 1);
        }

        BossKilled.Invoke();
        StartRoutine(OnBossKilled(mainBoss));
    }

    /// <summary>
    /// The boss path: a second after the death the game pauses on the path panel; a regular boss's blood runs to its
    /// marker, then Continue shows. A boss that finds the path full (the main boss always does) waits a second of
    /// real time instead, so Continue is always reached.
    /// </summary>
    public IEnumerator OnBossKilled(bool mainBoss)
    {
        if (mainBoss)
        {
            progressHeadPos.Position = new Vector3(headStartPos, 0f);
            mainBossImage.GameObject.SetActive(true);
        }
        else
        {
            mainBossImage.GameObject.SetActive(false);
        }

        mineReward.Value = Number(RewardMineCount) + "x";
        turretReward.Value = Number(RewardTurretCount) + "x";
        progressBtn.GameObject.SetActive(false);
        yield return new WaitForSeconds(1f);

        if (bossDeadSfx is not null)
        {
            source2.PlayOneShot(bossDeadSfx, 0.5f);
        }

        bossDangerPn.SetActive(false);
        mainBossDangerPn.SetActive(false);
        progressPn.SetActive(true);
        Time.TimeScale = 0f;

        var k = KilledBossCount;
        if (k < pathProgressValue.Length)
        {
            if (!mainBoss)
            {
                yield return ProgressAnimation(pathProgressValue[k], k);
                progressBtn.GameObject.SetActive(true);
                KilledBossCount++;
                yield break;
            }

            progressBtn.GameObject.SetActive(true);
            KilledBossCount++;
        }

        yield return new WaitForSecondsRealtime(1f);
        progressBtn.GameObject.SetActive(true);
    }

    /// <summary>The blood runs along the path to <paramref name="end"/>, from 0 again if it stands beyond it, and marks the boss.</summary>
    public IEnumerator ProgressAnimation(float end, int killedBossId)
    {
        yield return new WaitForSecondsRealtime(1f);
        progressHeadPos.GameObject.SetActive(false);
        PlayOnce(progressBloodSfx);
        if (progressPath.FillAmount > end)
        {
            progressPath.FillAmount = 0f;
        }

        while (progressPath.FillAmount < end)
        {
            progressPath.FillAmount += PathStep;
            yield return WaitForEndOfFrame.Instance;
        }

        progressPath.FillAmount = end;
        bossImage[killedBossId].SetActive(true);
        bossBloodImages[killedBossId].SetActive(true);
    }

    /// <summary>The path's Continue: the reward choice, or first the result panel after a main boss; the floor is swept either way.</summary>
    public void OnProgressContinue()
    {
        if (_mainBossKilled)
        {
            MainBossKillPanel();
        }
        else
        {
            progressPn.SetActive(false);
            bossKillPn.SetActive(true);
        }

        ClearFloor.Invoke();
    }

    /// <summary>The main boss's result: confetti, the fanfare and the run time.</summary>
    public void MainBossKillPanel()
    {
        bossKillPn.SetActive(false);
        mainBossKillParticleEffect.Play();
        PlayOnce(mainBossKilled);
        mainBossKilledPn.SetActive(true);
        timeMainBossPnText.Value = ClockText.Format(timer.time);
    }

    /// <summary>Closing the result: the path starts over, the hard mode shows, the reward choice opens and the next cycle begins.</summary>
    public void OnMainBossKilledPnClose()
    {
        progressPath.FillAmount = 0f;
        foreach (var marker in bossImage)
        {
            marker.SetActive(false);
        }

        foreach (var blood in bossBloodImages)
        {
            blood.SetActive(false);
        }

        progressPn.SetActive(false);
        hardModeText.SetActive(true);
        mainBossKilledPn.SetActive(false);
        bossKillPn.SetActive(true);
        KilledBossCount = 0;
        _mainBossKilled = false;
        MainBossKilled.Invoke();
    }

    /// <summary>The mine reward: the boss's mines are added to what the player can place.</summary>
    public void OnMineTake()
    {
        progressPn.SetActive(false);
        var shooting = GameObject.FindObjectOfType<PlayerShooting>();
        if (shooting is not null)
        {
            shooting.curmines += RewardMineCount;
            shooting.mineCountTxt.Value = PlayerShooting.CountText(shooting.curmines);
        }

        CloseReward();
    }

    /// <summary>The turret reward: the boss's turrets are added to what the player can place.</summary>
    public void OnTurretTake()
    {
        progressPn.SetActive(false);
        var shooting = GameObject.FindObjectOfType<PlayerShooting>();
        if (shooting is not null)
        {
            shooting.curTurret += RewardTurretCount;
            shooting.turretCountTxt.Value = PlayerShooting.CountText(shooting.curTurret);
        }

        CloseReward();
    }

    private void CloseReward()
    {
        Time.TimeScale = 1f;
        bossKillPn.SetActive(false);
        hpSliderAnimator.SetBool("Play", false);
    }

    private void ListenToBosses()
    {
        mainBossPnClose.onClick.AddListener(OnMainBossKilledPnClose);
        rewardMineButton.onClick.AddListener(OnMineTake);
        rewardTurretButton.onClick.AddListener(OnTurretTake);
        progressBtn.onClick.AddListener(OnProgressContinue);
        if (waveGenerator is not null)
        {
            _onBossSpawned = OnBossSpawned;
            _onBossKilled = OnWaveBossKilled;
            waveGenerator.BossSpawned += _onBossSpawned;
            waveGenerator.BossKilled += _onBossKilled;
        }
    }

    private void StopListeningToBosses()
    {
        if (waveGenerator is not null && _onBossSpawned is not null)
        {
            waveGenerator.BossSpawned -= _onBossSpawned;
            waveGenerator.BossKilled -= _onBossKilled;
        }
    }
}
