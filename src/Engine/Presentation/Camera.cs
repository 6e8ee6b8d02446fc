using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// An orthographic view of the world centred on its object's position, looking down the view axis. It shows
/// <see cref="OrthographicSize"/> world units above and below its centre and as much sideways as the window's
/// <see cref="Aspect"/> allows. Rotation of the camera object is not applied.
/// </summary>
public sealed class Camera : Behaviour, IRegistered
{
    /// <summary>The tag that marks the scene's main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    internal static readonly DrawRegistry<Camera> Registry = new();

    private float _orthographicSize = 5f;

    /// <summary>
    /// Half the view height in world units; never below a tiny positive value. With <see cref="Perspective"/> it is
    /// worked out from the camera's distance to the plane z = 0 instead, and setting it has no effect until
    /// <see cref="Perspective"/> is turned off.
    /// </summary>
    public float OrthographicSize
    {
        get => Perspective ? Math.Max(1e-4f, Math.Abs(Transform.Position.Z) * MathF.Tan(FieldOfView * MathF.PI / 360f)) : _orthographicSize;
        set => _orthographicSize = float.IsFinite(value) ? Math.Max(1e-4f, value) : _orthographicSize;
    }

    /// <summary>
    /// Shows the plane z = 0 as a camera with <see cref="FieldOfView"/> would from the camera's z, so moving the camera
    /// away along z shows more of the level. Everything is still drawn flat on that plane.
    /// </summary>
    public bool Perspective { get; set; }

    /// <summary>Vertical field of view in degrees for <see cref="Perspective"/>; 60 unless set.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>The window's width over its height, read from <see cref="Input.ScreenWidth"/> and <see cref="Input.ScreenHeight"/>.</summary>
    public float Aspect => (float)Input.ScreenWidth / Input.ScreenHeight;

    /// <summary>The colour the world is cleared to before drawing.</summary>
    public Color BackgroundColor { get; set; } = new(0.08f, 0.08f, 0.1f);

    /// <summary>The camera that draws the world: the first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? tagged = null;
            Camera? any = null;
            for (var i = 0; i < Registry.Count; i++)
            {
                var c = Registry[i];
                if (any is null || c.RegistrationOrder < any.RegistrationOrder)
                {
                    any = c;
                }

                if (c.CompareTag(MainCameraTag) && (tagged is null || c.RegistrationOrder < tagged.RegistrationOrder))
                {
                    tagged = c;
                }
            }

            return tagged ?? any;
        }
    }

    /// <summary>World units the view is wide and high.</summary>
    public Vector2 ViewSize
    {
        get
        {
            var size = OrthographicSize;
            return new Vector2(2f * size * Aspect, 2f * size);
        }
    }

    /// <summary>The world rectangle in view, lower left corner first.</summary>
    public RectF ViewRect
    {
        get
        {
            var c = Transform.Position2;
            var s = ViewSize;
            return new RectF(c.X - (s.X / 2f), c.Y - (s.Y / 2f), s.X, s.Y);
        }
    }

    /// <summary>Screen pixels per world unit at the current window height.</summary>
    public float PixelsPerUnit => Input.ScreenHeight / (2f * OrthographicSize);

    int IRegistered.RegistryIndex { get; set; } = -1;

    long IRegistered.RegistrationOrder { get; set; }

    internal long RegistrationOrder => ((IRegistered)this).RegistrationOrder;

    protected internal override void OnEnable() => Registry.Add(this);

    protected internal override void OnDisable() => Registry.Remove(this);

    /// <summary>The world point under a screen position given in pixels with the origin at the lower left of the window.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 pixels)
    {
        var ppu = PixelsPerUnit;
        var c = Transform.Position2;
        return new Vector2(
            c.X + ((pixels.X - (Input.ScreenWidth / 2f)) / ppu),
            c.Y + ((pixels.Y - (Input.ScreenHeight / 2f)) / ppu));
    }

    /// <summary>
    /// As <see cref="ScreenToWorldPoint(Vector2)"/>; the z of the result is the camera's z plus the depth given in
    /// <paramref name="pixelsAndDepth"/>.Z, since an orthographic view does not change with depth.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 pixelsAndDepth)
    {
        var p = ScreenToWorldPoint(new Vector2(pixelsAndDepth.X, pixelsAndDepth.Y));
        return new Vector3(p, Transform.Position.Z + pixelsAndDepth.Z);
    }

    /// <summary>The screen position in pixels (origin at the lower left) at which a world point appears.</summary>
    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var ppu = PixelsPerUnit;
        var c = Transform.Position2;
        return new Vector2(
            ((world.X - c.X) * ppu) + (Input.ScreenWidth / 2f),
            ((world.Y - c.Y) * ppu) + (Input.ScreenHeight / 2f));
    }
}
