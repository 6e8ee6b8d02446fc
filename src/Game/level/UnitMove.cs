using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>Drifts down, up, right or left, chosen at random as it starts, at <see cref="speed"/> units a second.</summary>
public sealed class UnitMove : Behaviour
{
    private static readonly float[] Headings = { 90f, -90f, 180f, 0f };

    public float speed;

    protected override void Start() => Transform.Rotation = Headings[GameRandom.Range(0, Headings.Length)];

    protected override void Update() => Transform.Translate(-Transform.Right * (speed * Time.DeltaTime));
}
