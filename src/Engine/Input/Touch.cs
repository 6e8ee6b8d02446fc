using System.Numerics;

namespace NightHorde.Engine;

/// <summary>One finger this frame; <see cref="Position"/> is in pixels with the origin at the lower left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
