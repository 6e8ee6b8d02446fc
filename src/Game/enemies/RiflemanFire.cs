namespace NightHorde.Game;

/// <summary>What a rifleman's gun rhythm allows in the air at once, for the enemy bullet pool to keep ready.</summary>
public static class RiflemanFire
{
    /// <summary>Shots closer together than this are counted at it (a gun with no rate at all fires once a frame).</summary>
    public const float ShortestGap = 0.05f;

    // Game time adds up frame by frame in single precision: a gap can close a hair before its exact length.
    private const float Rounding = 1e-3f;

    /// <summary>
    /// The most shots one gun can have in the air at once. Shots come at least <paramref name="rateOfFire"/> apart,
    /// <paramref name="magazine"/> to a magazine, and the next magazine's first shot comes at least
    /// <paramref name="reload"/> after the last one of the one before; the magazine in the gun now may hold more
    /// (<paramref name="loaded"/>: a new enemy's first one holds more than most). A shot flies
    /// <paramref name="lifetime"/>, and goes back only in the frame after its time ran out, so a shot fired up to
    /// <paramref name="longestFrame"/> later still meets it in the air.
    /// </summary>
    public static int MostInAir(int loaded, int magazine, float rateOfFire, float reload, float lifetime, float longestFrame)
    {
        var gap = MathF.Max(rateOfFire, ShortestGap);
        var betweenMagazines = MathF.Max(reload, gap);
        var span = lifetime + longestFrame + Rounding;
        magazine = Math.Max(magazine, 1);
        var first = Math.Max(loaded, magazine);
        var most = 0;

        // The busiest stretch starts at a shot, with some shots left in that magazine, and fires as fast as the gun
        // allows from there: the largest count over every such start.
        for (var left = 1; left <= first; left++)
        {
            var shots = 0;
            var inMagazine = left;
            for (var t = 0f; t <= span; shots++)
            {
                if (--inMagazine > 0)
                {
                    t += gap;
                }
                else
                {
                    inMagazine = magazine;
                    t += betweenMagazines;
                }
            }

            most = Math.Max(most, shots);
        }

        return most;
    }
}
