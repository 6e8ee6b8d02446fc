using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// The root of a screen-space UI. Its elements are laid out in reference units: the canvas is
/// <see cref="ReferenceResolution"/> scaled to the window by <see cref="ScaleFactor"/>, which blends the width ratio and
/// the height ratio by <see cref="MatchWidthOrHeight"/> (0 follows the width, 1 the height, 0.5 the geometric middle).
/// Canvases draw over the world in order of <see cref="SortingOrder"/>, then the one enabled first; a canvas inside
/// another canvas draws as part of it.
/// </summary>
public sealed class Canvas : Behaviour, IRegistered
{
    internal static readonly DrawRegistry<Canvas> Registry = new();

    private Vector2 _referenceResolution = new(1920f, 1080f);
    private float _match = 0.5f;

    /// <summary>The window size the layout was designed for, in reference units; 1920x1080 unless set.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = new Vector2(Math.Max(1f, value.X), Math.Max(1f, value.Y));
    }

    /// <summary>0 scales with the window width, 1 with its height; values between blend them logarithmically.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Higher orders draw on top and receive pointer events first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per reference unit for the current window size.</summary>
    public float ScaleFactor => ScaleFor(Input.ScreenWidth, Input.ScreenHeight);

    /// <summary>The canvas in reference units for the current window size (the window divided by <see cref="ScaleFactor"/>).</summary>
    public Vector2 Size
    {
        get
        {
            var s = ScaleFactor;
            return new Vector2(Input.ScreenWidth / s, Input.ScreenHeight / s);
        }
    }

    int IRegistered.RegistryIndex { get; set; } = -1;

    long IRegistered.RegistrationOrder { get; set; }

    internal long RegistrationOrder => ((IRegistered)this).RegistrationOrder;

    protected internal override void OnEnable() => Registry.Add(this);

    protected internal override void OnDisable() => Registry.Remove(this);

    /// <summary>Screen pixels per reference unit for a window of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public float ScaleFor(int width, int height)
    {
        var logW = Math.Log2(Math.Max(1, width) / (double)_referenceResolution.X);
        var logH = Math.Log2(Math.Max(1, height) / (double)_referenceResolution.Y);
        return (float)Math.Pow(2.0, logW + ((logH - logW) * _match));
    }

    /// <summary>Converts a screen position in pixels (origin lower left) to canvas reference units.</summary>
    public Vector2 ScreenToCanvasPoint(Vector2 pixels) => pixels / ScaleFactor;

    /// <summary>True when this canvas has no canvas above it in the hierarchy, so it draws on its own.</summary>
    internal bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.GameObject.GetComponent<Canvas>() is not null)
                {
                    return false;
                }
            }

            return true;
        }
    }
}
