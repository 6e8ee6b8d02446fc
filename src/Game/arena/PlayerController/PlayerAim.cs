using NightHorde.Engine;

namespace NightHorde.Game.PlayerController;

/// <summary>
/// Turns the soldier's aiming part toward the closest living spider of <see cref="Spiders"/>, easing there at
/// <see cref="rotationSpeed"/>; the arena keeps the list filled. With no living spider listed it holds its heading.
/// </summary>
public sealed class PlayerAim : Behaviour
{
    private const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The fraction of the remaining turn made per second (capped at all of it per frame).</summary>
    public float rotationSpeed;

    private Spider? _aimTarget;

    public bool IsAiming { get; set; } = true;

    /// <summary>The spiders that may be aimed at.</summary>
    public List<Spider> Spiders { get; private set; } = new();

    /// <summary>The spider aimed at last, or null.</summary>
    public Spider? AimTarget => _aimTarget;

    protected override void Start() => Spiders = new List<Spider>();

    protected override void Update()
    {
        if (IsAiming)
        {
            Aim();
        }
    }

    private void Aim()
    {
        if (Spiders.Count == 0)
        {
            return;
        }

        var here = Transform.Position;
        Spider? closest = null;
        var best = float.PositiveInfinity;
        foreach (var spider in Spiders)
        {
            if (spider.IsDead)
            {
                continue;
            }

            var d = System.Numerics.Vector3.Distance(spider.Transform.Position, here);
            if (d < best)
            {
                best = d;
                closest = spider;
            }
        }

        _aimTarget = closest;
        if (closest is null)
        {
            return;
        }

        var to = closest.Transform.Position - here;
        var target = MathF.Atan2(to.Y, to.X) * Rad2Deg;
        var t = MathF.Min(1f, rotationSpeed * Time.DeltaTime);
        var turn = DeltaAngle(Transform.Rotation, target);
        Transform.Rotation += turn * t;
    }

    /// <summary>The shortest signed turn from <paramref name="from"/> to <paramref name="to"/>, in degrees.</summary>
    private static float DeltaAngle(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }
}
