using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// Draws a sprite at its object's position, rotation and scale. Renderers draw in order of <see cref="SortingOrder"/>,
/// then farther z first (higher z is behind), then the one enabled earlier first. A disabled renderer, one on an
/// inactive object, one without a sprite or with a fully transparent colour is not drawn.
/// </summary>
public sealed class SpriteRenderer : Behaviour, IRegistered
{
    internal static readonly DrawRegistry<SpriteRenderer> Registry = new();

    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied with the sprite's pixels; alpha 0 hides it.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirrors the picture left to right about the pivot.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the picture top to bottom about the pivot.</summary>
    public bool FlipY { get; set; }

    /// <summary>Higher orders draw on top of lower ones, whatever their z.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Size in world units before the object's scale, replacing the sprite's natural size; null keeps the natural size.</summary>
    public Vector2? Size { get; set; }

    int IRegistered.RegistryIndex { get; set; } = -1;

    long IRegistered.RegistrationOrder { get; set; }

    internal long RegistrationOrder => ((IRegistered)this).RegistrationOrder;

    protected internal override void OnEnable() => Registry.Add(this);

    protected internal override void OnDisable() => Registry.Remove(this);

    /// <summary>Drawn size in world units: the override or natural size, times the object's world scale and the flips.</summary>
    public Vector2 DrawnSize
    {
        get
        {
            var baseSize = Size ?? Sprite?.Size ?? Vector2.Zero;
            var s = baseSize * Transform.LossyScale;
            return new Vector2(FlipX ? -s.X : s.X, FlipY ? -s.Y : s.Y);
        }
    }
}
