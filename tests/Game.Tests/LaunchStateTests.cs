using System.Numerics;
using System.Reflection;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>
/// The game's statics after a restore are those of a fresh launch, whatever was played before: a static a level
/// changes and the restore forgets makes a later run (or test) play on what an earlier one left.
/// </summary>
public class LaunchStateTests
{
    /// <summary>
    /// Statics that decide nothing a player sees: texts and lookups made once and kept, and per-frame finds that
    /// are taken again whenever their frame or scene is not the present one.
    /// </summary>
    private static readonly string[] Caches =
    {
        "Enemy.KillKeys", "PlayerShooting.ShotKeys", "ClockText._kept",
        "Enemy._playerFrame", "Turret._candidatesFrame", "Turret._count", "Turret._wallsVersion", "Turret._xs", "Turret._ys",
    };

    [Fact]
    public void WhatALevelChangesInTheGamesStaticsIsPutBackByTheRestore()
    {
        LaunchState.Restore();
        var launch = Statics();

        PlayAFewLevels();
        LaunchState.Restore();

        var after = Statics();
        var changed = launch.Keys.Where(k => launch[k] != after[k]).Select(k => $"{k}: {Short(launch[k])} -> {Short(after[k])}").ToArray();
        Assert.True(changed.Length == 0, "left behind: " + string.Join("; ", changed));
    }

    private static string Short(string value) => value.Length <= 60 ? value : value[..60] + "...";

    /// <summary>A menu that read changed settings, the wave level with the view zoomed in and the gun fired, rebound keys, and a campaign level with a kill.</summary>
    private static void PlayAFewLevels()
    {
        using (var game = new TestGame())
        {
            Prefs.SetString(PrefKeys.Control, "Mouse");
            Prefs.SetInt(PrefKeys.Money, 500);
            Prefs.SetInt(PrefKeys.Levels, 3);
            Prefs.SetFloat(PrefKeys.Sound, 0.5f);
            Prefs.SetFloat(PrefKeys.Joystick, 0.5f);
            MenuFixture.Start(game);
            MainMenu.SelectedLevel = 2;
            ControlBindings.BindKey(GameAction.Fire, Key.F);

            var generator = EnemyFixture.Start(game);
            EnemyFixture.Standing(generator, EnemyFixture.Walker, new Vector2(2f, 0f));
            game.Platform.Scroll(1f);
            game.Platform.SetPointer(new Vector2(900f, 360f));
            game.Platform.Hold(Key.F);
            game.StepSeconds(3);
            Assert.NotEqual(PlayerAIM.StartZoom, PlayerAIM.CamZoom);
        }

        using (var game = new TestGame())
        {
            GameScenes.RegisterAll();
            game.Load(CampaignLevels.SceneOf(1));
            game.Step();
            Player.PassCards.Add("Blue");
            GameObject.FindObjectsOfType<Enemy>().First().curHP = 0f;
            game.Step(20);
            Assert.Equal(1, Finish.currentKills);
        }
    }

    /// <summary>Every static field and settable property of the game that holds values (numbers, texts, lists of them), by "Type.name".</summary>
    private static Dictionary<string, string> Statics()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var type in typeof(LaunchState).Assembly.GetTypes().Where(t => !t.ContainsGenericParameters))
        {
            const BindingFlags Declared = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in type.GetFields(Declared).Where(f => !f.IsLiteral && !f.Name.Contains('<', StringComparison.Ordinal)))
            {
                Add(values, $"{type.Name}.{field.Name}", field.FieldType, () => field.GetValue(null));
            }

            foreach (var property in type.GetProperties(Declared).Where(p => p.SetMethod is not null && p.GetIndexParameters().Length == 0))
            {
                Add(values, $"{type.Name}.{property.Name}", property.PropertyType, () => property.GetValue(null));
            }
        }

        return values;
    }

    /// <summary>Objects are left out: they belong to a world, which the next host forgets.</summary>
    private static void Add(Dictionary<string, string> values, string name, Type type, Func<object?> read)
    {
        if (Caches.Contains(name))
        {
            return;
        }

        static bool Plain(Type t) => t.IsValueType || t == typeof(string);
        var item = type.IsArray ? type.GetElementType() : type.IsGenericType && typeof(System.Collections.IList).IsAssignableFrom(type) ? type.GetGenericArguments()[0] : null;
        if (Plain(type))
        {
            values[name] = read() is { } v ? $"{v}" : "null";
        }
        else if (item is not null && Plain(item))
        {
            values[name] = read() is System.Collections.IList list ? "[" + string.Join(",", list.Cast<object?>()) + "]" : "null";
        }
    }
}
