using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>A world text that appears as the player comes within 1.5 units and grows to full size at 0.75.</summary>
public sealed class TEXTS : Behaviour
{
    public float vis_dist = 1.5f;

    private TextMesh? _text;

    protected override void Start() => _text = GetComponent<TextMesh>();

    protected override void Update()
    {
        if (_text is null)
        {
            return;
        }

        var p = Transform.Position;
        var dx = p.X - Player.Player_Pos.X;
        var dy = p.Y - Player.Player_Pos.Y;
        var d = MathF.Sqrt((dx * dx) + (dy * dy) + (p.Z * p.Z));
        _text.CharacterSize = d < vis_dist / 2f ? 0.1f : d < vis_dist ? (1f - (d / vis_dist)) * 0.2f : 0f;
    }
}
