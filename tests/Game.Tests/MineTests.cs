/*
 * Puts a mine beside the character and lets an enemy or the character stand on it, to see whether
 * it explodes. Each row sets who steps and the mine's reach, and the mine must be gone exactly
 * when a blast is expected. That blast is then compared with the mine's values and the enemy's
 * lost health.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class MineTests
{
    public static TheoryData<string, bool, float, bool> Steps => new()
    {
        // name, an enemy steps on it (else the character does), the mine's reach, it goes off
        { "an enemy steps on it", true, ExplosiveTemplates.MineRange, true },
        { "the character walks over it", false, ExplosiveTemplates.MineRange, false },
        { "a dud without reach", true, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void AMineGoesOffUnderAnEnemyWithItsOwnValuesAndIsGone(string name, bool enemySteps, float reach, bool goesOff)
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var me = WaveLevel.Character.Transform.Position2;
        // Five units to the side, so the character is not standing on the mine during the first
        // step.
        var at = me + new Vector2(5f, 0f);
        var template = ExplosiveTemplates.Mine(ExplosiveTemplates.MineExplosion());
        var mine = GameObject.Instantiate(template, new Vector3(at, 0f), 0f);
        // The instance is changed, not the template, so a reach of 0 makes a dud of this mine
        // alone.
        mine.GetComponent<Mine>()!.explosionRange = reach;
        game.Step();

        Enemy? enemy = null;
        if (enemySteps)
        {
            enemy = EnemyFixture.Standing(generator, EnemyFixture.Walker, at + new Vector2(0.1f, 0f));
            enemy.HP = enemy.curHP = 1000f;
        }
        else
        {
            WaveLevel.Character.Transform.Position = new Vector3(at, 0f);
        }

        game.Step(3);
        var blasts = GameObject.FindObjectsOfType<Explosion>();
        Assert.True(goesOff == !mine.IsAlive(), name);
        Assert.Equal(goesOff ? 1 : 0, blasts.Length);
        if (goesOff)
        {
            var blast = blasts[0];
            Assert.Equal(at, blast.Transform.Position2);
            Assert.Equal(ExplosiveTemplates.MineDamage, blast.damage);
            Assert.Equal(reach, blast.explosionRange);
            Assert.Equal(ExplosiveTemplates.MineRepulsion, blast.repulsion);
            // The enemy stands 0.1 off the centre, so losing more than nine tenths of the full
            // damage is enough.
            Assert.True(enemy!.curHP < 1000f - (ExplosiveTemplates.MineDamage * 0.9f));
        }
    }
}
