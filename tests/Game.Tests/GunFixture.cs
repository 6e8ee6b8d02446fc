using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>
/// The character with its real gun and aim as the wave level builds them (muzzle, bullets, spread lines, laser,
/// marker, reload bar, camera rig), on an empty floor without waves, level controller or decal pools.
/// </summary>
internal sealed class GunFixture : IDisposable
{
    /// <summary>A layer the aim's casts do not see either; enemies put there are invisible to the line of sight.</summary>
    public const int HiddenLayer = 5;

    private GunFixture(TestGame game, Player player)
    {
        Game = game;
        Player = player;
        Aim = player.GetComponent<PlayerAIM>()!;
        Gun = player.playerShooting;
    }

    public TestGame Game { get; }

    public Player Player { get; }

    public PlayerAIM Aim { get; }

    public PlayerShooting Gun { get; }

    public Transform Camera => Aim.Camera;

    /// <summary>Builds the character at the origin holding <paramref name="gun"/>, in <paramref name="controlMode"/>, and runs the first frame.</summary>
    public static GunFixture Start(int gun = 0, string controlMode = "Touch", Action? more = null, RecordingAudio? audio = null)
    {
        var game = new TestGame(platform: audio is null ? null : new RecordingAudio.Platform(audio));
        ResetStatics(gun, controlMode);
        Player player = null!;
        game.Build(() =>
        {
            new GameObject("Statistics").AddComponent<StatisticsManager>();
            var canvas = new GameObject("HUD").AddComponent<Canvas>();
            player = CharacterFixture.Character(canvas, go =>
            {
                var shooting = PlayerGunParts.Build(go.Transform);
                shooting.shoot1 = shooting.shoot3 = shooting.shoot4 = shooting.shoot5 = shooting.shoot6 = shooting.shoot7 = shooting.machineGun = AudioClip.Silent("shot", 0.1f);
                return shooting;
            });
            var go = player.GameObject;

            var rig = new GameObject("Camera Rig") { Tag = Engine.Camera.MainCameraTag };
            rig.AddComponent<Camera>();
            PlayerGunParts.FollowWith(rig, go.Transform);
            more?.Invoke();
        });
        game.Step();
        return new GunFixture(game, player);
    }

    /// <summary>Statics outlive a level on purpose; each test starts them as a fresh level would.</summary>
    public static void ResetStatics(int gun, string? controlMode)
    {
        MainMenu.ControlMode = controlMode;
        MainMenu.volume = 1f;
        PlayerAIM.CamZoom = 6f;
        PlayerAIM.HasTarget = false;
        PlayerShooting.GUN = gun;
        PlayerShooting.PointBlank = string.Empty;
        PlayerShooting.curRateOfFire = 0f;
        PlayerShooting.curBurstFire = 0;
        Player.weaponDamageIncreaseValue = 0f;
    }

    /// <summary>Something the aim may pick: tagged "Enemy", with a collider on <paramref name="layer"/>.</summary>
    public static GameObject Target(Vector2 at, int layer = 0, float radius = 0.35f)
    {
        var go = new GameObject("Target") { Tag = "Enemy", Layer = layer };
        go.Transform.Position = new Vector3(at, 0f);
        go.AddComponent<CircleCollider2D>().Radius = radius;
        return go;
    }

    /// <summary>A wall on layer 9, as the level's border walls are.</summary>
    public static GameObject Wall(Vector2 centre, Vector2 size)
    {
        var go = new GameObject("Wall") { Tag = "Wall", Layer = WaveLevelScene.WallLayer };
        go.Transform.Position = new Vector3(centre, 0f);
        go.AddComponent<BoxCollider2D>().Size = size;
        return go;
    }

    /// <summary>The player's bullets in flight, as the gun placed them.</summary>
    public static GameObject[] Bullets() => GameObject.FindGameObjectsWithTag("Bullet");

    /// <summary>Puts a finger (or the mouse in touch control) on an empty part of the screen.</summary>
    public void HoldTrigger() => Game.Platform.BeginTouch(1, new Vector2(900f, 300f));

    public void ReleaseTrigger() => Game.Platform.EndTouch(1);

    /// <summary>The spread half-angle the gun is at now.</summary>
    public float Range => Gun.Range;

    public void Dispose() => Game.Dispose();
}
