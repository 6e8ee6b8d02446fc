using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>A still camera that keeps a whole room in view whatever the window's shape.</summary>
public sealed class RoomCamera : Behaviour
{
    /// <summary>Half the room's width and height in units, walls and a margin included.</summary>
    public float halfWidth;
    public float halfHeight;

    private Camera _camera = null!;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>()!;
        Fit();
    }

    protected override void LateUpdate() => Fit();

    private void Fit() => _camera.OrthographicSize = MathF.Max(halfHeight, halfWidth / _camera.Aspect);
}
