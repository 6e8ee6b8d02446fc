using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The one way the scene builders put a picture on an object, so every template draws alike.</summary>
internal static class SpriteParts
{
    /// <summary>Adds a renderer of <paramref name="sprite"/> at <paramref name="order"/>; a null <paramref name="size"/> keeps the picture's own.</summary>
    public static SpriteRenderer Draw(GameObject go, Sprite sprite, int order, Vector2? size)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        r.Size = size;
        return r;
    }
}
