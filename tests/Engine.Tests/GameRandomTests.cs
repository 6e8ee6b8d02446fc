/*
 * Checks the seeded random source shared by the whole engine: repeatable sequences, the ends of
 * its integer and float ranges, and the conversion of raw bits to a unit float. The generator's
 * state is static, so each test that draws from it seeds it first and does not depend on what ran
 * before.
 */
namespace NightHorde.Engine.Tests;

public class GameRandomTests
{
    /// <summary>
    /// Mixes the three kinds of draw, so a change in how much state any of them uses shifts all
    /// later values. Each round adds three values: a count of 200 gives 600.
    /// </summary>
    private static List<double> Draw(int count)
    {
        var values = new List<double>();
        for (var i = 0; i < count; i++)
        {
            values.Add(GameRandom.Range(-1000, 1000));
            values.Add(GameRandom.Value);
            values.Add(GameRandom.Range(-5f, 5f));
        }

        return values;
    }

    [Fact]
    public void SameSeedGivesTheSameSequenceAndAnotherSeedDoesNot()
    {
        GameRandom.Seed(2024);
        var first = Draw(200);
        GameRandom.Seed(2024);
        var again = Draw(200);
        GameRandom.Seed(2025);
        var other = Draw(200);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // The seed reported is still the one last set, even after 600 values have been drawn from
        // it.
        Assert.Equal(2025, GameRandom.CurrentSeed);
    }

    [Fact]
    public void SequenceForASeedIsPinnedSoSavedRunsReplayOnAnyRuntime()
    {
        GameRandom.Seed(12345);

        var bits = Enumerable.Range(0, 5).Select(_ => GameRandom.NextUInt()).ToArray();

        Assert.Equal(new uint[] { 0x1eea3cc1, 0x1a40a62e, 0xfc4cd240, 0xdffc5b56, 0xeac8a83d }, bits);
    }

    /// <summary>
    /// Equal or reversed ends give min: both (5, 5) and (5, 3) yield 5. The last row spans more
    /// values than an int can count, so it catches overflow in the width; 2000 draws cannot be
    /// expected to hit its ends, hence the false.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0, true)]
    [InlineData(0, 2, 0, 1, true)]
    [InlineData(-3, 3, -3, 2, true)]
    [InlineData(5, 5, 5, 5, true)]
    [InlineData(5, 3, 5, 5, true)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue - 1, int.MaxValue - 1, true)]
    [InlineData(int.MinValue, int.MaxValue, int.MinValue, int.MaxValue - 1, false)]
    public void IntegerRangeIncludesMinAndExcludesMax(int min, int maxExclusive, int lowest, int highest, bool bothEndsSeen)
    {
        GameRandom.Seed(99);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var value = GameRandom.Range(min, maxExclusive);
            Assert.InRange(value, lowest, highest);
            seen.Add(value);
        }

        if (bothEndsSeen)
        {
            Assert.Contains(lowest, seen);
            Assert.Contains(highest, seen);
        }
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-5f, 5f)]
    [InlineData(2f, 2f)]
    [InlineData(0.001f, 0.002f)]
    [InlineData(-1e30f, 1e30f)]
    [InlineData(3f, 1f)]
    public void FloatRangeStaysWithinBothEnds(float min, float max)
    {
        GameRandom.Seed(7);
        // The ends may come reversed: for (3, 1) the result must lie between 1 and 3.
        var low = Math.Min(min, max);
        var high = Math.Max(min, max);
        for (var i = 0; i < 2000; i++)
        {
            Assert.InRange(GameRandom.Range(min, max), low, high);
        }
    }

    /// <summary>
    /// The lowest eight bits make no difference at either end: 0xFF still gives 0, and 0xFFFFFF00
    /// already gives 1.
    /// </summary>
    [Theory]
    [InlineData(0u, 0f)]
    [InlineData(0xFFu, 0f)]
    [InlineData(uint.MaxValue, 1f)]
    [InlineData(0xFFFFFF00u, 1f)]
    public void ValueReachesBothZeroAndOneExactly(uint bits, float expected)
    {
        Assert.Equal(expected, GameRandom.ToUnitFloat(bits));
    }

    [Fact]
    public void ValueStaysInTheUnitInterval()
    {
        GameRandom.Seed(3);
        for (var i = 0; i < 5000; i++)
        {
            Assert.InRange(GameRandom.Value, 0f, 1f);
        }
    }
}
