/*
 * Saves one real file, derives 300 damaged variants from it by seed and loads each into a new
 * game, stopping at the first that fails. RealSave supplies the text, Mutate damages it,
 * LoadIntoTheGame writes the bytes and builds settings, character and statistics from them, and
 * OutOfRange compares the results with their limits. A fault travels back as a string, null
 * meaning none, so that the loop can report it with its seed. The variants share one folder and
 * the static Prefs, so they must run one after another.
 */
using System.Text;
using System.Text.RegularExpressions;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>
/// Damaged copies of a real saved file go through the real store into the game: the store never throws, keeps or
/// moves aside what it cannot read, and the settings, upgrades and statistics the game builds stay in range.
/// </summary>
public sealed partial class PrefsMutationTests : IDisposable
{
    /// <summary>
    /// Seeds run from 0 to 299, which gives 150 variants of each kind of damage.
    /// </summary>
    private const int Mutations = 300;
    private const int Guns = 9;

    /// <summary>
    /// These are raw pieces of file text, quotes included. A quoted one can replace a bare number
    /// and the reverse, so the wrong type is tried as well as the wrong value.
    /// </summary>
    private static readonly string[] BadSavedNumbers =
    {
        "\"NaN\"", "\"NaN:0x7FC00001\"", "\"Infinity\"", "\"-Infinity\"", "\"-1e30\"", "\"1e30\"", "\"-1\"", "\"-0\"",
        "-1", "-2147483648", "2147483647", "1e30", "-1e30", "0", "\"0\"",
    };

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "night-horde-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Prefs is static and outlives this test, so it is turned away from the folder before the
        // folder is deleted.
        Prefs.UseMemory();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system to clean; a failed cleanup must not fail the test.
        }
    }

    [Fact]
    public void ADamagedSaveIsKeptOrMovedAsideAndTheGameBuiltFromItKeepsEveryNumberInRange()
    {
        // Each seed starts from this same undamaged text, so damage does not pile up and a
        // reported seed can be repeated alone.
        var saved = RealSave();
        for (var seed = 0; seed < Mutations; seed++)
        {
            var (bytes, kind) = Mutate(saved, seed);
            var fault = LoadIntoTheGame(bytes);
            if (fault is not null)
            {
                Assert.Fail($"seed {seed} ({kind}): {fault}\n--- damaged file ---\n{Encoding.UTF8.GetString(bytes)}");
            }
        }
    }

    /// <summary>A prefs.json as the game writes it after some play: settings, upgrades, statistics and history.</summary>
    private string RealSave()
    {
        Directory.CreateDirectory(_folder);
        var store = new PrefsStore();
        store.Open(_folder);
        store.SetInt(PrefKeys.Money, 1234);
        store.SetInt(PrefKeys.Levels, 3);
        store.SetFloat(PrefKeys.Sound, 0.6f);
        store.SetFloat(PrefKeys.Joystick, 0.3f);
        store.SetInt(PrefKeys.ReturnHome, 1);
        store.SetInt(PrefKeys.GameFinished, 2);
        store.SetInt(PrefKeys.FirstBanner, 1);
        store.SetInt(StatisticKeys.GamesPlayed, 17);
        store.SetInt(StatisticKeys.GamesLose, 15);
        store.SetFloat(StatisticKeys.MaxTime, 431.25f);
        for (var gun = 0; gun < Guns; gun++)
        {
            // Guns 0 to 2 are open and the rest locked. The statistics grow with the index, so gun
            // 2 gets 80 kills, 600 shots and 25 of play time.
            store.SetInt(PrefKeys.Indexed(PrefKeys.GunIsOpen, gun), gun < 3 ? 1 : 0);
            store.SetInt(PrefKeys.Indexed(StatisticKeys.EnemyDeath, gun), 40 * gun);
            store.SetInt(PrefKeys.Indexed(StatisticKeys.WeaponShoot, gun), 300 * gun);
            store.SetFloat(PrefKeys.Indexed(StatisticKeys.WeaponPlayTime, gun), 12.5f * gun);
        }

        store.SetFloat(PrefKeys.Indexed(UpgradePrefKeys.ChipUpgradeRateKey, (int)UpgradeType.Health), 400f);
        store.SetFloat(PrefKeys.Indexed(UpgradePrefKeys.ChipUpgradeRateKey, (int)UpgradeType.Speed), 3.5f);
        store.SetFloat(PrefKeys.Indexed(UpgradePrefKeys.ChipUpgradeRateKey, (int)UpgradeType.WeaponDamage), 5f);
        store.SetInt(PrefKeys.DateCount, 1);
        // The date text is both the value of the indexed entry and the tail of the keys below, so
        // all of them must be spelled exactly alike.
        store.SetString(PrefKeys.Indexed(PrefKeys.DateValue, 0), "12/17/2024 3:45:12 PM");
        store.SetString(PrefKeys.Date + "12/17/2024 3:45:12 PM", "date");
        store.SetInt(PrefKeys.KillCount + "12/17/2024 3:45:12 PM", 88);
        store.SetInt(PrefKeys.GameWon + "12/17/2024 3:45:12 PM", 1);
        // The file is read back only after the store is closed.
        store.Close();
        return File.ReadAllText(Path.Combine(_folder, PrefsStore.FileName));
    }

    private static (byte[] Bytes, string Kind) Mutate(string saved, int seed)
    {
        // Half the damage is the general kind every file meets; half puts impossible numbers where numbers are kept.
        if (seed % 2 == 0)
        {
            return ContentMutator.Mutate(saved, seed);
        }

        // Seeding here makes the choice of places and replacements depend on the seed alone.
        GameRandom.Seed(seed);
        var values = SavedNumber().Matches(saved);
        var count = GameRandom.Range(1, 4);
        var text = saved;
        for (var i = 0; i < count; i++)
        {
            // Matched again on each pass, because a replacement of another length shifts the text
            // behind it and the old positions would cut in the wrong place.
            values = SavedNumber().Matches(text);
            var value = values[GameRandom.Range(0, values.Count)].Groups["value"];
            text = string.Concat(text.AsSpan(0, value.Index), BadSavedNumbers[GameRandom.Range(0, BadSavedNumbers.Length)], text.AsSpan(value.Index + value.Length));
        }

        return (Encoding.UTF8.GetBytes(text), "impossible numbers");
    }

    /// <summary>Null when the store and the game coped; otherwise what went wrong.</summary>
    private string? LoadIntoTheGame(byte[] bytes)
    {
        // Starting from an empty folder matters for the count below: a copy set aside for an
        // earlier seed would make it more than one.
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }

        Directory.CreateDirectory(_folder);
        File.WriteAllBytes(Path.Combine(_folder, PrefsStore.FileName), bytes);
        using var game = new TestGame();
        try
        {
            Prefs.Open(_folder);
            // A notice is taken to mean that the file could not be read; then exactly one copy set
            // aside must hold the damaged bytes unchanged.
            if (Prefs.StartupNotice is not null)
            {
                var aside = Directory.GetFiles(_folder, PrefsStore.FileName + ".corrupt-*");
                if (aside.Length != 1 || !File.ReadAllBytes(aside[0]).AsSpan().SequenceEqual(bytes))
                {
                    return "the unreadable file was not moved aside untouched";
                }
            }

            // The settings, the character and the statistics are built only after the damaged
            // folder is open, so they start from its data.
            MainMenu.LoadSettings();
            CharacterFixture.Build(game);
            var statistics = new GameObject("Statistics").AddComponent<StatisticsManager>();
            return OutOfRange(statistics);
        }
#pragma warning disable CA1031 // Any exception is the finding; the test reports it with the seed.
        catch (Exception e)
#pragma warning restore CA1031
        {
            return e.ToString();
        }
        finally
        {
            // Runs on every way out, so the next seed does not delete a folder that Prefs still
            // has open.
            Prefs.UseMemory();
        }
    }

    private static string? OutOfRange(StatisticsManager statistics)
    {
        // Double holds every int and float exactly, so one comparison serves both. An upper limit
        // of float.MaxValue still rejects infinity.
        var checks = new List<(string What, double Value, double Min, double Max)>
        {
            ("money", MainMenu.MONEY, 0, int.MaxValue),
            ("levels", MainMenu.LEVELS, 1, PrefKeys.MaxLevels),
            ("volume", MainMenu.volume, 0, 1),
            ("joystick", MainMenu.joystickSize, PrefKeys.MinJoystick, PrefKeys.MaxJoystick),
            ("health", Player.HP, UpgradePrefKeys.MinHealth, UpgradePrefKeys.MaxHealth),
            ("current health", Player.curHP, UpgradePrefKeys.MinHealth, UpgradePrefKeys.MaxHealth),
            ("speed", Player.speed, UpgradePrefKeys.MinSpeed, UpgradePrefKeys.MaxSpeed),
            ("damage bonus", Player.weaponDamageIncreaseValue, 0, UpgradePrefKeys.MaxDamageBonus),
            ("games played", statistics.GetIntStat(StatisticKeys.GamesPlayed), 0, int.MaxValue),
            ("games lost", statistics.GetIntStat(StatisticKeys.GamesLose), 0, int.MaxValue),
            ("longest run", statistics.GetFloatStat(StatisticKeys.MaxTime), 0, float.MaxValue),
        };
        for (var gun = 0; gun < Guns; gun++)
        {
            checks.Add(($"kills {gun}", statistics.GetIntStat(PrefKeys.Indexed(StatisticKeys.EnemyDeath, gun)), 0, int.MaxValue));
            checks.Add(($"shots {gun}", statistics.GetIntStat(PrefKeys.Indexed(StatisticKeys.WeaponShoot, gun)), 0, int.MaxValue));
            checks.Add(($"play time {gun}", statistics.GetFloatStat(PrefKeys.Indexed(StatisticKeys.WeaponPlayTime, gun)), 0, float.MaxValue));
        }

        // Written as a negated "inside the range" because comparisons with NaN are false: NaN
        // fails the inner test and is reported, whereas "below or above" would let it pass.
        var bad = checks.FirstOrDefault(c => !(c.Value >= c.Min && c.Value <= c.Max));
        // When nothing is out of range, FirstOrDefault gives a default tuple, whose What is null.
        return bad.What is null ? null : $"{bad.What} is {bad.Value}, outside {bad.Min} to {bad.Max}";
    }

    /// <summary>
    /// The named group leaves out the colon and spaces but keeps any quotes: ': "0.6"' gives
    /// '"0.6"' and ': 1234' gives '1234'. Mutate replaces just that group.
    /// </summary>
    [GeneratedRegex(@":\s*(?<value>""-?[\d.]+(e[+-]?\d+)?""|-?\d+)")]
    private static partial Regex SavedNumber();
}
