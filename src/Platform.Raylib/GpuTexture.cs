using Raylib_cs;

namespace NightHorde.Platform.Raylib;

/// <summary>
/// What <see cref="RaylibPlatform"/> keeps in an engine texture's backend handle: the uploaded texture, or a stand-in
/// (the 1x1 white texture) for in-memory textures and for files that could not be loaded.
/// </summary>
internal sealed class GpuTexture
{
    public GpuTexture(RaylibPlatform owner, Texture2D handle, bool isStandIn, Raylib_cs.Color standInColor)
    {
        Owner = owner;
        Handle = handle;
        IsStandIn = isStandIn;
        StandInColor = standInColor;
    }

    /// <summary>The window whose GL context holds the texture; a handle from an earlier window is stale.</summary>
    public RaylibPlatform Owner { get; }

    public Texture2D Handle { get; }

    /// <summary>True when <see cref="Handle"/> is the white pixel standing in for the real image.</summary>
    public bool IsStandIn { get; }

    /// <summary>Colour the stand-in is drawn in: white for in-memory textures, magenta for a file that failed to load.</summary>
    public Raylib_cs.Color StandInColor { get; }
}
