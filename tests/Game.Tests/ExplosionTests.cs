/*
 * Drops explosions into a running TestGame and measures what they do to enemies and to the
 * character. Two tests go through Blast, which puts down a rocket explosion and overwrites its
 * numbers before the next step runs it. The other two start from the dynamite and explosive block
 * templates and bring charge and character together, so that the touch sets them off. Health is
 * read just before each blast, and the losses are compared with the constants below or with those
 * of the templates.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class ExplosionTests
{
    private const float Radius = 4f;
    private const float Damage = 100f;
    private const float Push = 50f;
    /// <summary>
    /// Ten times Damage, so an enemy at the very centre survives and its loss can be read from
    /// curHP.
    /// </summary>
    private const float Toughness = 1000f;

    /// <summary>Far enough from the character that the blast cannot reach it.</summary>
    private static readonly Vector2 Centre = new(10f, 10f);

    [Fact]
    public void AnExplosionHurtsAndPushesEnemiesLessTheFartherTheyStandAndNotAtAllAtItsRadius()
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);

        // Each on its own bearing, so they do not touch one another.
        float[] fractions = { 0f, 0.25f, 0.5f, 1f, 1.25f };
        var enemies = fractions.Select((fraction, i) =>
        {
            // Five fractions give steps of 72 degrees. The first enemy stands on the centre
            // whatever its bearing, which leaves bearing 0 free for the one moved there below.
            var bearing = i * MathF.PI * 2f / fractions.Length;
            var at = Centre + (new Vector2(MathF.Cos(bearing), MathF.Sin(bearing)) * (fraction * Radius));
            var e = EnemyFixture.Standing(generator, EnemyFixture.Walker, at);
            // Both maximum and current health are raised, so the enemy starts unhurt at 1000.
            e.HP = e.curHP = Toughness;
            return e;
        }).ToArray();

        // An enemy exactly on the radius must measure exactly the radius away.
        enemies[3].Transform.Position = new Vector3(Centre.X + Radius, Centre.Y, 0f);
        game.Step();
        Blast(Centre, Damage, Radius, Push);
        game.Step(3);

        for (var i = 0; i < fractions.Length; i++)
        {
            // Damage falls off linearly: fractions 0, 0.25, 0.5, 1 and 1.25 leave 900, 925, 950,
            // 1000 and 1000. Without the lower bound of zero the last would be expected to gain
            // 25.
            var expected = Toughness - (Damage * MathF.Max(0f, 1f - fractions[i]));
            Assert.Equal(expected, enemies[i].curHP, 3);
        }

        var speed = enemies.Select(e => e.Body.Velocity.Length()).ToArray();
        // The enemy on the centre takes the full damage but gets no push, as there is no direction
        // away from the blast.
        Assert.Equal(0f, speed[0]);
        Assert.True(speed[1] > 0f);
        // Push follows the same falloff, 0.75 against 0.5, so the nearer enemy is 1.5 times as
        // fast. A ratio holds whatever speed the push of 50 turns into.
        Assert.Equal(0.75f / 0.5f, speed[1] / speed[2], 3);
        Assert.Equal(0f, speed[3]);
        Assert.Equal(0f, speed[4]);
        var outward = Vector2.Normalize(enemies[2].Transform.Position2 - Centre);
        // Both vectors have length one, so the dot product is the cosine of the angle between
        // them; above 0.999 means within about 2.6 degrees of straight outward.
        Assert.True(Vector2.Dot(Vector2.Normalize(enemies[2].Body.Velocity), outward) > 0.999f);
    }

    /// <summary>
    /// With a radius of 4 the character stands 1.6 or 2.4 away, on either side of the limit at 2.
    /// Both distances run with ignoreEnemy off and on, because the flag must not change what the
    /// character suffers.
    /// </summary>
    public static TheoryData<float, bool, bool> PlayerDistances => new()
    {
        // where the character stands as a fraction of the radius, whether the blast leaves enemies alone, hurt
        { 0.4f, false, true },
        { 0.6f, false, false },
        { 0.4f, true, true },
        { 0.6f, true, false },
    };

    [Theory]
    [MemberData(nameof(PlayerDistances))]
    public void TheCharacterIsHurtInsideHalfTheRadiusOnlyAndByTheWholeDamage(float fraction, bool ignoreEnemy, bool hurt)
    {
        using var game = new TestGame();
        var generator = EnemyFixture.Start(game);
        var me = WaveLevel.Character.Transform.Position2;
        var centre = me + new Vector2(fraction * Radius, 0f);
        // Half the radius from the centre, so the bystander loses 50 of its 1000 unless enemies
        // are ignored.
        var bystander = EnemyFixture.Standing(generator, EnemyFixture.Walker, centre + new Vector2(0f, 0.5f * Radius));
        bystander.HP = bystander.curHP = Toughness;
        game.Step();
        var health = Player.curHP;

        var blast = Blast(centre, Damage, Radius, Push);
        // Blast leaves playerDamage at zero, so it is set here, before the step in which the
        // explosion acts.
        blast.playerDamage = 30f;
        blast.ignoreEnemy = ignoreEnemy;
        game.Step();

        // At 0.4 of the radius the loss is still the full 30: the character's damage has no
        // falloff, unlike the enemies'.
        Assert.Equal(hurt ? health - 30f : health, Player.curHP);
        Assert.Equal(ignoreEnemy ? Toughness : Toughness - (Damage * 0.5f), bystander.curHP, 3);
    }

    [Fact]
    public void ThePlayersTouchSetsOffBurningDynamiteAtOnceAndItsFuseThenDoesNothing()
    {
        using var game = new TestGame();
        EnemyFixture.Start(game);
        var me = WaveLevel.Character.Transform.Position2;
        var stick = GameObject.Instantiate(ExplosiveTemplates.Dynamite(), new Vector3(me + new Vector2(4f, 0f), 0f), 0f);
        var blast = stick.GetComponent<Explosion>()!;
        game.StepSeconds(0.5);
        // Half a second at a distance of 4 passes without a blast, so the one checked below comes
        // from the touch.
        Assert.False(blast.HasExploded);
        var health = Player.curHP;

        stick.Transform.Position = new Vector3(me, 0f);
        game.Step(3);
        Assert.True(blast.HasExploded);
        Assert.Equal(health - ExplosiveTemplates.DynamitePlayerDamage, Player.curHP);
        // The spent stick is hidden and halted but stays in the scene for a while, which is why a
        // second hit has to be ruled out below.
        Assert.False(blast.parentSprite!.Enabled);
        Assert.Equal(Vector2.Zero, blast.rb!.Velocity);

        // The fuse runs out later and the stick goes soon after; neither hurts again.
        game.StepSeconds(ExplosiveTemplates.DynamiteFuse);
        Assert.Equal(health - ExplosiveTemplates.DynamitePlayerDamage, Player.curHP);
        Assert.False(stick.IsAlive());
    }

    [Fact]
    public void ABulletLightsAnExplosiveBlockAndThePlayersTouchBlowsItUpBeforeItsFuseEnds()
    {
        using var game = new TestGame();
        EnemyFixture.Start(game);
        var me = WaveLevel.Character.Transform.Position2;
        var blockAt = me + new Vector2(5f, 0f);
        var block = GameObject.Instantiate(ExplosiveTemplates.ExplosiveBlock(), new Vector3(blockAt, 0f), 0f);
        // The charge is the block's first child and starts inactive; being switched on is what
        // counts as burning here.
        var charge = block.Transform.GetChild(0).GameObject;
        var blast = charge.GetComponent<Explosion>()!;
        // Kept in a local now, while the charge is intact, to be checked after the blast.
        var target = blast.enemyTagCell!;
        game.Step();
        Assert.False(charge.ActiveSelf);

        // A bullet of the character's gun crosses the block and flies on; the block starts to burn.
        var bullet = GameObject.Instantiate(WaveLevel.Character.playerShooting.bullet_1!, new Vector3(blockAt - new Vector2(1.5f, 0f), 0f), 0f);
        bullet.GetComponent<Bullet>()!.speed = 8f;
        game.StepSeconds(0.3);
        Assert.True(charge.ActiveSelf);
        Assert.True(bullet.IsAlive());
        Assert.False(blast.HasExploded);
        var health = Player.curHP;

        // Here the character goes to the block, which keeps its place, while in the dynamite test
        // the stick is moved.
        WaveLevel.Character.Transform.Position = new Vector3(blockAt, 0f);
        game.Step(3);
        Assert.True(blast.HasExploded);
        Assert.Equal(health - ExplosiveTemplates.BlockPlayerDamage, Player.curHP);
        Assert.False(blast.parentSprite!.Enabled);
        Assert.False(target.ActiveSelf);
        Assert.True(blast.explosionShadow!.ActiveSelf);

        // The charge is gone two seconds later; the scorched block stays where it stood.
        game.StepSeconds(2.1);
        Assert.False(charge.IsAlive());
        Assert.True(block.IsAlive());
        Assert.Equal(health - ExplosiveTemplates.BlockPlayerDamage, Player.curHP);
    }

    /// <summary>
    /// Returns the live component, so a caller can still change its fields until the next step. The
    /// character takes no damage unless the caller sets playerDamage.
    /// </summary>
    private static Explosion Blast(Vector2 at, float damage, float range, float push)
    {
        var copy = GameObject.Instantiate(ExplosiveTemplates.RocketExplosion(), new Vector3(at, 0f), 0f);
        var blast = copy.GetComponent<Explosion>()!;
        blast.damage = damage;
        blast.explosionRange = range;
        blast.repulsion = push;
        blast.playerDamage = 0f;
        return blast;
    }
}
