/*
 * Pins down two ways of turning seconds into minutes and seconds: the HUD clock counts the second
 * under way, while panel times count only finished seconds. It also checks that a stopped HUD
 * clock resumes from the value it held.
 */
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class ClockTests
{
    /// <summary>
    /// The whole seconds plus one are shown: 58.9 gives 59, and 59.5 gives 60, which reads 01:00.
    /// Minutes run on past 59 and may take three digits.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:01")]
    [InlineData(58.9f, "00:59")]
    [InlineData(59.5f, "01:00")]
    [InlineData(3599f, "60:00")]
    [InlineData(6000f, "100:01")]
    public void HudClockShowsTheSecondUnderWay(float seconds, string expected)
    {
        using var game = new TestGame();
        Timer timer = null!;
        game.Build(() => timer = HudFixtures.Clock());

        timer.DisplayTime(seconds);

        Assert.Equal(expected, HudFixtures.TextOf(timer.timeText));
    }

    /// <summary>
    /// The fraction is dropped, never rounded up: 59.5 stays 00:59.
    /// </summary>
    [Theory]
    [InlineData(0f, "00:00")]
    [InlineData(59.5f, "00:59")]
    [InlineData(61f, "01:01")]
    [InlineData(5999.5f, "99:59")]
    [InlineData(6000f, "100:00")]
    [InlineData(6061.2f, "101:01")]
    public void PanelTimesShowWholeMinutesAndSeconds(float seconds, string expected) =>
        Assert.Equal(expected, ClockText.Format(seconds));

    [Fact]
    public void StoppedClockKeepsItsValueAndTextAndContinuesFromThem()
    {
        using var game = new TestGame(frameTime: 0.25);
        Timer timer = null!;
        game.Build(() => timer = HudFixtures.Clock());
        // 240 frames of 0.25 s make 60 s. The ten stopped frames must add nothing, and two more
        // after that give 60.5.
        game.Step(240);
        timer.StopTime = true;
        var text = HudFixtures.TextOf(timer.timeText);

        game.Step(10);
        Assert.Equal(60f, timer.time, 3);
        Assert.Equal(text, HudFixtures.TextOf(timer.timeText));

        timer.StopTime = false;
        game.Step(2);
        Assert.Equal(60.5f, timer.time, 3);
        Assert.Equal("01:01", HudFixtures.TextOf(timer.timeText));
    }
}
