using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// One number for the state of a run that a replay must reproduce: the scene, the frame and game time, the character's
/// place and health, money, kills, level, gun and ammunition, every enemy's health, and where every active object
/// stands. Two runs that differ in any of these almost surely differ in it.
/// </summary>
public static class ReplayChecksum
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Compute()
    {
        var h = Offset;
        Mix(ref h, SceneManager.ActiveScene.BuildIndex);
        Mix(ref h, Time.FrameCount);
        Mix(ref h, Time.GameTime);
        Mix(ref h, Player.curHP);
        Mix(ref h, Player.HP);
        Mix(ref h, Player.Player_Pos);
        Mix(ref h, PlayerShooting.GUN);
        Mix(ref h, PlayerShooting.curMagazine);
        Mix(ref h, PlayerShooting.curAmmo);
        Mix(ref h, MainMenu.MONEY);
        if (GameManager.instance is { } gm && gm.IsAlive())
        {
            Mix(ref h, gm.CurrentLevel);
            Mix(ref h, gm.KillCount);
            Mix(ref h, gm.MoneyCount);
            Mix(ref h, gm.MainBossKillCount);
            Mix(ref h, gm.KilledBossCount);
        }

        foreach (var enemy in GameObject.FindObjectsOfType<Enemy>())
        {
            Mix(ref h, enemy.curHP);
        }

        foreach (var root in SceneManager.ActiveScene.RootObjects)
        {
            MixTree(ref h, root.Transform);
        }

        return h;
    }

    private static void MixTree(ref ulong h, Transform t)
    {
        if (!t.GameObject.ActiveSelf)
        {
            return;
        }

        Mix(ref h, t.Position2);
        Mix(ref h, t.Rotation);
        for (var i = 0; i < t.ChildCount; i++)
        {
            MixTree(ref h, t.GetChild(i));
        }
    }

    private static void Mix(ref ulong h, Vector2 v)
    {
        Mix(ref h, v.X);
        Mix(ref h, v.Y);
    }

    private static void Mix(ref ulong h, float v) => Mix(ref h, BitConverter.SingleToInt32Bits(v));

    private static void Mix(ref ulong h, int v)
    {
        unchecked
        {
            for (var i = 0; i < 4; i++)
            {
                h = (h ^ (byte)(v >> (8 * i))) * Prime;
            }
        }
    }
}
