using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game.Tests;

public class PlayerShootingTests
{
    /// <summary>Where the aim finds its target: 45 degrees up and to the right, well inside the reach.</summary>
    private static readonly Vector2 TargetAt = new(5f, 5f);

    public static TheoryData<int, float?, float[]> Volleys => new()
    {
        // gun, spread forced before the shot (null: as the gun rests), bullet angles around the aim
        { 5, 0f, new[] { -9f, 9f } },
        { 5, 2f, new[] { -13f, 9f } },
        { 3, null, new[] { -7.5f, 0f, 7.5f } },
        { 6, null, new[] { -5f, 0f, 5f } },
        { 8, null, new[] { -5f, -3f, -1f, 1f, 3f, 5f } },
    };

    [Theory]
    [MemberData(nameof(Volleys))]
    public void AVolleyFansOutAcrossTheSpreadAndEveryBulletCountsAsAShot(int gun, float? spread, float[] expected)
    {
        using var f = GunFixture.Start(gun, more: () => GunFixture.Target(TargetAt));
        if (spread is { } s)
        {
            f.Gun.accuracy = s;
            f.Gun.Range = s;
        }

        var key = PrefKeys.Indexed(StatisticKeys.WeaponShoot, gun);
        var before = Prefs.GetInt(key, 0);
        f.HoldTrigger();
        f.Game.Step();

        var angles = GunFixture.Bullets().Select(b => Delta(b.Transform.Rotation, 45f)).OrderBy(a => a).ToArray();
        Assert.Equal(expected.Length, angles.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], angles[i], 3);
        }

        Assert.Equal(before + expected.Length, Prefs.GetInt(key, 0));
        Assert.All(GunFixture.Bullets(), b => Assert.Equal(PlayerShooting.Damage, b.GetComponent<Bullet>()!.damage));
    }

    [Fact]
    public void TheSniperRifleWithTheMouseFiresOnceAClickAtMostEveryOnePointTwoSecondsAndReloadsAfterTheThird()
    {
        var audio = new RecordingAudio();
        using var f = GunFixture.Start(2, "Mouse", audio: audio);
        var platform = f.Game.Platform;
        platform.SetPointer(new Vector2(1000f, 360f));

        // Held down, the button is one press: one shot, however long it is held.
        platform.PointerDown();
        f.Game.StepSeconds(2);
        platform.PointerUp();
        f.Game.Step();
        Assert.Equal(2, PlayerShooting.curMagazine);

        // Clicked as fast as a frame allows: a shot every 1.2 seconds.
        var shotTimes = new List<float>();
        var magazine = PlayerShooting.curMagazine;
        var start = Time.GameTime;
        while (Time.GameTime - start < 3f)
        {
            platform.Click(new Vector2(1000f, 360f));
            f.Game.Step(2);
            if (PlayerShooting.curMagazine < magazine)
            {
                shotTimes.Add(Time.GameTime);
            }

            magazine = PlayerShooting.curMagazine;
        }

        Assert.Equal(2, shotTimes.Count);
        Assert.InRange(shotTimes[1] - shotTimes[0], 1.2f, 1.2f + (2.5f / 60f));

        // The third shot emptied the magazine and began the reload with its own sound; clicks during it fire nothing.
        Assert.Equal(0, PlayerShooting.curMagazine);
        Assert.True(PlayerShooting.curReload > 0f);
        Assert.Equal(1, audio.PlaysOf(f.Gun.OneReload!));
        f.Game.StepSeconds(shotTimes[1] + 2.4f - Time.GameTime);
        Assert.Equal(0, PlayerShooting.curMagazine);
        f.Game.StepSeconds(0.2);
        Assert.Equal(3, PlayerShooting.curMagazine);
        Assert.Equal(17, PlayerShooting.curAmmo);
    }

    [Fact]
    public void TheRocketLauncherLoadsOneRocketAtATimeAndAShotBreaksOffTheLoading()
    {
        // Space is the trigger with mouse and keys; a tap is one frame of trigger, so one shot.
        using var f = GunFixture.Start(8, "Mouse");
        var platform = f.Game.Platform;
        platform.Press(Key.Space);
        f.Game.Step();
        var shotAt = Time.GameTime;
        Assert.Equal(0, PlayerShooting.curMagazine);

        // One rocket 0.65 seconds after the shot, taken from the reserve, and the gun can fire it.
        var loaded = f.Game.StepUntil(() => PlayerShooting.curMagazine == 1, 60);
        Assert.True(loaded);
        Assert.InRange(Time.GameTime - shotAt, 0.65f, 0.65f + (1.5f / 60f));
        Assert.Equal(9, PlayerShooting.curAmmo);
        Assert.Equal(0f, PlayerShooting.curReload, 3);
        platform.Press(Key.Space);
        f.Game.Step();
        Assert.Equal(0, PlayerShooting.curMagazine);

        // With room for three, loading goes on rocket by rocket until a shot breaks it off, keeping what was loaded.
        PlayerShooting.Magazine = 3;
        f.Game.StepSeconds(1.45);
        Assert.Equal(2, PlayerShooting.curMagazine);
        Assert.True(PlayerShooting.curReload > 0f);
        platform.Press(Key.Space);
        f.Game.Step();
        Assert.Equal(1, PlayerShooting.curMagazine);
        Assert.Equal(0f, PlayerShooting.curReload);
        f.Game.StepSeconds(2);
        Assert.Equal(1, PlayerShooting.curMagazine);
        Assert.Equal(7, PlayerShooting.curAmmo);
    }

    [Fact]
    public void TheRifleSpreadWidensWithEveryShotUpToNineteenAndShrinksBackToTwoOrFourAndAHalfWhileMoving()
    {
        using var f = GunFixture.Start(1, more: () => GunFixture.Target(TargetAt));
        f.HoldTrigger();
        var widest = 0f;
        var shots = 0;
        var magazine = PlayerShooting.curMagazine;
        var previous = f.Range;
        for (var frame = 0; frame < 150; frame++)
        {
            f.Game.Step();
            widest = MathF.Max(widest, f.Range);
            if (PlayerShooting.curMagazine < magazine)
            {
                shots++;

                // A shot adds its 4 degrees on what is left after the frame's shrinking, up to the cap.
                Assert.True(f.Range <= 19f, $"spread {f.Range}");
                Assert.True(f.Range == 19f || f.Range > previous, $"spread {previous} -> {f.Range}");
            }
            else
            {
                Assert.True(f.Range < previous || f.Range == 2f, $"spread {previous} -> {f.Range} without a shot");
            }

            magazine = PlayerShooting.curMagazine;
            previous = f.Range;
        }

        // Every 0.12 seconds, that is every eighth frame at 60 frames a second.
        Assert.InRange(shots, 18, 19);
        Assert.Equal(19f, widest);

        f.ReleaseTrigger();
        f.Game.StepSeconds(1);
        Assert.Equal(2f, f.Range);

        // Moving adds up to 2.5 degrees, reached within two thirds of a second.
        f.Game.Platform.Hold(Key.D);
        f.Game.StepSeconds(1);
        Assert.Equal(4.5f, f.Range, 4);
        f.Game.Platform.Release(Key.D);
        f.Game.StepSeconds(0.2);
        Assert.Equal(2f, f.Range);
    }

    public static TheoryData<string, int, int, int, int, int> Reserves => new()
    {
        // name, gun, magazine and reserve before, magazine and reserve once the reload is over
        { "an empty magazine takes what the reserve has", 0, 0, 5, 5, 0 },
        { "a full reload takes a magazine's worth", 0, 0, 150, 12, 138 },
        { "one by one takes one a cartridge", 8, 0, 4, 1, 3 },
        { "an empty reserve loads nothing", 0, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Reserves))]
    public void LoadingTakesTheCartridgesOutOfTheReserveAndNothingFiresWhenBothAreEmpty(string name, int gun, int magazine, int reserve, int loaded, int left)
    {
        using var f = GunFixture.Start(gun, more: () => GunFixture.Target(TargetAt));
        PlayerShooting.curMagazine = magazine;
        PlayerShooting.curAmmo = reserve;
        f.Game.StepSeconds(PlayerShooting.Reload + 0.1);
        Assert.True(loaded == PlayerShooting.curMagazine, $"{name}: magazine {PlayerShooting.curMagazine}");
        Assert.Equal(left, PlayerShooting.curAmmo);

        f.HoldTrigger();
        f.Game.Step();
        Assert.Equal(loaded > 0, GunFixture.Bullets().Length > 0);
    }

    /// <summary>
    /// The gun's bullets come back at the end of their flight and fly again: once the first flights are over, a gun
    /// firing on builds no bullet (the target stops none, so each flies its whole lifetime).
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(6)]
    public void AGunFiringOnFliesTheBulletsOfItsFirstFlightsAgain(int gun)
    {
        using var f = GunFixture.Start(gun, more: () => GunFixture.Target(TargetAt));
        var seen = new HashSet<Bullet>();
        f.HoldTrigger();
        for (var i = 0; i < 300; i++)
        {
            PlayerShooting.curMagazine = PlayerShooting.Magazine;
            PlayerShooting.curAmmo = PlayerShooting.Ammo;
            f.Game.Step();
            seen.UnionWith(GameObject.FindObjectsOfType<Bullet>());
        }

        var made = seen.Count;
        var flying = 0;
        for (var i = 0; i < 300; i++)
        {
            PlayerShooting.curMagazine = PlayerShooting.Magazine;
            PlayerShooting.curAmmo = PlayerShooting.Ammo;
            f.Game.Step();
            var now = GameObject.FindObjectsOfType<Bullet>();
            flying = Math.Max(flying, now.Length);
            Assert.All(now, b => Assert.Contains(b, seen));
        }

        Assert.True(flying > 0 && made <= flying + f.Gun.Volley, $"gun {gun}: {made} made, at most {flying} in the air");
    }

    [Fact]
    public void WithTheMouseTheTriggerRespondsOnlyWithTheMuzzleClearOfAWall()
    {
        using var f = GunFixture.Start(0, "Mouse", more: () => GunFixture.Wall(new Vector2(0.8f, 0f), new Vector2(0.2f, 3f)));
        var platform = f.Game.Platform;

        // The pointer to the right turns the muzzle into the wall that stands between it and the character.
        platform.SetPointer(new Vector2(1000f, 360f));
        f.Game.Step();
        platform.PointerDown();
        f.Game.Step(3);
        Assert.Equal("Wall", PlayerShooting.PointBlank);
        Assert.Empty(GunFixture.Bullets());

        // Turned away, it fires.
        platform.SetPointer(new Vector2(200f, 360f));
        f.Game.Step(3);
        Assert.Equal(string.Empty, PlayerShooting.PointBlank);
        Assert.NotEmpty(GunFixture.Bullets());
    }

    /// <summary>The signed difference between two angles in degrees, in (-180, 180].</summary>
    private static float Delta(float angle, float reference)
    {
        var d = (angle - reference) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d <= -180f)
        {
            d += 360f;
        }

        return d;
    }
}
