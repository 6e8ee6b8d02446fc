using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Which bus each of the game's sounds plays on, by file name, so every place that plays a clip gets the right group
/// without saying so. New sounds named in the same families (a boss's roar, another gun's shot) sort themselves.
/// </summary>
public static class SoundGroups
{
    private static readonly (string Prefix, AudioGroup Group)[] Families =
    [
        ("shot_", AudioGroup.Weapons),
        ("reload", AudioGroup.Weapons),
        ("shell_", AudioGroup.Weapons),
        ("empty_click", AudioGroup.Weapons),
        ("mine_", AudioGroup.Weapons),
        ("explosion_", AudioGroup.Weapons),
        ("turret_", AudioGroup.Weapons),
        ("zombie_", AudioGroup.Enemies),
        ("spider_", AudioGroup.Enemies),
        ("boss_", AudioGroup.Enemies),
        ("queen_", AudioGroup.Enemies),
        ("click", AudioGroup.UI),
        ("spin", AudioGroup.UI),
        ("chest_", AudioGroup.UI),
        ("warning", AudioGroup.UI),
        ("level_up", AudioGroup.UI),
        ("victory", AudioGroup.UI),
        ("defeat", AudioGroup.UI),
        ("fanfare", AudioGroup.UI),
        ("main_boss_fanfare", AudioGroup.UI),
        ("pickup_", AudioGroup.UI),
        ("revive", AudioGroup.UI),
        ("countdown_", AudioGroup.UI),
        ("ui_", AudioGroup.UI),
    ];

    /// <summary>Makes <see cref="Of"/> the rule every clip is sorted by as it loads.</summary>
    public static void Install() => AudioClip.GroupRule = Of;

    /// <summary>The group of the sound at <paramref name="path"/> (relative to the content folder).</summary>
    public static AudioGroup Of(string path)
    {
        var normal = path.Replace('\\', '/');
        if (normal.StartsWith("music/", StringComparison.OrdinalIgnoreCase))
        {
            return AudioGroup.Music;
        }

        var name = Path.GetFileName(normal);
        foreach (var (prefix, group) in Families)
        {
            if (name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase))
            {
                return group;
            }
        }

        return AudioGroup.Effects;
    }
}
