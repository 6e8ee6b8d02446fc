using System.Collections;
using System.Globalization;
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The one controller of a wave-level run: level points and the progress bar, level passes, the victory panel,
/// gun unlocks, money, kills, restart and home, and the hub of the level's events. A level is a stage inside the
/// one wave scene: passing it loads nothing, the same run goes on with a higher threshold.
/// </summary>
public sealed partial class GameManager : Behaviour
{
    /// <summary>The controller of the loaded wave scene; claimed in the creation hook, so start hooks can reach it.</summary>
    public static GameManager? instance;

    public AudioSource? diamondSpinAudio;

    // Boss progress
    public Transform progressHeadPos = null!;
    public Button progressBtn = null!;
    public Button diamondCollectBtn = null!;
    public Button diamondSpinStopButton = null!;
    public GameObject progressPn = null!;
    public GameObject hardModeText = null!;
    public Image progressPath = null!;
    public Image mainBossImage = null!;
    public float[] pathProgressValue = Array.Empty<float>();
    public GameObject[] bossImage = Array.Empty<GameObject>();
    public GameObject[] bossBloodImages = Array.Empty<GameObject>();
    public GameObject[] diamondPnConfetti = Array.Empty<GameObject>();

    // Audio
    public AudioClip? victorySfx;
    public AudioClip? loseSfx;
    public AudioClip? progressBloodSfx;
    public AudioClip? moneyAddSfx;
    public AudioClip? bossSpawned;
    public AudioClip? dangerSfx;
    public AudioClip? bossDeadSfx;
    public AudioClip? mainBossKilled;
    public AudioClip? respawnSfx;
    public AudioClip? confettiSfx;
    public AudioClip[] musics = Array.Empty<AudioClip>();
    public AudioSource musicSource = null!;
    public AudioSource source2 = null!;

    /// <summary>The wave scheduler whose crowd and boss events the controller answers.</summary>
    public WaveGenerator? waveGenerator;

    // Panels
    public GameObject respawnPn = null!;
    public GameObject dangerPn = null!;
    public GameObject bossDangerPn = null!;
    public GameObject mainBossDangerPn = null!;
    public GameObject bossKillPn = null!;
    public GameObject mainBossKilledPn = null!;
    public GameObject newGunPn = null!;
    public GameObject victoryPanel = null!;
    public GameObject defeatPanel = null!;
    public GameObject nightPn = null!;
    public GameObject redNightPn = null!;
    public GameObject chestPn = null!;

    // Texts
    public Text levelText = null!;
    public Text moneyText = null!;
    public Text diamondCount = null!;
    public Text killCountText = null!;
    public Text newGunName = null!;
    public Text moneyAnimationText = null!;
    public Text moneyEarned = null!;
    public Text enemyKilled = null!;
    public Text timeText = null!;
    public Text timeMainBossPnText = null!;
    public Text mineReward = null!;
    public Text turretReward = null!;

    // Buttons
    public Button nextLevelButton = null!;
    public Button restartButton = null!;
    public Button mainBossPnClose = null!;
    public Button closeRespawnPn = null!;
    public Button rewardMineButton = null!;
    public Button rewardTurretButton = null!;

    /// <summary>Money value of one "Point" pickup; it reaches <see cref="MoneyTaken"/> but buys nothing.</summary>
    public int moneyValue;

    public Image newGunImage = null!;
    public Image diamondSprite = null!;
    public WeaponParameters weaponParameters = null!;

    /// <summary>How many guns a run can unlock; also the highest gun index locked again at set-up.</summary>
    public int closedGunCount;

    public ParticleSystem levelUpParticle = null!;
    public Slider levelSlider = null!;
    public Animator sliderAnimator = null!;
    public Animator hpSliderAnimator = null!;
    public Animator moneyAnimator = null!;

    /// <summary>Level points of one "Point" pickup.</summary>
    public float progressIncreaseRate;

    /// <summary>Points needed to pass the current level; replaced at set-up by the first catalogue threshold.</summary>
    public float levelPassValue;

    public Timer timer = null!;
    public ParticleSystem mainBossKillParticleEffect = null!;
    public Vector2 headStartPos;

#pragma warning disable CS0169, CS0414 // State of the death, boss path and chest flows that build on this controller.
    private bool _gameEnd;
    private bool _respawnClicked;
    private bool _mainBossKilled;
    private bool _spinDiamonds;
    private int _diamondCount;
#pragma warning restore CS0169, CS0414
    private bool _levelPass;
    private Player _player = null!;
    private AudioSource _audioSource = null!;
    private float _startLevelPassValue;
    private float _levelPoint;
    private int _currentGun;
    private int _moneyCount;
    private int _killCount;
    private int _moneyEarned;
    private List<Weapon> _disableWeapons = new();

    public int MainBossKillCount { get; private set; }

    /// <summary>Enemies killed in this run.</summary>
    public int KillCount => _killCount;

    /// <summary>The money as the run counts it (the saved money plus what this run collected).</summary>
    public int MoneyCount => _moneyCount;

    /// <summary>Bosses killed since the last main boss.</summary>
    public int KilledBossCount { get; private set; }

    /// <summary>The current level, from 1.</summary>
    public int CurrentLevel { get; private set; } = 1;

    public int RewardMineCount { get; set; }

    public int RewardTurretCount { get; set; }

    /// <summary>Raised with the index of the gun just unlocked.</summary>
    public HandlerList<int> NewGunIsOpen { get; } = new();

    /// <summary>Raised on every next level.</summary>
    public HandlerList LevelUp { get; } = new();

    /// <summary>Raised when the player dies.</summary>
    public HandlerList PlayerDead { get; } = new();

    /// <summary>Raised when the main boss result panel closes: every enemy dies and the waves start over.</summary>
    public HandlerList MainBossKilled { get; } = new();

    /// <summary>Raised when a boss dies.</summary>
    public HandlerList BossKilled { get; } = new();

    /// <summary>Raised when the floor's blood, bodies and shells are to be cleared.</summary>
    public HandlerList ClearFloor { get; } = new();

    protected override void Awake()
    {
        if (!instance.IsAlive())
        {
            instance = this;
        }
        else
        {
            Destroy(GameObject);
        }

        headStartPos = progressHeadPos.Position2;
        if (musics.Length > 0)
        {
            musicSource.Clip = musics[GameRandom.Range(0, musics.Length)];
            musicSource.Play();
        }

        Time.TimeScale = 1f;
        PlayerShooting.GUN = 0;
        _disableWeapons = weaponParameters.weapons.Where(w => w.id != 0).ToList();
        _player = GameObject.FindObjectOfType<Player>()!;
        _audioSource = GetComponent<AudioSource>()!;
        for (var i = 0; i <= closedGunCount; i++)
        {
            Prefs.SetInt(PrefKeys.Indexed(PrefKeys.GunIsOpen, i), 0);
        }

        _moneyCount = Prefs.GetInt(PrefKeys.Money, 0, 0, int.MaxValue);
        moneyText.Value = Number(_moneyEarned);
        levelPassValue = weaponParameters.weapons[0].openCount;
        _startLevelPassValue = levelPassValue;
        levelSlider.MaxValue = levelPassValue;
        levelSlider.Value = 0f;
        ShowLevel();
        nextLevelButton.onClick.AddListener(NextLevel);
        restartButton.onClick.AddListener(RestartLevel);
        closeRespawnPn.onClick.AddListener(ShowDeadPanel);
        if (waveGenerator is not null)
        {
            waveGenerator.CrowdSpawned += OnCrowdSpawned;
        }

        ListenToBosses();
        Application.Quitting += OnApplicationQuit;
    }

    protected override void OnDestroy()
    {
        _gameEnd = false;
        _levelPass = false;
        nextLevelButton.onClick.RemoveAllListeners();
        restartButton.onClick.RemoveAllListeners();
        closeRespawnPn.onClick.RemoveAllListeners();
        if (waveGenerator is not null)
        {
            waveGenerator.CrowdSpawned -= OnCrowdSpawned;
        }

        StopListeningToBosses();
        Application.Quitting -= OnApplicationQuit;
    }

    /// <summary>Adds chest money to the saved total at once.</summary>
    public void AddMoney(int count)
    {
        PlayOnce(moneyAddSfx);
        _moneyCount += count;
        _moneyEarned += count;
        moneyText.Value = Number(_moneyEarned);
        moneyAnimationText.Value = "+" + Number(count);
        moneyAnimator.SetTrigger("Add");
        Prefs.SetInt(PrefKeys.Money, _moneyCount);
    }

    /// <summary>
    /// A level-point pickup was collected: its points go to the bar, and reaching the threshold passes the level once;
    /// the victory panel follows 2 seconds of game time later. The money value has no effect here.
    /// </summary>
    public void MoneyTaken(int value, float progressValue)
    {
        _levelPoint += progressValue;
        StartRoutine(IncreaseSlider());
        if (_levelPoint >= levelPassValue && !_levelPass)
        {
            _levelPass = true;
            sliderAnimator.SetBool("LevelUp", true);
            levelUpParticle.Play();
            PlayOnce(victorySfx);
            Invoke(nameof(ActiveVictoryPanel), 2f);
        }
    }

    public void IncreaseKillCount()
    {
        _killCount++;
        killCountText.Value = Number(_killCount);
    }

    /// <summary>The threshold of level 1.</summary>
    public float LevePassCount() => _startLevelPassValue;

    /// <summary>Equips gun <paramref name="weaponIndex"/>: its values, a full gun, and its model.</summary>
    public void SetPlayerWeapon(int weaponIndex)
    {
        PlayerShooting.GUN = weaponIndex;
        GameObject.FindObjectOfType<PlayerShooting>()?.SetGun();
        GameObject.FindObjectOfType<weaponSkin>()?.ChangeWeaponSkin();
    }

    /// <summary>Back to the menu, which then opens its statistics once.</summary>
    public void ReturnHome()
    {
        BookLeaving();
        Prefs.SetInt(PrefKeys.ReturnHome, 1);
        SceneManager.LoadScene(GameScenes.Menu);
    }

    /// <summary>The crowd warning: a sound at the camera and the danger panel for 2 seconds.</summary>
    public void OnCrowdSpawned()
    {
        // Sounds are not placed in space, so the controller's own source is as good as one at the camera, and a
        // crowd's entry makes no throwaway object.
        PlayOnce(dangerSfx);

        dangerPn.SetActive(true);
        Invoke(nameof(DisableDangerPanel), 2f);
    }

    /// <summary>The victory panel's continue button.</summary>
    internal void NextLevel()
    {
        sliderAnimator.SetBool("LevelUp", false);
        CurrentLevel++;
        NewLevel();
    }

    internal void RestartLevel()
    {
        BookLeaving();
        SceneManager.ReloadActiveScene();
    }

    /// <summary>Shows the victory panel with the next gun, unless the player died since the pass.</summary>
    internal void ActiveVictoryPanel()
    {
        if (Player.curHP <= 0f)
        {
            return;
        }

        OpenNewGun();
        victoryPanel.SetActive(true);
        Time.TimeScale = 0f;
    }

    /// <summary>Unlocks and equips the next gun of the run, while the run has guns left to unlock.</summary>
    internal void OpenNewGun()
    {
        _currentGun++;
        if (_currentGun > closedGunCount)
        {
            return;
        }

        newGunPn.SetActive(true);
        var weapon = _disableWeapons[_currentGun - 1];
        newGunImage.Sprite = weapon.weaponSprite;
        newGunName.Value = weapon.weaponName;
        Prefs.SetInt(PrefKeys.Indexed(PrefKeys.GunIsOpen, _currentGun), 1);
        SetPlayerWeapon(_currentGun);
        NewGunIsOpen.Invoke(_currentGun);
    }

    /// <summary>Starts the level <see cref="CurrentLevel"/>: its threshold, an empty bar, the panels closed.</summary>
    internal void NewLevel()
    {
        Time.TimeScale = 1f;
        _levelPass = false;
        if (CurrentLevel < 2)
        {
            levelPassValue = _startLevelPassValue;
        }
        else if (weaponParameters.weapons.Count >= CurrentLevel)
        {
            levelPassValue = weaponParameters.weapons[CurrentLevel - 1].openCount;
            Log.Debug("pass value " + Number(levelPassValue));
        }

        ShowLevel();
        _levelPoint = 0f;
        levelSlider.MaxValue = levelPassValue;
        levelSlider.Value = 0f;
        LevelUp.Invoke();
        victoryPanel.SetActive(false);
        newGunPn.SetActive(false);
        defeatPanel.SetActive(false);
    }

    internal void DisableDangerPanel() => dangerPn.SetActive(false);

    /// <summary>Moves the bar a thirtieth of the way to the points each frame; runs behind the pausing panels too.</summary>
    internal IEnumerator IncreaseSlider()
    {
        var step = (_levelPoint - levelSlider.Value) / 30f;
        while (levelSlider.Value < _levelPoint)
        {
            levelSlider.Value += step;
            yield return WaitForEndOfFrame.Instance;
        }

        levelSlider.Value = _levelPoint;
    }

    /// <summary>A quit is not a way home, so the next launch does not open the statistics.</summary>
    private static void OnApplicationQuit() => Prefs.SetInt(PrefKeys.ReturnHome, 0);

    private void ShowLevel() => levelText.Value = "Level " + Number(CurrentLevel);

    private void PlayOnce(AudioClip? clip)
    {
        if (clip is not null)
        {
            _audioSource.PlayOneShot(clip, 0.5f);
        }
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
