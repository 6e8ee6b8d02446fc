using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>Keeps the camera on the character, easing after it so the view does not jerk with every push.</summary>
public sealed class CameraRig : Behaviour
{
    public Transform target = null!;

    /// <summary>How quickly the view catches up, per second; higher is stiffer.</summary>
    public float followRate = 8f;

    protected override void Start() => Snap();

    protected override void LateUpdate()
    {
        var here = Transform.Position2;
        var t = 1f - MathF.Exp(-followRate * Time.DeltaTime);
        var next = Vector2.Lerp(here, target.Position2, t);
        Transform.Position = new Vector3(next, Transform.Position.Z);
    }

    private void Snap() => Transform.Position = new Vector3(target.Position2, Transform.Position.Z);
}
