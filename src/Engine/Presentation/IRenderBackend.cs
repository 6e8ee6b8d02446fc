using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// The drawing surface a platform offers. The engine walks cameras, sprites, world text, particles and the UI once a
/// frame and calls these in order: <see cref="BeginWorld"/>, world draws, <see cref="EndWorld"/>, <see cref="BeginScreen"/>,
/// screen draws, <see cref="EndScreen"/>.
/// World mode: coordinates in world units, y up, rotation in degrees counter-clockwise.
/// Screen mode: coordinates in pixels, origin at the top left, y down, rotation in degrees clockwise.
/// </summary>
public interface IRenderBackend
{
    /// <summary>Drawable width in pixels (at least 1).</summary>
    int ScreenWidth { get; }

    /// <summary>Drawable height in pixels (at least 1).</summary>
    int ScreenHeight { get; }

    /// <summary>Clears to <paramref name="background"/> and starts world drawing seen from <paramref name="center"/>, showing
    /// <paramref name="orthographicSize"/> world units above and below the centre.</summary>
    void BeginWorld(Vector2 center, float orthographicSize, Color background);

    void EndWorld();

    void BeginScreen();

    void EndScreen();

    /// <summary>Draws the <paramref name="source"/> pixels of <paramref name="texture"/> as a quad of <paramref name="size"/>
    /// (negative width or height mirrors it) whose <paramref name="pivot"/> (0..1 of the quad, from the lower left in world mode,
    /// upper left in screen mode) sits at <paramref name="position"/>, turned by <paramref name="rotation"/> degrees about the pivot.</summary>
    void DrawQuad(Texture texture, RectF source, Vector2 position, Vector2 size, Vector2 pivot, float rotation, Color tint);

    /// <summary>Draws a quad filled from angle 0 (up) clockwise over <paramref name="fillAmount"/> of a turn, for radial gauges; screen mode.</summary>
    void DrawQuadRadial(Texture texture, RectF source, RectF destination, float fillAmount, Color tint);

    /// <summary>Draws a plain filled rectangle.</summary>
    void DrawRect(RectF rect, Color color);

    /// <summary>Draws a line of <paramref name="thickness"/> between two points.</summary>
    void DrawLine(Vector2 from, Vector2 to, float thickness, Color color);

    /// <summary>Draws one line of text with its top left at <paramref name="position"/> (screen mode) or its centre (world mode).</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color);

    /// <summary>Size of one line of <paramref name="text"/> at <paramref name="fontSize"/>, in the same units.</summary>
    Vector2 MeasureText(string text, float fontSize);
}
