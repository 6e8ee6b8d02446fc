using NightHorde.Engine;
using Raylib_cs;

namespace NightHorde.Platform.Raylib;

/// <summary>
/// A rectangle filled like a clock hand sweeping from twelve o'clock clockwise, as textured triangles fanned from its
/// centre to its edge. Screen coordinates, y down.
/// </summary>
internal static class RadialFill
{
    public static void Draw(uint textureId, RectF d, float fill, float u0, float v0, float u1, float v1, Raylib_cs.Color color)
    {
        var hw = d.Width / 2f;
        var hh = d.Height / 2f;
        var cx = d.X + hw;
        var cy = d.Y + hh;
        var end = Math.Clamp(fill, 0f, 1f) * MathF.Tau;

        // Fan rim: top centre, the corners the sweep has passed, then where the sweep meets the edge.
        Span<float> rimX = stackalloc float[6];
        Span<float> rimY = stackalloc float[6];
        var n = 0;
        rimX[n] = cx;
        rimY[n++] = d.Y;
        var corner = MathF.Atan2(MathF.Abs(hw), MathF.Abs(hh));
        ReadOnlySpan<float> cornerAngles = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        ReadOnlySpan<float> cornerX = [d.X + d.Width, d.X + d.Width, d.X, d.X];
        ReadOnlySpan<float> cornerY = [d.Y, d.Y + d.Height, d.Y + d.Height, d.Y];
        for (var i = 0; i < 4 && cornerAngles[i] < end; i++)
        {
            rimX[n] = cornerX[i];
            rimY[n++] = cornerY[i];
        }

        var dx = MathF.Sin(end);
        var dy = -MathF.Cos(end);
        var t = MathF.Min(MathF.Abs(dx) > 1e-6f ? MathF.Abs(hw / dx) : float.MaxValue, MathF.Abs(dy) > 1e-6f ? MathF.Abs(hh / dy) : float.MaxValue);
        rimX[n] = cx + (dx * t);
        rimY[n++] = cy + (dy * t);

        var su = (u1 - u0) / d.Width;
        var sv = (v1 - v0) / d.Height;
        Rlgl.CheckRenderBatchLimit(3 * (n - 1));
        // rlgl gives a draw call the default texture whenever its mode changes, and a new call made by a texture change
        // starts in quad mode; naming the texture on both sides of Begin leaves a triangle call with our texture either way.
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var i = 0; i + 1 < n; i++)
        {
            // raylib culls clockwise triangles; the rim runs clockwise on screen, so each one is wound centre, next, previous.
            Vertex(cx, cy);
            Vertex(rimX[i + 1], rimY[i + 1]);
            Vertex(rimX[i], rimY[i]);
        }

        Rlgl.End();

        // Leave an empty quad call behind: raylib's own quads name their texture before Begin, and would otherwise land
        // in a fresh call with the default texture if ours was the same texture in triangle mode.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.End();
        Rlgl.SetTexture(0);

        void Vertex(float x, float y)
        {
            Rlgl.TexCoord2f(u0 + ((x - d.X) * su), v0 + ((y - d.Y) * sv));
            Rlgl.Vertex2f(x, y);
        }
    }
}
