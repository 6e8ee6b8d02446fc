/*
 * Turns the engine's draw calls into raylib calls in two modes, world and screen, told apart by
 * one flag. BeginWorld works out zoom, target and offset from the current window size, and the
 * world text path reuses them to choose a font size and to land on whole pixels. Textured draws
 * first pass through Upload, which keeps the GPU copy in the texture's BackendHandle, so a file is
 * read on first use only. UnloadTextures later walks the list of real uploads and frees them.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using NightHorde.Engine;
using RL = Raylib_cs.Raylib;

namespace NightHorde.Platform.Raylib;

/// <summary>
/// Drawing. World mode runs inside a raylib 2D camera whose zoom maps the orthographic size onto the window height;
/// raylib's y points down, so every world y (and every rotation) is negated on the way in. Consecutive quads of one
/// texture go into one raylib batch.
/// </summary>
public sealed partial class RaylibPlatform : IRenderBackend
{
    /// <summary>
    /// Counts bytes including the terminator. GetMaxByteCount gives 3 * (n + 1), so text of up to
    /// 340 chars (1023 + 1) stays on the stack and longer text takes a heap array.
    /// </summary>
    private const int StackTextBytes = 1024;
    private static readonly Raylib_cs.Color Magenta = new(255, 0, 255, 255);

    private readonly List<Engine.Texture> _uploaded = new();
    private readonly Texture2D _white;
    private int _screenWidth = 1;
    private int _screenHeight = 1;
    private bool _inWorld;
    /// <summary>
    /// Screen pixels per world unit.
    /// </summary>
    private float _zoom = 1f;
    private Vector2 _cameraTarget;
    private Vector2 _cameraOffset;

    public int ScreenWidth => _screenWidth;

    public int ScreenHeight => _screenHeight;

    public void BeginWorld(Vector2 center, float orthographicSize, Engine.Color background)
    {
        RL.ClearBackground(ToRaylib(background));
        // The orthographic size is half the visible height: size 5 in a 720-pixel window gives 720
        // / 10 = 72 pixels per unit. The floor keeps a zero or negative size from dividing by zero
        // or turning the view over.
        _zoom = _screenHeight / (2f * Math.Max(1e-4f, orthographicSize));
        _cameraTarget = new Vector2(center.X, -center.Y);
        _cameraOffset = new Vector2(_screenWidth / 2f, _screenHeight / 2f);
        var camera = new Camera2D(_cameraOffset, _cameraTarget, 0f, _zoom);
        RL.BeginMode2D(camera);
        _inWorld = true;
    }

    public void EndWorld()
    {
        RL.EndMode2D();
        _inWorld = false;
    }

    /// <summary>
    /// Only clears the flag. A world pass must already be closed with EndWorld, or its camera would
    /// still transform what is drawn here.
    /// </summary>
    public void BeginScreen() => _inWorld = false;

    public void EndScreen()
    {
    }

    /// <summary>
    /// The position is where the pivot lands. The pivot is a fraction of the size, measured from
    /// the lower left in the world and from the upper left on the screen.
    /// </summary>
    public void DrawQuad(Engine.Texture texture, RectF source, Vector2 position, Vector2 size, Vector2 pivot, float rotation, Engine.Color tint)
    {
        var gpu = Upload(texture);
        var w = Math.Abs(size.X);
        var h = Math.Abs(size.Y);
        if (w <= 0f || h <= 0f)
        {
            return;
        }

        var src = gpu.IsStandIn ? new Rectangle(0f, 0f, 1f, 1f) : new Rectangle(source.X, source.Y, source.Width, source.Height);
        var color = gpu.IsStandIn ? ToRaylib(tint, gpu.StandInColor) : ToRaylib(tint);

        // A negative size mirrors the picture about the pivot: raylib flips a source with negative extent, and the pivot
        // is then measured from the other edge.
        var flipX = size.X < 0f;
        var flipY = size.Y < 0f;
        if (flipX)
        {
            src.Width = -src.Width;
        }

        if (flipY)
        {
            src.Height = -src.Height;
        }

        Vector2 origin;
        Rectangle dest;
        if (_inWorld)
        {
            // raylib measures the origin down from the top edge, the world pivot up from the
            // bottom. With height 8 and pivot 0.25 the origin is 6, or 2 when flipped.
            origin = new Vector2((flipX ? 1f - pivot.X : pivot.X) * w, (flipY ? pivot.Y : 1f - pivot.Y) * h);
            dest = new Rectangle(position.X, -position.Y, w, h);
            rotation = -rotation;
        }
        else
        {
            origin = new Vector2((flipX ? 1f - pivot.X : pivot.X) * w, (flipY ? 1f - pivot.Y : pivot.Y) * h);
            dest = new Rectangle(position.X, position.Y, w, h);
        }

        RL.DrawTexturePro(gpu.Handle, src, dest, origin, rotation, color);
    }

    public void DrawQuadRadial(Engine.Texture texture, RectF source, RectF destination, float fillAmount, Engine.Color tint)
    {
        // Written as a negated comparison so that NaN is rejected too. A zero extent would make
        // RadialFill divide by zero.
        if (!(fillAmount > 0f) || destination.Width == 0f || destination.Height == 0f)
        {
            return;
        }

        if (fillAmount >= 1f)
        {
            DrawQuad(texture, source, new Vector2(destination.X, destination.Y), new Vector2(destination.Width, destination.Height), Vector2.Zero, 0f, tint);
            return;
        }

        var gpu = Upload(texture);
        var color = gpu.IsStandIn ? ToRaylib(tint, gpu.StandInColor) : ToRaylib(tint);
        float u0, v0, u1, v1;
        if (gpu.IsStandIn)
        {
            (u0, v0, u1, v1) = (0f, 0f, 1f, 1f);
        }
        else
        {
            // RadialFill emits raw vertices, which need coordinates as fractions of the texture:
            // pixel 32 of a 128-wide image becomes 0.25.
            var tw = (float)gpu.Handle.Width;
            var th = (float)gpu.Handle.Height;
            (u0, v0, u1, v1) = (source.X / tw, source.Y / th, source.XMax / tw, source.YMax / th);
        }

        RadialFill.Draw(gpu.Handle.Id, destination, fillAmount, u0, v0, u1, v1, color);
    }

    public void DrawRect(RectF rect, Engine.Color color)
    {
        var x = Math.Min(rect.X, rect.XMax);
        var y = Math.Min(rect.Y, rect.YMax);
        var w = Math.Abs(rect.Width);
        var h = Math.Abs(rect.Height);
        // The upper world edge becomes the rectangle's top once y is negated: y 2 with height 3
        // covers -5 to -2.
        var r = _inWorld ? new Rectangle(x, -(y + h), w, h) : new Rectangle(x, y, w, h);
        RL.DrawRectangleRec(r, ToRaylib(color));
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Engine.Color color)
    {
        if (_inWorld)
        {
            from.Y = -from.Y;
            to.Y = -to.Y;
        }

        RL.DrawLineEx(from, to, Math.Max(thickness, 1e-3f), ToRaylib(color));
    }

    public unsafe void DrawText(string text, Vector2 position, float fontSize, Engine.Color color)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f))
        {
            return;
        }

        // The camera magnifies world text, so the font is picked for its size in pixels: 0.5 units
        // at zoom 72 asks for 36. Drawing still uses the unscaled size.
        var font = _fonts.For(_inWorld ? fontSize * _zoom : fontSize);
        var max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> utf8 = max <= StackTextBytes ? stackalloc byte[StackTextBytes] : new byte[max];
        // GetBytes returns the length written, which is where the zero goes that ends the string
        // for raylib.
        utf8[Encoding.UTF8.GetBytes(text, utf8)] = 0;
        fixed (byte* p = utf8)
        {
            Vector2 at;
            if (_inWorld)
            {
                // World text is centred on its position, while screen text starts there with its
                // upper left corner.
                var size = RL.MeasureTextEx(font, (sbyte*)p, fontSize, 0f);
                at = SnapToPixel(new Vector2(position.X - (size.X / 2f), -position.Y - (size.Y / 2f)));
            }
            else
            {
                // Whole pixels keep the glyph edges sharp.
                at = new Vector2(MathF.Round(position.X), MathF.Round(position.Y));
            }

            RL.DrawTextEx(font, (sbyte*)p, at, fontSize, 0f, ToRaylib(color));
        }
    }

    public unsafe Vector2 MeasureText(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text) || !(fontSize > 0f))
        {
            return new Vector2(0f, Math.Max(0f, fontSize));
        }

        var font = _fonts.For(_inWorld ? fontSize * _zoom : fontSize);
        var max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> utf8 = max <= StackTextBytes ? stackalloc byte[StackTextBytes] : new byte[max];
        utf8[Encoding.UTF8.GetBytes(text, utf8)] = 0;
        fixed (byte* p = utf8)
        {
            return RL.MeasureTextEx(font, (sbyte*)p, fontSize, 0f);
        }
    }

    /// <summary>Moves a point of the flipped world space to the nearest one that lands on a whole screen pixel.</summary>
    private Vector2 SnapToPixel(Vector2 flipped)
    {
        // Applies the camera by hand, rounds, then undoes it. At zoom 72, target 0 and offset 360,
        // 0.13 maps to 369.36, rounds to 369 and returns as 0.125.
        var screen = ((flipped - _cameraTarget) * _zoom) + _cameraOffset;
        screen = new Vector2(MathF.Round(screen.X), MathF.Round(screen.Y));
        return ((screen - _cameraOffset) / _zoom) + _cameraTarget;
    }

    private static Raylib_cs.Color ToRaylib(Engine.Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static Raylib_cs.Color ToRaylib(Engine.Color tint, Raylib_cs.Color standIn) =>
        new((byte)(standIn.R * Math.Clamp(tint.R, 0f, 1f)), (byte)(standIn.G * Math.Clamp(tint.G, 0f, 1f)), (byte)(standIn.B * Math.Clamp(tint.B, 0f, 1f)), ToByte(tint.A));

    /// <summary>
    /// Clamping first keeps the cast in range, and adding a half rounds to nearest: 0.5 becomes
    /// 128.
    /// </summary>
    private static byte ToByte(float v) => (byte)((Math.Clamp(v, 0f, 1f) * 255f) + 0.5f);

    /// <summary>The texture's GPU copy, uploaded on first use; a file that cannot be loaded is reported once and drawn magenta.</summary>
    private GpuTexture Upload(Engine.Texture texture)
    {
        // A handle made by another platform instance does not count, so the texture is loaded
        // again for this one.
        if (texture.BackendHandle is GpuTexture gpu && gpu.Owner == this)
        {
            return gpu;
        }

        if (string.IsNullOrEmpty(texture.FullPath))
        {
            gpu = new GpuTexture(this, _white, isStandIn: true, Raylib_cs.Color.White);
        }
        else
        {
            // A missing file yields the default texture with id 0, the same sign as a failed load,
            // so both reach the magenta branch.
            var loaded = File.Exists(texture.FullPath) ? RL.LoadTexture(texture.FullPath) : default;
            RaylibLog.Drain(toConsole: false);
            if (loaded.Id == 0)
            {
                Log.Warning($"image {texture.FullPath} cannot be loaded; it is drawn as a magenta box");
                gpu = new GpuTexture(this, _white, isStandIn: true, Magenta);
            }
            else
            {
                RL.SetTextureFilter(loaded, TextureFilter.Bilinear);
                RL.SetTextureWrap(loaded, TextureWrap.Clamp);
                gpu = new GpuTexture(this, loaded, isStandIn: false, Raylib_cs.Color.White);
                _uploaded.Add(texture);
            }
        }

        texture.BackendHandle = gpu;
        return gpu;
    }

    private void UnloadTextures()
    {
        foreach (var texture in _uploaded)
        {
            if (texture.BackendHandle is GpuTexture gpu && gpu.Owner == this)
            {
                RL.UnloadTexture(gpu.Handle);
                texture.BackendHandle = null;
            }
        }

        _uploaded.Clear();
    }
}
