namespace NightHorde.Engine.Testing;

/// <summary>Which drawing call a <see cref="RecordedCall"/> was.</summary>
public enum RecordedCallKind
{
    BeginWorld,
    EndWorld,
    BeginScreen,
    EndScreen,
    Quad,
    QuadRadial,
    Rect,
    Line,
    Text,
}
