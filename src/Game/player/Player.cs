using System.Globalization;
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The wave-mode character: health from the bought upgrades, movement by force from keys, joystick or touch zone,
/// pickups, hit effects, death and respawn. Its health and position are static because enemies, bullets and the
/// HUD read and write them directly; attackers subtract from <see cref="curHP"/> and this component reacts.
/// </summary>
public sealed class Player : Behaviour
{
    /// <summary>Force per second of key movement before speed and gun weight.</summary>
    public const float KeyForce = 70f;

    /// <summary>Developer switch: 500 health and +1000 damage whatever the shop sold.</summary>
    public bool testMode;

    public ParticleSystem poisonParticle = null!;
    public ParticleSystem hitParticle = null!;
    public ParticleSystem respawnParticle = null!;
    public ParticleSystem hpParticle = null!;

    /// <summary>Plays the hit sounds; a hit sound is not restarted while it plays.</summary>
    public AudioSource hitSource = null!;

    public AudioClip? profitSfx;
    public AudioClip? chestSfx;
    public GameObject playerBody = null!;
    public GameObject deadAnimation = null!;
    public PlayerShooting playerShooting = null!;
    public Text hpText = null!;
    public Slider hpSlider = null!;

    /// <summary>When absent, the touch zone in the lower left corner moves the character instead.</summary>
    public Joystick? joystick;

    public Rigidbody2D Body = null!;
    public AudioClip? bonus;
    public AudioClip? hpSfx;
    public AudioClip? bulletHit;
    public AudioClip? enemyHitSfx;

    /// <summary>Facing of the last movement in degrees, counter-clockwise from screen up.</summary>
    public float Move_Angle;

    // HUD icons of the red, blue and green key cards.
    public GameObject? Pass1;
    public GameObject? Pass2;
    public GameObject? Pass3;

    public AudioSource audio = null!;

    /// <summary>Last movement direction from the touch zone or the joystick.</summary>
    public Vector2 direction;

    public static Vector2 Player_Pos;

    /// <summary>A movement input is active this frame.</summary>
    public static bool go;

    public static readonly List<string> PassCards = new();
    /// <summary>Speed and health before any level has read the shop's upgrades.</summary>
    public const float LaunchSpeed = 2.2f;

    public const float LaunchHealth = 200f;

    public static float speed = LaunchSpeed;
    public static float HP = LaunchHealth;
    public static float curHP;
    public static float weaponDamageIncreaseValue;
    public static float delay = 1f;
    public static float delayTimer;

    private const int MaxHealthTexts = 4096;
    private static readonly Dictionary<(int, float), string> HealthTexts = new();

    private static Player? _live;
    private Collider2D? _collider;
    private (int Value, float MaxValue) _shownHealth = (int.MinValue, float.NaN);

    /// <summary>Where the character stands now. Components that run before this one in a frame would read
    /// <see cref="Player_Pos"/> from the frame before; this reads the live character.</summary>
    public static Vector2 Position => _live.IsAlive() ? _live.Transform.Position2 : Player_Pos;

    protected override void Awake()
    {
        // The static outlives a level; the new one starts where its character stands.
        _live = this;
        Player_Pos = Transform.Position2;
        SetUpgrades();
        _collider = GetComponent<Collider2D>();
    }

    protected override void Start()
    {
        // Cards belong to one attempt at a level: a restart or a new level must not open doors by the old ones.
        PassCards.Clear();
        ShowPassCards();
        curHP = HP;
        hpSlider.MaxValue = HP;
        hpSlider.Value = curHP;
        ShowHealth();
        audio = GetComponent<AudioSource>()!;
    }

    protected override void Update()
    {
        hpSlider.Value = curHP;
        ShowHealth();
        go = false;
        Player_Pos = Transform.Position2;
        if (curHP >= HP)
        {
            curHP = HP;
        }

        if (curHP <= 0f)
        {
            Death();
        }

        if (curHP <= 0f)
        {
            return;
        }

        ReadKeys();
        ReadTouchOrJoystick();
        // A finger that steers nothing (the desktop's held fire button) keeps the heading the keys or the stick gave.
        if (Steering && direction.LengthSquared() > 0f)
        {
            var angle = AngleFromUp(direction);
            Move_Angle = direction.X > 0f ? 360f - angle : angle;
        }
    }

    protected override void FixedUpdate()
    {
        if (go && Steering && direction.LengthSquared() > 0f)
        {
            Body.AddForce(Vector2.Normalize(direction) * speed / WeightDivisor());
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        var target = other.GameObject;
        if (target.CompareTag("Point") && curHP > 0f)
        {
            TakePoint(target, 1);
        }

        if (target.CompareTag("Point 2") && curHP > 0f)
        {
            TakePoint(target, 3);
        }

        if (target.CompareTag("Point 3") && curHP > 0f)
        {
            TakePoint(target, 5);
        }

        if (target.CompareTag("EnBul"))
        {
            PlayHit(bulletHit);
            if (target.Transform.ChildCount > 0 && target.Transform.GetChild(0).GameObject.CompareTag("Poison"))
            {
                poisonParticle.Play();
            }

            if (target.Name.Contains("EnBul 1", StringComparison.Ordinal) && !hitParticle.IsPlaying)
            {
                hitParticle.Play();
            }
        }

        if (target.CompareTag("Bonus"))
        {
            TakeBonus(target);
        }

        if (target.CompareTag("Chest"))
        {
            PlayEffect(chestSfx);
            GameManager.instance!.OpenChest();
            Destroy(target);
        }

        if (target.CompareTag("Trigger"))
        {
            Destroy(target);
        }
    }

    protected override void OnContactEnter(Collider2D other)
    {
        var target = other.GameObject;
        if (target.CompareTag("Enemy"))
        {
            EnemyTouch();
        }

        if (!target.CompareTag("Box"))
        {
            return;
        }

        if (target.Name.Contains("HP", StringComparison.Ordinal))
        {
            PlayEffect(hpSfx);
            curHP += 100f;
        }

        if (target.Name.Contains("Ammo", StringComparison.Ordinal))
        {
            PlayEffect(bonus);
            PlayerShooting.curAmmo = PlayerShooting.Ammo;
        }

        if (target.Name.Contains("Device", StringComparison.Ordinal))
        {
            PlayEffect(bonus);
            PlayerShooting.turret = true;
        }
    }

    protected override void OnContactStay(Collider2D other)
    {
        if (other.GameObject.CompareTag("Enemy"))
        {
            EnemyTouch();
        }
    }

    /// <summary>The character's health ran out: it stops taking part until a respawn.</summary>
    public void Death()
    {
        PassCards.Clear();
        ShowPassCards();
        // The character also lives without a level controller (a campaign room, a test bench).
        GameManager.instance?.GameOver();
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        deadAnimation.SetActive(true);
        playerBody.SetActive(false);
    }

    /// <summary>Back to full health; nothing can touch the character for the next 2 seconds of game time.</summary>
    public void Respawn()
    {
        respawnParticle.Play();
        deadAnimation.SetActive(false);
        playerBody.SetActive(true);
        curHP = HP;
        if (_collider is not null)
        {
            _collider.Enabled = false;
        }

        Invoke(nameof(EnableCollider), 2f);
    }

    private void EnableCollider()
    {
        if (_collider is not null)
        {
            _collider.Enabled = true;
        }

        // A resting body would not notice the triggers it already lies in.
        Body.WakeUp();
    }

    /// <summary>The shop's upgrades as this level starts with them.</summary>
    private void SetUpgrades()
    {
        var a = Prefs.GetFloat(PrefKeys.Indexed(UpgradePrefKeys.ChipUpgradeRateKey, (int)UpgradeType.Health), 250f, UpgradePrefKeys.MinHealth, UpgradePrefKeys.MaxHealth);
        var b = Prefs.GetFloat(PrefKeys.Indexed(UpgradePrefKeys.ChipUpgradeRateKey, (int)UpgradeType.Speed), 2.5f, UpgradePrefKeys.MinSpeed, UpgradePrefKeys.MaxSpeed);
        var c = Prefs.GetFloat(PrefKeys.Indexed(UpgradePrefKeys.ChipUpgradeRateKey, (int)UpgradeType.WeaponDamage), 0f, 0f, UpgradePrefKeys.MaxDamageBonus);
        weaponDamageIncreaseValue = testMode ? 1000f : c;
        speed = b;
        HP = testMode ? 500f : a;
        Log.Debug(string.Format(CultureInfo.InvariantCulture, "weapon damage {0} \nhealth {1} \nspeed {2} \n", c, a, b));
    }

    /// <summary>
    /// "current/max", made once per pair of numbers: a character under constant attack shows a new number nearly every
    /// frame, and the numbers a run goes through repeat.
    /// </summary>
    private static string HealthText(int current, float max)
    {
        if (!HealthTexts.TryGetValue((current, max), out var text))
        {
            if (HealthTexts.Count >= MaxHealthTexts)
            {
                HealthTexts.Clear();
            }

            // A hit takes the health to a number not shown before: every whole number up to a new maximum is
            // written at its first sight, together, so the hits of a fight make no text each.
            if (!HealthTexts.ContainsKey((0, max)) && max is >= 0f and < MaxHealthTexts / 2)
            {
                var top = (int)max;
                HealthTexts.EnsureCapacity(HealthTexts.Count + top + 2);
                for (var i = 0; i <= top; i++)
                {
                    HealthTexts.TryAdd((i, max), string.Create(CultureInfo.InvariantCulture, $"{i}/{max}"));
                }
            }

            if (!HealthTexts.TryGetValue((current, max), out text))
            {
                text = string.Create(CultureInfo.InvariantCulture, $"{current}/{max}");
                HealthTexts[(current, max)] = text;
            }
        }

        return text;
    }

    private void ShowHealth()
    {
        // Rewritten only when a number changes, so a steady frame makes no garbage.
        var shown = ((int)hpSlider.Value, hpSlider.MaxValue);
        if (shown == _shownHealth)
        {
            return;
        }

        _shownHealth = shown;
        hpText.Value = HealthText(shown.Item1, shown.MaxValue);
    }

    /// <summary>A heavier gun slows the character.</summary>
    private static float WeightDivisor() => 1f + (0.1f * PlayerShooting.weight);

    private void ReadKeys()
    {
        var f = Time.DeltaTime * speed / WeightDivisor();
        if (ControlBindings.Held(GameAction.MoveUp))
        {
            Push(new Vector2(0f, KeyForce * f), 0f);
        }

        if (ControlBindings.Held(GameAction.MoveDown))
        {
            Push(new Vector2(0f, -KeyForce * f), 180f);
        }

        if (ControlBindings.Held(GameAction.MoveLeft))
        {
            Push(new Vector2(-KeyForce * f, 0f), 90f);
        }

        if (ControlBindings.Held(GameAction.MoveRight))
        {
            Push(new Vector2(KeyForce * f, 0f), -90f);
        }

        // A level without a pause panel (a campaign level) leaves for the menu on the pause key as before.
        if (PausePanel.instance is null && ControlBindings.Held(GameAction.Pause))
        {
            GameManager.instance?.BookLeaving();
            SceneManager.LoadScene(GameScenes.Menu);
        }
    }

    private void Push(Vector2 force, float angle)
    {
        Body.AddForce(force);
        go = true;
        Move_Angle = angle;
    }

    /// <summary>A finger is down, or a gamepad's stick drives the on-screen joystick.</summary>
    private bool Steering => Input.TouchCount > 0 || (joystick is not null && !joystick.IsHeld && joystick.Direction.LengthSquared() > 0f);

    private void ReadTouchOrJoystick()
    {
        if (joystick is null)
        {
            var j = MainMenu.joystickSize;
            direction = Vector2.Zero;
            for (var i = 0; i < Input.TouchCount; i++)
            {
                var p = Input.GetTouch(i).Position;
                var x = p.X / Input.ScreenWidth;
                var y = p.Y / Input.ScreenHeight;
                if (x < j && y < 1.5f * j)
                {
                    direction = new Vector2(x - (0.5f * j), y - (0.75f * j));
                    go = true;
                }
            }

            return;
        }

        // A released stick gives no direction, so a later held finger cannot steer along the old one.
        var stick = joystick.Direction;
        if (stick.LengthSquared() >= 1e-10f)
        {
            direction = stick;
            go = true;
        }
        else
        {
            direction = Vector2.Zero;
        }
    }

    /// <summary>The unsigned angle in degrees between screen up and <paramref name="v"/>.</summary>
    private static float AngleFromUp(Vector2 v)
    {
        var cos = Math.Clamp(v.Y / v.Length(), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    private void TakePoint(GameObject point, int times)
    {
        PlayEffect(profitSfx);
        var manager = GameManager.instance!;
        manager.MoneyTaken(manager.moneyValue * times, manager.progressIncreaseRate * times);
        Destroy(point);
    }

    private void TakeBonus(GameObject item)
    {
        var name = item.Name;
        if (name.Contains("HP", StringComparison.Ordinal) && curHP < HP)
        {
            Destroy(item);
            PlayEffect(hpSfx);
            hpParticle.Play();
            curHP = MathF.Min(curHP + 100f, HP);
        }

        if (name.Contains("Ammo", StringComparison.Ordinal) && PlayerShooting.curAmmo < PlayerShooting.Ammo)
        {
            Take(item);
            PlayerShooting.curAmmo = Math.Min(PlayerShooting.curAmmo + AmmoBonus(PlayerShooting.Ammo), PlayerShooting.Ammo);
        }

        if (name.Contains("Turret", StringComparison.Ordinal))
        {
            Take(item);
            playerShooting.curTurret += 3;
            playerShooting.turretCountTxt.Value = PlayerShooting.CountText(playerShooting.curTurret);
        }

        if (name.Contains("Mine", StringComparison.Ordinal))
        {
            Take(item);
            playerShooting.curmines += 25;
            playerShooting.mineCountTxt.Value = PlayerShooting.CountText(playerShooting.curmines);
        }

        if (name.Contains("Money", StringComparison.Ordinal))
        {
            Take(item);
            MainMenu.MONEY += 5;
        }

        if (name.Contains("Pass", StringComparison.Ordinal) && item.GetComponent<PassCard>() is { } card)
        {
            PassCards.Add(card.Pass);
            ShowPassCards();
            Take(item);
        }
    }

    /// <summary>The HUD's card icons show the cards held; with none held all three are hidden.</summary>
    private void ShowPassCards()
    {
        if (PassCards.Count == 0)
        {
            Pass1?.SetActive(false);
            Pass2?.SetActive(false);
            Pass3?.SetActive(false);
        }

        foreach (var pass in PassCards)
        {
            var icon = pass switch
            {
                "Red" => Pass1,
                "Blue" => Pass2,
                "Green" => Pass3,
                _ => null,
            };
            icon?.SetActive(true);
        }
    }

    /// <summary>A quarter of the reserve, halves going to the even number (37.5 gives 38, 2.5 gives 2).</summary>
    internal static int AmmoBonus(int ammo) => (int)Math.Round(ammo * 0.25, MidpointRounding.ToEven);

    private void Take(GameObject item)
    {
        Destroy(item);
        PlayEffect(bonus);
    }

    private void EnemyTouch()
    {
        PlayHit(enemyHitSfx);
        if (!hitParticle.IsPlaying)
        {
            hitParticle.Play();
        }
    }

    private void PlayHit(AudioClip? clip)
    {
        if (clip is null || hitSource.IsPlaying)
        {
            return;
        }

        hitSource.Clip = clip;
        hitSource.Volume = 0.5f;
        hitSource.Play();
    }

    private void PlayEffect(AudioClip? clip)
    {
        if (clip is not null)
        {
            audio.PlayOneShot(clip, 0.5f);
        }
    }
}
