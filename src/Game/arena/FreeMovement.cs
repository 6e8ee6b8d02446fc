using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The arena player's movement: the stick's direction sets the body's velocity outright each physics step, so the
/// soldier starts and stops at once. <see cref="Speed"/> is per step length: 250 with the 0.02 s step is 5 units/s.
/// </summary>
public sealed class FreeMovement
{
    /// <summary>The animator parameter of the name "Move".</summary>
    public static readonly int MoveParameter = Animator.StringToHash("Move");

    private readonly Joystick _joystick;
    private readonly Rigidbody2D _rb;
    private readonly Animator? _animator;

    public FreeMovement(Joystick joystick, Rigidbody2D rb, Animator? animator, float speed)
    {
        _joystick = joystick;
        _rb = rb;
        _animator = animator;
        Speed = speed;
    }

    public float Speed { get; set; }

    /// <summary>One physics step of movement.</summary>
    public void Movement()
    {
        var velocity = _joystick.Direction * Speed * Time.FixedDeltaTime;
        _rb.Velocity = velocity;
        _animator?.SetBool(MoveParameter, velocity.LengthSquared() >= 1e-10f);
    }
}
