using System.Text;
using Raylib_cs;
using NightHorde.Engine;
using RL = Raylib_cs.Raylib;

namespace NightHorde.Platform.Raylib;

/// <summary>
/// One TrueType face rasterised at a ladder of pixel sizes, each loaded the first time text needs it. Text is drawn
/// from the smallest atlas at least as large as the on-screen size, so glyphs are only ever scaled down a little and
/// stay crisp from small labels to large titles. Without the font file, raylib's built-in font stands in.
/// </summary>
internal sealed unsafe class FontLadder : IDisposable
{
    private static readonly int[] Sizes = [12, 14, 16, 18, 20, 22, 24, 28, 32, 36, 40, 48, 56, 64, 72, 96, 128];
    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string? _path;
    private readonly Font?[] _loaded = new Font?[Sizes.Length];
    private Font _fallback;
    private bool _hasFallback;

    public FontLadder(string? path)
    {
        if (path is not null && File.Exists(path))
        {
            _path = path;
        }
        else
        {
            Log.Warning($"font {path ?? "(none)"} not found; text uses raylib's built-in font");
        }
    }

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> on-screen pixels with.</summary>
    public Font For(float pixelSize)
    {
        if (_path is null)
        {
            return Fallback();
        }

        var i = 0;
        while (i < Sizes.Length - 1 && Sizes[i] < pixelSize - 0.25f)
        {
            i++;
        }

        if (_loaded[i] is { } font)
        {
            return font;
        }

        var loaded = Load(Sizes[i]);
        _loaded[i] = loaded;
        return loaded;
    }

    public void Dispose()
    {
        for (var i = 0; i < _loaded.Length; i++)
        {
            if (_loaded[i] is { } font && font.Texture.Id != RL.GetFontDefault().Texture.Id)
            {
                RL.UnloadFont(font);
            }

            _loaded[i] = null;
        }
    }

    private Font Load(int size)
    {
        Font font;
        fixed (int* cp = Codepoints)
        fixed (byte* p = Encoding.UTF8.GetBytes(_path + "\0"))
        {
            font = RL.LoadFontEx((sbyte*)p, size, cp, Codepoints.Length);
        }

        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            Log.Warning($"font {_path} could not be loaded at {size} px; text uses raylib's built-in font");
            return Fallback();
        }

        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    private Font Fallback()
    {
        if (!_hasFallback)
        {
            _fallback = RL.GetFontDefault();
            _hasFallback = true;
        }

        return _fallback;
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }

        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }

        // Punctuation and symbols a HUD or menu line is likely to use.
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x221E, 0x2605, 0x2665, 0x2713, 0x2715]);
        return [.. list];
    }
}
