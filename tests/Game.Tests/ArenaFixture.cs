/*
 * Start builds the canvas, stick and soldier in one go, sets which layers ignore each other, steps
 * the game once and hands back the fixture. Spider can be called after that, as it gives the new
 * spider the soldier of this fixture as its target. Bullet makes a template whose body builds a
 * new object with the values passed in, and the soldier's bullets come from it.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;
using NightHorde.Game.PlayerController;

namespace NightHorde.Game.Tests;

/// <summary>
/// A soldier and spiders built in code, as the arena builds them but with the values a test picks: a soldier at the
/// origin facing +x with a stick on a canvas, bullets flying that way, spiders placed where the test says.
/// </summary>
internal sealed class ArenaFixture
{
    public const int SpiderLayer = ArenaScene.SpiderLayer;

    /// <summary>
    /// Set while Start builds the scene and not changed afterwards; the same goes for the stick.
    /// </summary>
    public PlayerController.Player Soldier { get; private set; } = null!;

    public Joystick Stick { get; private set; } = null!;

    public static ArenaFixture Start(TestGame game, float fireRate = 0.25f, float speed = 250f, float health = 100f, float bulletSpeed = 10f, float destroyTime = 1f, float damage = 25f)
    {
        var f = new ArenaFixture();
        game.Build(() =>
        {
            var canvas = new GameObject("HUD").AddComponent<Canvas>();
            var stick = UiParts.Node("Stick", canvas.Transform, UiParts.BottomLeft, new Vector2(100f, 100f), new Vector2(200f, 200f));
            f.Stick = stick.GameObject.AddComponent<Joystick>();
            // Leaves the stick to the input a test sets, so a gamepad cannot steer the soldier.
            f.Stick.UseGamepad = false;

            var go = new GameObject("Soldier") { Tag = "Player", Layer = ArenaScene.SoldierLayer };
            var body = go.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Dynamic;
            body.FreezeRotation = true;
            // With the spider's radius of 0.3 the two touch when their centres are less than 0.65
            // apart; a bullet of 0.1 reaches a spider at 0.4.
            go.AddComponent<CircleCollider2D>().Radius = 0.35f;
            go.AddComponent<AudioSource>();
            go.AddComponent<Animator>();
            var soldier = go.AddComponent<PlayerController.Player>();
            soldier.health = health;
            soldier.speed = speed;
            soldier.fireRate = fireRate;
            soldier.healthSlider = HudFixtures.Bar(canvas.Transform, "Health");
            soldier.footStepSource = go.AddComponent<AudioSource>();
            soldier.muzzleAnimator = new GameObject("Muzzle", go.Transform).AddComponent<Animator>();
            soldier.moveAnimator = new GameObject("Body", go.Transform).AddComponent<Animator>();
            var shoot = new GameObject("Shoot Position", go.Transform);
            // A bullet flies along its own up direction, so a quarter turn clockwise points it to
            // +x.
            shoot.Transform.LocalRotation = -90f;
            soldier.shootPosition = shoot.Transform;
            soldier.bulletPrefab = Bullet(bulletSpeed, destroyTime, damage);
            soldier._joystick = f.Stick;
            f.Soldier = soldier;
        });
        // The shoot position has no offset from the soldier, so a shot starts inside his collider
        // and must not collide with him. The pairs are set before the first step, so no physics
        // runs without them.
        Physics2D.IgnoreLayerCollision(ArenaScene.BulletLayer, ArenaScene.SoldierLayer);
        Physics2D.IgnoreLayerCollision(ArenaScene.BulletLayer, ArenaScene.BulletLayer);
        game.Step();
        return f;
    }

    /// <summary>
    /// The body runs for each bullet made, so each gets its own object and components, with the
    /// values given here.
    /// </summary>
    public static Template Bullet(float speed, float destroyTime, float damage) => new("Bullet", () =>
    {
        var go = new GameObject("Bullet") { Layer = ArenaScene.BulletLayer };
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        go.AddComponent<CircleCollider2D>().Radius = 0.1f;
        var bullet = go.AddComponent<ArenaBullet>();
        bullet.myRenderer = go.AddComponent<SpriteRenderer>();
        bullet.speed = speed;
        bullet.destroyTime = destroyTime;
        bullet.damage = damage;
        return go;
    });

    /// <summary>A spider standing at <paramref name="at"/> (speed 0 unless given), chasing the soldier.</summary>
    public Spider Spider(Vector2 at, float health = 50f, float speed = 0f, float damage = 0.5f)
    {
        var go = new GameObject("Spider") { Tag = "Enemy", Layer = SpiderLayer };
        go.Transform.Position = new Vector3(at, 0f);
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.FreezeRotation = true;
        body.Mass = 100f;
        go.AddComponent<CircleCollider2D>().Radius = 0.3f;
        go.AddComponent<AudioSource>();
        var spider = go.AddComponent<Spider>();
        spider.animator = go.AddComponent<Animator>();
        spider.speed = speed;
        spider.damage = damage;
        spider.Health = health;
        // Taken from the fixture, so Start must have returned before a spider is made.
        spider.Target = Soldier;
        return spider;
    }

    /// <summary>Bullets out now, in flight or spent.</summary>
    public static ArenaBullet[] Bullets() => GameObject.FindObjectsOfType<ArenaBullet>();
}
