using System.Globalization;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The menu scene's controller and the keeper of the process-wide settings. The settings are static so every
/// level reads them; they are reloaded from the preference store at every menu start. The menu shows three pages
/// (home, the gun table and the level table), the money, the volume, and spends saved money for the shop.
/// </summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>The running menu, reached by the upgrade shop to spend money.</summary>
    public static MainMenu? instance;

    /// <summary>In-memory money; the wave level adds rewards to it, and the next menu start replaces it with the saved money.</summary>
    public static int MONEY;

    public static int LEVELS;

    /// <summary>Size of the on-screen joystick and of the touch zone, as a fraction of the screen.</summary>
    public static float joystickSize;

    /// <summary>The volume setting 0 to 1. It is the listener's master volume, so no sound scales itself by it again.</summary>
    public static float volume;

    /// <summary>"Touch" or "Mouse"; null before the first menu load.</summary>
    public static string? ControlMode;

    public static int SelectedLevel = 1;

    /// <summary>
    /// The control mode the game was launched with (<c>--mouse</c>), applied over the saved one at every load until
    /// the player picks one in the settings.
    /// </summary>
    public static string? LaunchControlMode;

    public Button? startButton;
    public Button? volumeButton;
    public Image? joy;
    public Image? vol;

    /// <summary>Which page is shown: 1 home, 2 the gun table, 3 the level table.</summary>
    public int slide = 2;

    public int gunsPage;
    public int levelsPage;
    public Image? s1;
    public Image? s2;
    public Image? s3;
    public Image? selected;
    public GameObject? lines;
    public GameObject? moneytext;
    public AudioClip? select;
    public Image? S1;
    public Image? S2;
    public Image? S3;
    public Image? S4;
    public Image? S5;
    public Text? Name1;
    public Text? Name2;
    public Text? Name3;
    public Text? Name4;
    public Text? Name5;
    public Text? Price1;
    public Text? Price2;
    public Text? Price3;
    public Text? Price4;
    public Text? Price5;
    public Sprite?[] GunSprites = Array.Empty<Sprite?>();
    public Sprite?[] LevelSprites = Array.Empty<Sprite?>();
    public AudioSource? audio;
    public int Gunslength = 15;
    public Gun[] Guns = Array.Empty<Gun>();
    public int Levelslength = 6;
    public Level[] Levels = Array.Empty<Level>();

    // Controls the menu adds around the page tables.
    public Button? tab1;
    public Button? tab2;
    public Button? tab3;
    public Button? previousButton;
    public Button? nextButton;
    public Button? quitButton;

    /// <summary>Shown on page 1 only: the home page's own content.</summary>
    public GameObject? homePage;

    /// <summary>Shown on pages 2 and 3: the five slots and their arrows.</summary>
    public GameObject? slotsPage;

    /// <summary>Slot pictures, shown with the entry each slot holds.</summary>
    public Image?[] slotPictures = Array.Empty<Image?>();

    /// <summary>Runs after every redraw, so the shop's prices follow the money.</summary>
    public HandlerList Colorised { get; } = new();

    /// <summary>Slots on one page of a table.</summary>
    public const int SlotCount = 5;

    private static readonly Color Dim = new(0f, 1f, 0f, 0.3f);
    private static readonly Color Bright = new(0f, 1f, 0f, 0.9f);
    private static readonly Color Chosen = new(0f, 1f, 0f, 1f);
    private static readonly Color TooDear = new(1f, 0f, 0f, 0.3f);
    private static readonly Color Muted = new(1f, 0f, 0f, 0.3f);

    /// <summary>A row of the menu's gun table; it only labels a slot.</summary>
    public sealed record Gun(string GunName, Sprite? GunSprite, int price);

    /// <summary>A row of the menu's level table; it only labels a slot.</summary>
    public sealed record Level(string LevelName, Sprite? LevelSprite, int LevelNumber);

    private static readonly (string Name, int Price)[] GunTable =
    [
        ("Pistol", 0), ("AK", 100), ("Mashine gun", 200), ("Snipe", 300), ("Shotgun", 400),
        ("Crossbow", 500), ("Shotgun 2", 600), ("Uzi", 500), ("Famas", 400), ("Rifle", 500),
        ("RPG", 700), ("Launcher", 800), ("VSS", 600), ("USAS-12", 700), ("ASh 12", 1000),
    ];

    private static readonly (string Name, int Number)[] LevelTable =
    [
        ("FAQ", 1), ("Arena", 2), ("Corridors", 3), ("Defence", 4), ("Turret", 5), ("Maze", 6),
    ];

    /// <summary>
    /// The menu's gun table lists the guns in another order than the catalogue (and more of them): the entry that
    /// pictures catalogue gun i.
    /// </summary>
    private static readonly int[] EntryOfGun = [0, 1, 3, 4, 2, 5, 7, 8, 10];

    protected override void Start()
    {
        if (!instance.IsAlive())
        {
            instance = this;
        }
        else
        {
            Destroy(GameObject);
        }

        // A run left from a paused panel arrives with time stopped; the menu starts it as a level's controller does.
        Time.TimeScale = 1f;
        audio = GetComponent<AudioSource>();
        volumeButton?.onClick.AddListener(ChangeVolume);
        startButton?.onClick.AddListener(StartGame);
        tab1?.onClick.AddListener(() => ShowPage(1));
        tab2?.onClick.AddListener(() => ShowPage(2));
        tab3?.onClick.AddListener(() => ShowPage(3));
        previousButton?.onClick.AddListener(() => Page(-1));
        nextButton?.onClick.AddListener(() => Page(1));
        quitButton?.onClick.AddListener(Application.Quit);
        Guns = new Gun[Gunslength];
        for (var i = 0; i < Gunslength; i++)
        {
            var (name, price) = GunTable[Math.Min(i, GunTable.Length - 1)];
            Guns[i] = new Gun(name, i < GunSprites.Length ? GunSprites[i] : null, price);
        }

        Levels = new Level[Levelslength];
        for (var i = 0; i < Levelslength; i++)
        {
            var (name, number) = LevelTable[Math.Min(i, LevelTable.Length - 1)];
            Levels[i] = new Level(name, i < LevelSprites.Length ? LevelSprites[i] : null, number);
        }

        LoadSettings();
        ShowMoney();
        Colorise();
    }

    /// <summary>The gamepad's shoulder buttons page the shown table, wherever focus is.</summary>
    protected override void Update()
    {
        if (Input.GetButtonDown(GamepadButton.LeftShoulder))
        {
            Page(-1);
        }
        else if (Input.GetButtonDown(GamepadButton.RightShoulder))
        {
            Page(1);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    /// <summary>
    /// Reads the settings from the preference store, falling back to a fresh install's values. The control mode is
    /// the saved choice, unless the game was launched with another one.
    /// </summary>
    public static void LoadSettings()
    {
        var saved = Prefs.GetString(PrefKeys.Control);
        ControlMode = LaunchControlMode ?? (saved is "Touch" or "Mouse" ? saved : "Touch");
        MONEY = Prefs.GetInt(PrefKeys.Money, 0, 0, int.MaxValue);
        ControlBindings.Load();
        LEVELS = Prefs.GetInt(PrefKeys.Levels, 1, 1, PrefKeys.MaxLevels);
        volume = Prefs.GetFloat(PrefKeys.Sound, 1f, 0f, 1f);
        AudioListener.Volume = volume;
        joystickSize = Prefs.GetFloat(PrefKeys.Joystick, 0.3f, PrefKeys.MinJoystick, PrefKeys.MaxJoystick);
    }

    /// <summary>The player's choice of control mode: it is saved and replaces the launch option from now on.</summary>
    public static void ChooseControlMode(string mode)
    {
        ControlMode = mode;
        LaunchControlMode = null;
        Prefs.SetString(PrefKeys.Control, mode);
    }

    /// <summary>Campaign level <paramref name="level"/> (from 1) is played: one more game played, then its scene.</summary>
    public static void StartLevel(int level)
    {
        SelectedLevel = level;
        StatisticsManager.instance?.SetStatistic(StatisticKeys.GamesPlayed, true, 1);
        SceneManager.LoadScene(CampaignLevels.SceneOf(level));
    }

    /// <summary>Level 1 is always open; level n opens once the exit of the level before has raised <see cref="LEVELS"/> to its scene.</summary>
    public static bool LevelOpen(int level) => level == 1 || CampaignLevels.SceneOf(level) <= LEVELS;

    /// <summary>The start button: one more game played, then the wave level.</summary>
    public void StartGame()
    {
        StatisticsManager.instance?.SetStatistic(StatisticKeys.GamesPlayed, true, 1);
        SceneManager.LoadScene(GameScenes.WaveLevel);
    }

    /// <summary>The arena button: one more game played, as a death there is a lost game, then the spider arena.</summary>
    public void StartArena()
    {
        StatisticsManager.instance?.SetStatistic(StatisticKeys.GamesPlayed, true, 1);
        SceneManager.LoadScene(GameScenes.Arena);
    }

    /// <summary>Spends <paramref name="value"/> of the saved money; false, and nothing changes, when there is less.</summary>
    public bool RemoveMoney(int value)
    {
        var saved = Prefs.GetInt(PrefKeys.Money, 0, 0, int.MaxValue);
        if (saved < value)
        {
            return false;
        }

        Prefs.SetInt(PrefKeys.Money, saved - value);
        MONEY = saved - value;
        ShowMoney();
        Colorise();
        return true;
    }

    /// <summary>Steps the volume by 0.2, from 1 back to 0: six settings.</summary>
    public void ChangeVolume()
    {
        volume += 0.2f;
        if (volume > 1f)
        {
            volume = 0f;
        }

        Colorise();

        // The click is heard at the new master volume, and only through it.
        AudioListener.Volume = volume;
        if (audio is not null && select is not null)
        {
            audio.PlayOneShot(select);
        }

        Prefs.SetFloat(PrefKeys.Sound, volume);
    }

    /// <summary>Shows page <paramref name="page"/> (1 home, 2 guns, 3 levels).</summary>
    public void ShowPage(int page)
    {
        slide = Math.Clamp(page, 1, 3);
        Colorise();
    }

    /// <summary>Moves the shown table by one entry, keeping five entries on the page.</summary>
    public void Page(int step)
    {
        if (slide == 2)
        {
            gunsPage = Math.Clamp(gunsPage + step, 0, Math.Max(0, Gunslength - SlotCount));
        }
        else if (slide == 3)
        {
            levelsPage = Math.Clamp(levelsPage + step, 0, Math.Max(0, Levelslength - SlotCount));
        }

        Colorise();
    }

    /// <summary>The menu gun table's entry that pictures catalogue gun <paramref name="gun"/>.</summary>
    public static int GunEntry(int gun) => (uint)gun < (uint)EntryOfGun.Length ? EntryOfGun[gun] : gun;

    /// <summary>Redraws tabs, slots and setting icons from the current values.</summary>
    public void Colorise()
    {
        Paint(s1, Dim);
        Paint(s2, Dim);
        Paint(s3, Dim);
        homePage?.SetActive(slide == 1);
        slotsPage?.SetActive(slide is 2 or 3);
        lines?.SetActive(slide is 2 or 3);
        if (slide == 1)
        {
            Paint(s1, Bright);
        }
        else if (slide == 2)
        {
            Paint(s2, Bright);
            PlaceSelected(GunEntry(PlayerShooting.GUN) - gunsPage + 1);
        }
        else if (slide == 3)
        {
            Paint(s3, Bright);
            PlaceSelected(SelectedLevel - levelsPage);
        }

        if (joy is not null)
        {
            joy.Transform.LocalScale = new System.Numerics.Vector2(2f * joystickSize, 2f * joystickSize);
        }

        Paint(vol, volume != 0f ? Chosen with { A = volume } : Muted);
        var slots = Slots();
        for (var k = 1; k <= SlotCount; k++)
        {
            Paint(slots[k - 1], Dim);
        }

        if (slide == 2)
        {
            FillGunSlots(slots);
        }
        else if (slide == 3)
        {
            FillLevelSlots(slots);
        }

        Colorised.Invoke();
    }

    private void FillGunSlots(Image?[] slots)
    {
        var current = GunEntry(PlayerShooting.GUN);
        for (var k = 1; k <= SlotCount; k++)
        {
            var g = gunsPage + k - 1;
            if (g < Guns.Length && MONEY < Guns[g].price)
            {
                Paint(slots[k - 1], TooDear);
            }
        }

        for (var k = 1; k <= SlotCount; k++)
        {
            var g = gunsPage + k - 1;
            if (g == current)
            {
                Paint(slots[k - 1], Chosen);
            }

            if (g < Guns.Length)
            {
                Write(Names(k), Guns[g].GunName);
                Write(Prices(k), Guns[g].price.ToString(CultureInfo.InvariantCulture) + "$");
                ShowPicture(k, Guns[g].GunSprite);
            }
        }
    }

    private void FillLevelSlots(Image?[] slots)
    {
        for (var k = 1; k <= SlotCount; k++)
        {
            if (LEVELS < levelsPage + k)
            {
                Paint(slots[k - 1], TooDear);
            }

            if (SelectedLevel - levelsPage == k)
            {
                Paint(slots[k - 1], Chosen);
            }

            var l = levelsPage + k - 1;
            if (l < Levels.Length)
            {
                Write(Names(k), Levels[l].LevelName);
                Write(Prices(k), Levels[l].LevelNumber.ToString(CultureInfo.InvariantCulture));
                ShowPicture(k, Levels[l].LevelSprite);
            }
        }
    }

    /// <summary>The frame around slot <paramref name="k"/>; a slot off the page has no frame.</summary>
    private void PlaceSelected(int k)
    {
        if (selected is null)
        {
            return;
        }

        var onPage = k is >= 1 and <= SlotCount;
        selected.GameObject.SetActive(onPage);
        if (onPage)
        {
            selected.RectTransform.SetAnchors(new System.Numerics.Vector2((k * 0.16f) - 0.06f, 0.41f), new System.Numerics.Vector2((k * 0.16f) + 0.1f, 0.7f));
        }
    }

    private void ShowPicture(int k, Sprite? sprite)
    {
        if (k - 1 < slotPictures.Length && slotPictures[k - 1] is { } picture)
        {
            picture.Sprite = sprite;
            picture.GameObject.SetActive(sprite is not null);
        }
    }

    private void ShowMoney()
    {
        if (moneytext?.GetComponentInChildren<Text>() is { } label)
        {
            label.Value = MONEY.ToString(CultureInfo.InvariantCulture);
        }
    }

    private Image?[] Slots() => [S1, S2, S3, S4, S5];

    private Text? Names(int k) => k switch { 1 => Name1, 2 => Name2, 3 => Name3, 4 => Name4, _ => Name5 };

    private Text? Prices(int k) => k switch { 1 => Price1, 2 => Price2, 3 => Price3, 4 => Price4, _ => Price5 };

    private static void Paint(Image? image, Color color)
    {
        if (image is not null)
        {
            image.Color = color;
        }
    }

    private static void Write(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }
}
