/*
 * Plays scripted runs twice with one seed and compares the two reports as text, so that randomness
 * outside the seed's control shows up as a difference.
 */
namespace NightHorde.Game.Tests;

public class AutoplayRunTests
{
    [Fact]
    public void AScriptedRunPlaysWithoutAFaultAndTheSameSeedPlaysTheSameRun()
    {
        var first = AutoplayRun.Play(25f, seed: 4);
        var second = AutoplayRun.Play(25f, seed: 4);

        Assert.Equal(0, first.Exceptions);
        // 25 s of play at 60 frames a second makes 1500 frames, so the run was not cut short.
        Assert.Equal(1500, first.Frames);
        Assert.True(first.Kills > 0, first.ToString());
        Assert.Equal(first.ToString(), second.ToString());
        Assert.StartsWith("autoplay: seconds=25 level=", first.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AScriptedRunThroughARevivedDeathAndADefeatRepeatsWithTheSameSeed()
    {
        AutoplayReport Play()
        {
            using var ads = AdsFixture.House();
            return AutoplayRun.Play(30f, seed: 3, scene: GameScenes.DeathDrop);
        }

        var first = Play();
        var second = Play();

        Assert.Equal(0, first.Exceptions);
        // An upper bound of deaths less one needs at least two deaths, with at least one of them
        // not revived.
        Assert.InRange(first.Revives, 1, first.Deaths - 1);
        Assert.NotEmpty(first.RunLengths);
        Assert.Equal(first.ToString(), second.ToString());
        Assert.Contains($"deaths={first.Deaths} revives={first.Revives} ", first.ToString(), StringComparison.Ordinal);
    }
}
