namespace NightHorde.Game.Tests;

public class RiflemanFireTests
{
    /// <summary>
    /// Shots in the air at the busiest moment, worked out by hand from the gun's rhythm: shots at least the rate
    /// apart, a magazine at a time, the reload between magazines, each shot flying its lifetime plus one frame.
    /// </summary>
    [Theory]
    // The wave rifleman as it comes on: a first magazine of five, 0.7 s apart, all fly within a bullet's 4 s.
    [InlineData(5, 3, 0.7f, 2.5f, 4f, 1f / 60f, 5)]
    // Its later magazines of three: 0, 0.7, 1.4 and, after the 2.5 s reload, 3.9; the shot at 4.6 comes too late.
    [InlineData(3, 3, 0.7f, 2.5f, 4f, 1f / 60f, 4)]
    // The longest frame of all still brings no fifth shot in.
    [InlineData(3, 3, 0.7f, 2.5f, 4f, 1f / 3f, 4)]
    // A reused rifleman with one shot left: that shot, then a magazine of three after the reload.
    [InlineData(1, 3, 0.7f, 2.5f, 4f, 1f / 60f, 4)]
    // The poison rifleman: 0, 1.2, 2.4 and 3.6 of its first five.
    [InlineData(5, 2, 1.2f, 2f, 4f, 1f / 60f, 4)]
    // The volley gun, per fan: 0, 1.5 and 3.
    [InlineData(5, 3, 1.5f, 4f, 4f, 1f / 60f, 3)]
    // A shot fired as the one before runs out meets it in the air for that frame.
    [InlineData(1, 1, 4f, 4f, 4f, 1f / 60f, 2)]
    // The last shot of a magazine and the first of the next, a reload apart, both inside the span.
    [InlineData(3, 3, 0.5f, 1f, 2f, 0f, 4)]
    // A reload longer than a bullet lives: one magazine at most.
    [InlineData(1, 1, 0.5f, 10f, 4f, 1f / 60f, 1)]
    // No rate and no reload: a shot every twentieth of a second, counted at both ends of the second.
    [InlineData(1, 1, 0f, 0f, 1f, 0f, 21)]
    public void TheMostShotsInTheAirFollowTheGunsRhythm(int loaded, int magazine, float rate, float reload, float lifetime, float frame, int expected) =>
        Assert.Equal(expected, RiflemanFire.MostInAir(loaded, magazine, rate, reload, lifetime, frame));
}
