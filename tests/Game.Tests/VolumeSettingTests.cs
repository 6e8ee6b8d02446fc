using System.Numerics;
using System.Text.RegularExpressions;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>The volume setting is the master volume: a sound is heard at the setting times its own share, once.</summary>
public class VolumeSettingTests
{
    public static TheoryData<string, float> Sounds => new()
    {
        // what plays, its share of the setting
        { "the menu's volume click", 1f },
        { "a pistol shot", 1f },
        { "a new gun's click", 0.5f },
        { "an upgrade bought", 1f },
    };

    [Theory]
    [MemberData(nameof(Sounds))]
    public void EverySoundIsHeardAtTheVolumeSettingTimesItsOwnShare(string sound, float share)
    {
        var audio = new RecordingAudio();
        using var game = new TestGame(platform: new RecordingAudio.Platform(audio));
        Prefs.SetFloat("sound", 0.4f);
        Prefs.SetInt("money", 100_000);
        var clip = Play(game, sound);

        var at = audio.Played.LastIndexOf(clip.FullPath);
        Assert.True(at >= 0, $"{sound}: {clip.FullPath} never played");
        var heard = audio.Volumes[at] * audio.MasterVolume;
        Assert.Equal(MainMenu.volume * share, heard, 3);
        Assert.Equal(MainMenu.volume, audio.MasterVolume, 3);
    }

    /// <summary>
    /// A sound that scales itself by the setting is heard at its square (0.4 becomes 0.16), and new sounds are added
    /// all the time, so every place that plays one in the game's code is read for it.
    /// </summary>
    [Fact]
    public void NoSoundInTheGameScalesItselfByTheVolumeSettingAgain()
    {
        var source = Path.Combine(Path.GetDirectoryName(ContentRoot.Locate())!, "src", "Game");
        var scaling = new Regex(@"(PlayOneShot|PlayClipAtPoint)\([^;]*MainMenu\.volume|\.Volume\s*=\s*[^;]*MainMenu\.volume");
        var found = Directory.EnumerateFiles(source, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, line, i)))
            .Where(x => scaling.IsMatch(x.line))
            .Select(x => $"{Path.GetRelativePath(source, x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();

        Assert.True(found.Count == 0, "plays at the setting on top of the master volume:\n" + string.Join("\n", found));
    }

    /// <summary>Plays the sound as a player would make it, with the saved volume loaded as a launch loads it; the clip that should sound.</summary>
    private static AudioClip Play(TestGame game, string sound)
    {
        var menu = MenuFixture.Start(game);
        switch (sound)
        {
            case "the menu's volume click":
                MenuFixture.Open("Settings Panel");
                menu.volumeButton!.Press();
                game.Step();
                return menu.select!;
            case "an upgrade bought":
                MenuFixture.Open("Upgrades Panel");
                game.Step();
                var row = MenuFixture.Row(UpgradeType.Health);
                row.upgradeButton.Press();
                game.Step();
                return MenuFixture.Shop.buySfx!;
            default:
                var volume = MainMenu.volume;
                var gm = WaveLevel.Start(game);
                Assert.Equal(volume, MainMenu.volume);
                if (sound == "a new gun's click")
                {
                    gm.NewGunIsOpen.Invoke(3);
                    return GameObject.FindObjectOfType<WeaponSelector>()!.weaponSelectSfx!;
                }

                GunFixture.ResetStatics(0, "Mouse");
                MainMenu.volume = volume;
                game.Platform.SetPointer(new Vector2(Input.ScreenWidth * 0.7f, Input.ScreenHeight * 0.5f));
                game.Platform.PointerDown();
                game.Step(3);
                return GameObject.FindObjectOfType<PlayerShooting>()!.SelectedShoot!;
        }
    }
}
