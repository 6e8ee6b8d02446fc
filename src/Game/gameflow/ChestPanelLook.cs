using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// How the chest panel moves, all on real time since the game is paused behind it: it pops in when shown, the
/// reward picture bounces each time the reel shows another reward, and shown confetti falls and sways down the
/// panel, starting again from the top.
/// </summary>
public sealed class ChestPanelLook : Behaviour
{
    public const float PopSeconds = 0.25f;
    public const float BounceSeconds = 0.12f;
    public const float BounceHeight = 0.18f;

    /// <summary>Confetti falls this many reference units a second, give or take a third.</summary>
    public const float FallSpeed = 260f;

    public const float SwayWidth = 24f;

    public Image reward = null!;

    /// <summary>The confetti pieces, children of this panel.</summary>
    public RectTransform[] confetti = Array.Empty<RectTransform>();

    private float _openedAt;
    private float _bouncedAt = float.NegativeInfinity;
    private Sprite? _shown;
    private Vector2[] _start = Array.Empty<Vector2>();
    private float[] _speed = Array.Empty<float>();
    private float[] _fallen = Array.Empty<float>();

    protected override void Awake()
    {
        _start = confetti.Select(c => c.AnchoredPosition).ToArray();
        _speed = confetti.Select((_, i) => FallSpeed * (0.7f + (0.6f * (((i * 7) % 10) / 10f)))).ToArray();
        _fallen = new float[confetti.Length];
    }

    protected override void OnEnable()
    {
        _openedAt = Time.UnscaledTime;
        Transform.LocalScale = new Vector2(0.6f);
        Array.Clear(_fallen);
    }

    protected override void Update()
    {
        var now = Time.UnscaledTime;
        var pop = Math.Clamp((now - _openedAt) / PopSeconds, 0f, 1f);

        // Overshoots a little and settles, as a panel thrown onto the screen would.
        var eased = 1f + (2.7f * MathF.Pow(pop - 1f, 3f)) + (1.7f * MathF.Pow(pop - 1f, 2f));
        Transform.LocalScale = new Vector2(0.6f + (0.4f * eased));

        if (!ReferenceEquals(reward.Sprite, _shown))
        {
            _shown = reward.Sprite;
            _bouncedAt = now;
        }

        var bounce = Math.Clamp((now - _bouncedAt) / BounceSeconds, 0f, 1f);
        reward.Transform.LocalScale = new Vector2(1f + (BounceHeight * MathF.Sin(MathF.PI * bounce)));
        Fall(Time.UnscaledDeltaTime, GetComponent<RectTransform>()!.Size.Y);
    }

    private void Fall(float dt, float height)
    {
        for (var i = 0; i < confetti.Length; i++)
        {
            var piece = confetti[i];
            if (!piece.GameObject.ActiveSelf)
            {
                // Each piece starts at its own height, so the shower fills the panel from its first frame.
                _fallen[i] = height * (((i * 131) % 100) / 100f);
                continue;
            }

            _fallen[i] = (_fallen[i] + (_speed[i] * dt)) % height;
            var sway = SwayWidth * MathF.Sin((_fallen[i] / 60f) + i);
            piece.AnchoredPosition = new Vector2(_start[i].X + sway, _start[i].Y - _fallen[i]);
        }
    }
}
