using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Drops level points onto the character soon after the level starts, enough to pass it, so a screenshot or a
/// smoke run reaches the victory panel without anyone playing. Used only by the developer scene that carries it.
/// </summary>
public sealed class PointDrop : Behaviour
{
    /// <summary>Game seconds before the points fall.</summary>
    public float delay = 0.5f;

    protected override void Start() => Invoke(nameof(Drop), delay);

    private void Drop()
    {
        var gm = GameManager.instance!;
        var worth = 5f * gm.progressIncreaseRate;
        var count = (int)MathF.Ceiling(gm.levelPassValue / worth);
        var sprite = Sprite.Load("sprites/items/point3.png");
        var at = Player.Player_Pos;
        for (var i = 0; i < count; i++)
        {
            var point = new GameObject("Point 3") { Tag = "Point 3" };
            point.Transform.Position = new Vector3(at + new Vector2(0.2f * i, 0f), 0f);
            var r = point.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            r.SortingOrder = SortingOrders.Pickup;
            var trigger = point.AddComponent<CircleCollider2D>();
            trigger.Radius = WaveLevelScene.PickupRadius;
            trigger.IsTrigger = true;
        }
    }
}
