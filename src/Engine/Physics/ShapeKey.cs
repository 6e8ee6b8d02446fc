namespace NightHorde.Engine;

/// <summary>
/// A collider's shape as its body sees it: centre, two extents (circle: radius and 0; box: half width and half height)
/// and angle in degrees. Two equal keys build the same shape, so a collider is rebuilt only when its key changes.
/// </summary>
internal readonly record struct ShapeKey(float X, float Y, float A, float B, float Angle);
