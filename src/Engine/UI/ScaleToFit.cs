using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// Shrinks its element, never grows it, so that it shows whole inside its parent's rectangle less
/// <see cref="Margin"/> on every side, proportions kept. A panel laid out for the reference resolution then still
/// fits a window much narrower or wider than 16:9. It sets the object's local scale whenever it is enabled and
/// every frame after the frame hooks.
/// </summary>
public sealed class ScaleToFit : Behaviour
{
    /// <summary>Space left free on every side, in the parent's reference units.</summary>
    public float Margin { get; set; } = 16f;

    /// <summary>The scale the element has now.</summary>
    public float Scale => Transform.LocalScale.X;

    protected internal override void OnEnable() => Fit();

    protected internal override void LateUpdate() => Fit();

    /// <summary>Works the scale out again from the current window size.</summary>
    public void Fit()
    {
        var rect = GetComponent<RectTransform>();
        var parent = Transform.Parent?.GameObject;
        if (rect is null || parent is null)
        {
            return;
        }

        var room = parent.GetComponent<Canvas>() is { } canvas ? canvas.Size : parent.GetComponent<RectTransform>()?.Size ?? rect.Size;
        var size = rect.Size;
        if (size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        var scale = MathF.Min(1f, MathF.Min((room.X - (2f * Margin)) / size.X, (room.Y - (2f * Margin)) / size.Y));
        scale = MathF.Max(0.05f, scale);
        if (Transform.LocalScale.X != scale || Transform.LocalScale.Y != scale)
        {
            Transform.LocalScale = new Vector2(scale, scale);
        }
    }
}
