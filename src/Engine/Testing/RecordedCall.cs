using System.Numerics;

namespace NightHorde.Engine.Testing;

/// <summary>
/// One call a <see cref="RecordingRenderer"/> saw. Fields a call does not have are left at their defaults:
/// quads fill texture, source, position, size, pivot, rotation and colour; rects and radial quads fill
/// <see cref="Rect"/>; text fills text, position, font size and colour; begin-world fills position (the centre),
/// font size (the orthographic size) and colour (the background).
/// </summary>
public readonly record struct RecordedCall(
    RecordedCallKind Kind,
    Texture? Texture = null,
    RectF Source = default,
    Vector2 Position = default,
    Vector2 Size = default,
    Vector2 Pivot = default,
    float Rotation = 0f,
    Color Color = default,
    RectF Rect = default,
    float Fill = 0f,
    string? Text = null,
    float FontSize = 0f);
