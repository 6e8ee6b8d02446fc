using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>Throws its object up and to one side, spinning, as it starts; the side is a coin toss.</summary>
public sealed class UnitForce : Behaviour
{
    /// <summary>Upward force.</summary>
    public float force;

    /// <summary>Sideways force.</summary>
    public float forceX;

    protected override void Start()
    {
        var body = GetComponent<Rigidbody2D>();
        if (body is null)
        {
            return;
        }

        var left = GameRandom.Range(0, 2) == 1;
        body.AddForce(new Vector2(left ? -forceX : forceX, force));
        body.AddTorque(left ? -180f : 180f);
    }
}
