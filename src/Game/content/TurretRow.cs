using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The dropped turret's values in <c>data/items.json</c>.</summary>
internal sealed record TurretRow(
    [property: ContentRange(1, 600)] float lifeTime,
    [property: ContentRange(1, Turret.SightLength)] float maxdist,
    [property: ContentRange(0.02, 10)] float cooldown,
    [property: ContentRange(1, 100_000)] int ammo,
    [property: ContentRange(0, 45)] float accuracy,
    [property: ContentRange(0, 100_000)] float damage,
    [property: ContentRange(0, 1000)] float bleeding,
    [property: ContentRange(1, 100)] float speed,
    [property: ContentRange(0, 1000)] float repulsion,
    [property: ContentRange(1, 2)] int muzzles);
