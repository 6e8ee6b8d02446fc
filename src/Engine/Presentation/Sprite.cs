using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// A picture cut from a texture: a region of its pixels, a pivot and a scale. Drawn at its natural size it is
/// <see cref="Region"/> divided by <see cref="PixelsPerUnit"/> world units, with the pivot on the object's position.
/// </summary>
public sealed class Sprite
{
    /// <summary>Pixels per world unit unless a sprite says otherwise.</summary>
    public const float DefaultPixelsPerUnit = 64f;

    public Sprite(Texture texture, RectF region, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(pixelsPerUnit > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), pixelsPerUnit, "a sprite needs a positive pixels-per-unit");
        }

        Texture = texture;
        Region = region;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Name = name ?? texture.Path;
    }

    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>The pixels of <see cref="Texture"/> this sprite shows, origin at the top left of the image.</summary>
    public RectF Region { get; }

    /// <summary>The point of the picture that sits on the object's position: 0..1 from its lower left corner.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>
    /// Edges in pixels (left, bottom, right, top) that keep their size when a UI image of this sprite is drawn
    /// nine-sliced; zero when the sprite has no border.
    /// </summary>
    public Vector4 Border { get; init; }

    /// <summary>Natural size in world units.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);

    /// <summary>Width over height of the region.</summary>
    public float Aspect => Region.Height <= 0f ? 1f : Region.Width / Region.Height;

    /// <summary>The whole PNG at <paramref name="path"/> (relative to the content folder) as one sprite; pivot defaults to the centre.</summary>
    /// <exception cref="ContentException">The file is missing or not a PNG.</exception>
    public static Sprite Load(string path, float pixelsPerUnit = DefaultPixelsPerUnit, Vector2? pivot = null)
    {
        var texture = Texture.Load(path);
        return new Sprite(texture, new RectF(0, 0, texture.Width, texture.Height), pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit);
    }

    /// <summary>
    /// Cuts the PNG at <paramref name="path"/> into cells of <paramref name="cellWidth"/> by <paramref name="cellHeight"/>
    /// pixels, row by row from the top left, for animation frames; <paramref name="count"/> limits how many are taken.
    /// </summary>
    public static Sprite[] LoadGrid(string path, int cellWidth, int cellHeight, int count = int.MaxValue, float pixelsPerUnit = DefaultPixelsPerUnit, Vector2? pivot = null)
    {
        if (cellWidth <= 0 || cellHeight <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(cellWidth), "cells need a positive size");
        }

        var texture = Texture.Load(path);
        var columns = texture.Width / cellWidth;
        var rows = texture.Height / cellHeight;
        var n = Math.Min(count, columns * rows);
        var sprites = new Sprite[Math.Max(0, n)];
        for (var i = 0; i < sprites.Length; i++)
        {
            var region = new RectF((i % columns) * cellWidth, (i / columns) * cellHeight, cellWidth, cellHeight);
            sprites[i] = new Sprite(texture, region, pivot ?? new Vector2(0.5f, 0.5f), pixelsPerUnit, $"{path}#{i}");
        }

        return sprites;
    }

    public override string ToString() => Name;
}
