using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The gun choice of a run: a pause panel with a button per catalogue gun, locked until the level controller opens
/// the gun in this run, and a HUD button showing the chosen gun. Tab, the gamepad's Y and the HUD button open it;
/// choosing a gun, Escape or B close it. Digits 1 to 9 choose an open gun at once. It opens only while the run is
/// going (time running, the player alive), so closing it never resumes a run another panel has paused.
/// </summary>
public sealed class WeaponSelector : Behaviour
{
    public bool allWeaponOpened;
    public Image selectedWeaponImage = null!;

    /// <summary>Builds one gun button under the given parent: its first child holds the gun's image, its second is the lock.</summary>
    public Func<Transform, Button> weaponCellPrefab = null!;

    public WeaponParameters weaponParameters = null!;
    public Transform weaponContent = null!;
    public Transform selectorPanel = null!;
    public AudioClip? weaponSelectSfx;
    public AudioSource? audioSource;

    /// <summary>The HUD button that opens the panel.</summary>
    public Button? openButton;

    private static readonly Color Chosen = new(0f, 1f, 0f, 1f);

    private List<Button> _weapons = new();
    private Image? _selectedWeapon;
    private GameManager? _gameManager;

    /// <summary>True while the panel shows.</summary>
    public bool IsOpen => selectorPanel.GameObject.ActiveSelf;

    /// <summary>The gun buttons; entry i is gun index i.</summary>
    public IReadOnlyList<Button> Weapons => _weapons;

    protected override void Start()
    {
        _weapons = new List<Button>();
        _gameManager = GameManager.instance;
        _gameManager?.NewGunIsOpen.AddListener(OnOpenNewGun);
        SpawnWeapons();
        selectedWeaponImage.Sprite = _selectedWeapon?.Sprite;
        openButton?.onClick.AddListener(OpenSelector);
        if (selectorPanel.GameObject.GetComponent<FocusScope>() is { } scope)
        {
            scope.onCancel.AddListener(CloseWeaponSelector);
        }
    }

    protected override void Update()
    {
        if (ControlBindings.Down(GameAction.WeaponSelector))
        {
            if (IsOpen)
            {
                CloseWeaponSelector();
            }
            else
            {
                OpenSelector();
            }

            return;
        }

        for (var digit = 1; digit <= 9 && digit <= _weapons.Count; digit++)
        {
            if (Input.GetKeyDown(Key.Digit0 + digit))
            {
                Choose(digit - 1);
                return;
            }
        }

        // The bumpers step through the open guns, the way a pad player switches without the panel.
        if (!IsOpen && Input.GetButtonDown(GamepadButton.LeftShoulder))
        {
            Step(-1);
        }
        else if (!IsOpen && Input.GetButtonDown(GamepadButton.RightShoulder))
        {
            Step(1);
        }
    }

    /// <summary>Takes the next open gun after the one in hand, <paramref name="direction"/> 1 forward or -1 back, wrapping round.</summary>
    public void Step(int direction)
    {
        var count = _weapons.Count;
        for (var k = 1; k < count; k++)
        {
            var index = ((PlayerShooting.GUN + (direction * k)) % count + count) % count;
            if (_weapons[index].Interactable)
            {
                Choose(index);
                return;
            }
        }
    }

    protected override void OnDestroy() => _gameManager?.NewGunIsOpen.RemoveListener(OnOpenNewGun);

    /// <summary>Shows the panel and pauses, only while the run is going.</summary>
    public void OpenSelector()
    {
        if (IsOpen || Time.TimeScale == 0f || Player.curHP <= 0f)
        {
            return;
        }

        if (selectorPanel.GameObject.GetComponent<FocusScope>() is { } scope && (uint)PlayerShooting.GUN < (uint)_weapons.Count)
        {
            scope.FirstSelected = _weapons[PlayerShooting.GUN];
        }

        selectorPanel.GameObject.SetActive(true);
        Time.TimeScale = 0f;
    }

    /// <summary>Hides the panel and lets the run go on; does nothing when the panel is not showing.</summary>
    public void CloseWeaponSelector()
    {
        if (!IsOpen)
        {
            return;
        }

        Time.TimeScale = 1f;
        selectorPanel.GameObject.SetActive(false);
    }

    /// <summary>Makes open gun <paramref name="index"/> the player's gun and closes the panel; a locked gun does nothing.</summary>
    public void Choose(int index)
    {
        if ((uint)index >= (uint)_weapons.Count || !_weapons[index].Interactable || (!IsOpen && (Time.TimeScale == 0f || Player.curHP <= 0f)))
        {
            return;
        }

        SelectWeapon(index, CellImage(_weapons[index]), true);
        CloseWeaponSelector();
    }

    private void SpawnWeapons()
    {
        for (var i = 0; i < weaponParameters.weapons.Count; i++)
        {
            var button = weaponCellPrefab(weaponContent);
            var image = CellImage(button);
            if (!allWeaponOpened && i != 0 && Prefs.GetInt(PrefKeys.Indexed(PrefKeys.GunIsOpen, i), 0) != 1)
            {
                button.Interactable = false;
                Lock(button)?.SetActive(true);
            }

            var index = i;
            button.onClick.AddListener(() => Choose(index));
            if (image is not null)
            {
                image.Sprite = weaponParameters.weapons[i].weaponSprite;
                if (i == PlayerShooting.GUN)
                {
                    _selectedWeapon = image;
                    image.Color = Chosen;
                }
            }

            _weapons.Add(button);
        }
    }

    private void OnOpenNewGun(int index)
    {
        if ((uint)index >= (uint)_weapons.Count)
        {
            return;
        }

        var button = _weapons[index];
        button.Interactable = true;
        Lock(button)?.SetActive(false);
        SelectWeapon(index, CellImage(button), false);
    }

    private void SelectWeapon(int index, Image? weaponImage, bool setGunOnPlayer)
    {
        if (_selectedWeapon is not null)
        {
            _selectedWeapon.Color = Color.White;
        }

        if (weaponImage is not null)
        {
            weaponImage.Color = Chosen;
            selectedWeaponImage.Sprite = weaponImage.Sprite;
        }

        _selectedWeapon = weaponImage;
        if (weaponSelectSfx is not null)
        {
            audioSource?.PlayOneShot(weaponSelectSfx, 0.5f);
        }

        if (setGunOnPlayer)
        {
            _gameManager?.SetPlayerWeapon(index);
        }
    }

    private static Image? CellImage(Button button) =>
        button.Transform.ChildCount > 0 ? button.Transform.GetChild(0).GameObject.GetComponent<Image>() : null;

    private static GameObject? Lock(Button button) =>
        button.Transform.ChildCount > 1 ? button.Transform.GetChild(1).GameObject : null;
}
