namespace NightHorde.Game.Tests;

public class AutoplayRunTests
{
    [Fact]
    public void AScriptedRunPlaysWithoutAFaultAndTheSameSeedPlaysTheSameRun()
    {
        var first = AutoplayRun.Play(25f, seed: 4);
        var second = AutoplayRun.Play(25f, seed: 4);

        Assert.Equal(0, first.Exceptions);
        Assert.Equal(1500, first.Frames);
        Assert.True(first.Kills > 0, first.ToString());
        Assert.Equal(first.ToString(), second.ToString());
        Assert.StartsWith("autoplay: seconds=25 level=", first.ToString(), StringComparison.Ordinal);
    }
}
