using System.Buffers.Binary;

namespace NightHorde.Engine;

/// <summary>
/// An image file under the content folder. Its size is read from the file at load; the pixels are uploaded by the
/// platform the first time it draws the texture, so headless runs never decode images.
/// </summary>
public sealed class Texture
{
    private static readonly Dictionary<string, Texture> Cache = new(StringComparer.Ordinal);

    private Texture(string path, string fullPath, int width, int height)
    {
        Path = path;
        FullPath = fullPath;
        Width = width;
        Height = height;
    }

    /// <summary>Path relative to the content folder, with forward slashes.</summary>
    public string Path { get; }

    public string FullPath { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Whatever the platform keeps for this texture once uploaded.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Loads (once) the PNG at <paramref name="path"/> relative to the content folder; a missing or broken file is a <see cref="ContentException"/> naming it.</summary>
    public static Texture Load(string path)
    {
        if (Cache.TryGetValue(path, out var cached))
        {
            return cached;
        }

        var full = ContentRoot.Resolve(path);
        var (w, h) = ReadPngSize(path, full);
        var texture = new Texture(path, full, w, h);
        Cache[path] = texture;
        return texture;
    }

    /// <summary>A texture that exists only in memory (tests, generated images); the platform decides how to draw it.</summary>
    public static Texture InMemory(string name, int width, int height) => new(name, string.Empty, width, height);

    public override string ToString() => $"{Path} ({Width}x{Height})";

    private static (int Width, int Height) ReadPngSize(string path, string full)
    {
        Span<byte> header = stackalloc byte[24];
        try
        {
            using var f = File.OpenRead(full);
            if (f.Read(header) < 24)
            {
                throw new ContentException(path, null, "the image file is too short to be a PNG");
            }
        }
        catch (FileNotFoundException)
        {
            throw new ContentException(path, null, "image file not found");
        }
        catch (DirectoryNotFoundException)
        {
            throw new ContentException(path, null, "image file not found");
        }
        catch (IOException e)
        {
            throw new ContentException(path, null, $"image file cannot be read: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new ContentException(path, null, $"image file cannot be read: {e.Message}");
        }

        if (header[0] != 0x89 || header[1] != (byte)'P' || header[2] != (byte)'N' || header[3] != (byte)'G')
        {
            throw new ContentException(path, null, "not a PNG image");
        }

        var w = BinaryPrimitives.ReadInt32BigEndian(header[16..20]);
        var h = BinaryPrimitives.ReadInt32BigEndian(header[20..24]);
        if (w <= 0 || h <= 0)
        {
            throw new ContentException(path, null, "the PNG has no size");
        }

        return (w, h);
    }
}
