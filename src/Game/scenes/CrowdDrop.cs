using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Fills the wave level with a crowd of several hundred round the character, which neither fires nor dies, and
/// zooms out, so the packing of a big crowd can be looked at. Used only by the developer scene that carries it.
/// </summary>
public sealed class CrowdDrop : Behaviour
{
    public int count = 600;

    /// <summary>One in so many is a brute, which shoves the others; one in so many more is a rifleman, firing.</summary>
    public int bruteEvery = 30;

    public int riflemanEvery = 10;

    public float ringInner = 4f;
    public float ringOuter = 13f;

    protected override void Start()
    {
        var generator = GameObject.FindObjectOfType<WaveGenerator>()!;
        foreach (var wave in generator.waves)
        {
            wave.canSpawn = false;
        }

        PlayerAIM.CamZoom = PlayerAIM.MaxZoom;
        foreach (var gun in GameObject.FindObjectsOfType<PlayerShooting>())
        {
            gun.Enabled = false;
        }

        var centre = Player.Player_Pos;
        var first = generator.SpawnEnemy(0, centre + new Vector2(ringOuter, 0f));
        var holder = first.GetComponentInParent<EnemyHandler>()!;
        var brute = holder.VariantOf("brute");
        var rifleman = holder.VariantOf("rifleman");
        for (var i = 1; i < count; i++)
        {
            var angle = GameRandom.Range(0f, MathF.Tau);
            var distance = GameRandom.Range(ringInner, ringOuter);
            var variant = brute >= 0 && i % bruteEvery == 0 ? brute : rifleman >= 0 && i % riflemanEvery == 0 ? rifleman : 0;
            generator.SpawnEnemy(variant, centre + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance));
        }
    }

    protected override void Update() => Player.curHP = Player.HP;
}
