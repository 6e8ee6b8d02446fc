using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// A sprite stretched over its element's rectangle, or a plain rectangle of <see cref="Graphic.Color"/> without one.
/// With a <see cref="FillMethod"/> it shows only <see cref="FillAmount"/> of itself, for gauges and bars.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a plain colour rectangle.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The part shown, 0..1 (clamped), when <see cref="FillMethod"/> is not None.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public FillMethod FillMethod { get; set; } = FillMethod.None;

    /// <summary>Which end a bar fills from: 0 left or bottom, 1 right or top. Radial fills always start straight up.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Keeps the sprite's proportions, centred in the rectangle, instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Draws the sprite nine-sliced: its <see cref="Sprite.Border"/> keeps its size, the middle stretches.</summary>
    public bool Sliced { get; set; }

    /// <summary>For sliced images: reference units per border pixel is 1 divided by this.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    internal override void Draw(in UIDrawContext context, RectF canvasRect)
    {
        var color = DrawColor(context);
        if (color.A <= 0f)
        {
            return;
        }

        var r = context.ToScreen(canvasRect);
        if (r.Width <= 0f || r.Height <= 0f)
        {
            return;
        }

        var sprite = Sprite;
        if (sprite is not null && PreserveAspect)
        {
            r = Fit(r, sprite.Aspect);
        }

        var b = context.Backend;
        var f = _fillAmount;
        switch (FillMethod)
        {
            case FillMethod.Horizontal when f < 1f:
            {
                if (f <= 0f)
                {
                    return;
                }

                var w = r.Width * f;
                var dest = FillOrigin == 1 ? new RectF(r.XMax - w, r.Y, w, r.Height) : new RectF(r.X, r.Y, w, r.Height);
                if (sprite is null)
                {
                    b.DrawRect(dest, color);
                }
                else
                {
                    var src = sprite.Region;
                    var sw = src.Width * f;
                    var crop = FillOrigin == 1 ? new RectF(src.XMax - sw, src.Y, sw, src.Height) : new RectF(src.X, src.Y, sw, src.Height);
                    b.DrawQuad(sprite.Texture, crop, new Vector2(dest.X, dest.Y), new Vector2(dest.Width, dest.Height), Vector2.Zero, 0f, color);
                }

                return;
            }

            case FillMethod.Vertical when f < 1f:
            {
                if (f <= 0f)
                {
                    return;
                }

                // Screen and texture rows both run top to bottom, so "from the bottom" keeps the lower rows of each.
                var h = r.Height * f;
                var dest = FillOrigin == 1 ? new RectF(r.X, r.Y, r.Width, h) : new RectF(r.X, r.YMax - h, r.Width, h);
                if (sprite is null)
                {
                    b.DrawRect(dest, color);
                }
                else
                {
                    var src = sprite.Region;
                    var sh = src.Height * f;
                    var crop = FillOrigin == 1 ? new RectF(src.X, src.Y, src.Width, sh) : new RectF(src.X, src.YMax - sh, src.Width, sh);
                    b.DrawQuad(sprite.Texture, crop, new Vector2(dest.X, dest.Y), new Vector2(dest.Width, dest.Height), Vector2.Zero, 0f, color);
                }

                return;
            }

            case FillMethod.Radial360 when f < 1f:
            {
                if (f <= 0f)
                {
                    return;
                }

                var texture = sprite?.Texture ?? FrameRenderer.WhiteTexture;
                var src = sprite?.Region ?? new RectF(0f, 0f, 1f, 1f);
                b.DrawQuadRadial(texture, src, r, f, color);
                return;
            }
        }

        if (sprite is null)
        {
            b.DrawRect(r, color);
        }
        else if (Sliced && sprite.Border != Vector4.Zero)
        {
            DrawSliced(b, sprite, r, context.Scale / Math.Max(1e-4f, PixelsPerUnitMultiplier), color);
        }
        else
        {
            b.DrawQuad(sprite.Texture, sprite.Region, new Vector2(r.X, r.Y), new Vector2(r.Width, r.Height), Vector2.Zero, 0f, color);
        }
    }

    private static RectF Fit(RectF r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            var w = r.Height * aspect;
            return new RectF(r.X + ((r.Width - w) / 2f), r.Y, w, r.Height);
        }

        var h = r.Width / aspect;
        return new RectF(r.X, r.Y + ((r.Height - h) / 2f), r.Width, h);
    }

    private static void DrawSliced(IRenderBackend b, Sprite sprite, RectF r, float pixelScale, Color color)
    {
        var border = sprite.Border;
        var src = sprite.Region;
        float dl = border.X * pixelScale, db = border.Y * pixelScale, dr = border.Z * pixelScale, dt = border.W * pixelScale;

        // Borders wider than the element shrink together rather than overlap.
        var fx = dl + dr > r.Width && dl + dr > 0f ? r.Width / (dl + dr) : 1f;
        var fy = db + dt > r.Height && db + dt > 0f ? r.Height / (db + dt) : 1f;
        dl *= fx;
        dr *= fx;
        db *= fy;
        dt *= fy;

        Span<float> sx = stackalloc float[] { src.X, src.X + border.X, src.XMax - border.Z, src.XMax };
        Span<float> sy = stackalloc float[] { src.Y, src.Y + border.W, src.YMax - border.Y, src.YMax };
        Span<float> dx = stackalloc float[] { r.X, r.X + dl, r.XMax - dr, r.XMax };
        Span<float> dy = stackalloc float[] { r.Y, r.Y + dt, r.YMax - db, r.YMax };
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var w = dx[col + 1] - dx[col];
                var h = dy[row + 1] - dy[row];
                var sw = sx[col + 1] - sx[col];
                var sh = sy[row + 1] - sy[row];
                if (w <= 0f || h <= 0f || sw <= 0f || sh <= 0f)
                {
                    continue;
                }

                b.DrawQuad(sprite.Texture, new RectF(sx[col], sy[row], sw, sh), new Vector2(dx[col], dy[row]), new Vector2(w, h), Vector2.Zero, 0f, color);
            }
        }
    }
}
