using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>
/// The character on its own, as the wave level builds it but without the controller: body, collider, gun, health
/// bar and effects. Pickups that need the controller are not used with it.
/// </summary>
internal static class CharacterFixture
{
    public static Player Build(TestGame game, bool testMode = false)
    {
        Player player = null!;
        var template = new Template("character", () =>
        {
            var canvas = new GameObject("HUD").AddComponent<Canvas>();
            player = Character(canvas, go => go.AddComponent<PlayerShooting>());
            player.testMode = testMode;
            return player.GameObject;
        });
        game.Build(() => GameObject.Instantiate(template));
        game.Step();
        return player;
    }

    /// <summary>The character's object as the wave level makes it, with the gun <paramref name="addGun"/> puts on it,
    /// its counters and health bar on <paramref name="canvas"/>.</summary>
    public static Player Character(Canvas canvas, Func<GameObject, PlayerShooting> addGun)
    {
        var go = new GameObject("Player") { Tag = "Player" };
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.Mass = WaveLevelScene.PlayerMass;
        body.LinearDrag = WaveLevelScene.PlayerDrag;
        body.FreezeRotation = true;
        go.AddComponent<CircleCollider2D>().Radius = WaveLevelScene.PlayerRadius;
        go.AddComponent<AudioSource>().PlayOnAwake = false;
        var shooting = addGun(go);
        shooting.turretCountTxt = HudFixtures.Label(canvas.Transform, "Turrets");
        shooting.mineCountTxt = HudFixtures.Label(canvas.Transform, "Mines");
        var player = go.AddComponent<Player>();
        player.Body = body;
        player.playerShooting = shooting;
        player.playerBody = new GameObject("Body", go.Transform);
        player.deadAnimation = new GameObject("Dead", go.Transform);
        player.deadAnimation.SetActive(false);
        player.hitSource = new GameObject("Hit Sound", go.Transform).AddComponent<AudioSource>();
        player.poisonParticle = new GameObject("Poison", go.Transform).AddComponent<ParticleSystem>();
        player.hitParticle = new GameObject("Hit", go.Transform).AddComponent<ParticleSystem>();
        player.respawnParticle = new GameObject("Respawn", go.Transform).AddComponent<ParticleSystem>();
        player.hpParticle = new GameObject("Heal", go.Transform).AddComponent<ParticleSystem>();
        player.hpSlider = HudFixtures.Bar(canvas.Transform, "Health");
        player.hpText = HudFixtures.Label(canvas.Transform, "Health Text");
        return player;
    }

    public static GameObject Pickup(Player player, string tag, string name)
    {
        var item = new GameObject(name) { Tag = tag };
        item.Transform.Position = new Vector3(player.Transform.Position2, 0f);
        var trigger = item.AddComponent<CircleCollider2D>();
        trigger.Radius = WaveLevelScene.PickupRadius;
        trigger.IsTrigger = true;
        return item;
    }
}
