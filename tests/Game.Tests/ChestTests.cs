/*
 * Plays chests on a running wave level the way a player would: open, let the reel turn, press
 * Stop, wait until Collect shows, press Collect. Start builds the level and can replace its reward
 * list, and SpinAndStop takes one chest as far as a finished draw, leaving Collect to the test.
 * Outcomes are read from the panel's texts and buttons and from the money kept in Prefs. Game time
 * moves only when a test steps it, so a check placed straight after a call sees what that call did
 * by itself.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

/// <summary>The chest's reel, its draw, the confetti and Collect, on the real wave level.</summary>
public sealed class ChestTests
{
    private static readonly Sprite Picture = Sprite.Load("sprites/ui/reward_0.png");

    /// <summary>
    /// Without counts the level keeps its own rewards. With them the list is replaced after the
    /// level has started, so a test knows which amounts can be drawn and which one stands last.
    /// </summary>
    private static GameManager Start(TestGame game, params int[] counts)
    {
        EnemyFixture.Start(game);
        var gm = EnemyFixture.Game;
        if (counts.Length > 0)
        {
            gm.diamonds = counts.Select(c => new Diamond(Picture, c)).ToArray();
        }

        return gm;
    }

    /// <summary>Opens a chest, lets the reel turn, presses Stop and waits for the draw; the Collect button is what it then shows.</summary>
    private static void SpinAndStop(TestGame game, GameManager gm)
    {
        gm.OpenChest();
        game.StepSeconds(GameManager.ChestOpening + 0.5);
        // Stop is pressed only on a reel known to be turning; otherwise a failure to open would
        // surface later as a draw that never comes.
        Assert.True(gm.ChestSpinning);
        gm.diamondSpinStopButton.Press();
        Assert.True(game.StepUntil(() => gm.diamondCollectBtn.GameObject.ActiveSelf, 30));
    }

    [Fact]
    public void TouchingAChestPausesOnItsReelAndCollectPaysTheDraw()
    {
        using var game = new TestGame();
        // Money is set to 40 before the level starts, so the final sum shows that the draw is
        // added to the balance and does not replace it: a draw of 20 must leave 60.
        Prefs.SetInt(PrefKeys.Money, 40);
        var gm = Start(game);
        // Dropped on the character's own position, so the touch happens within the next three
        // steps without any walking.
        var chest = GameObject.Instantiate(DeviceTemplatesChest(), new Vector3(WaveLevel.Character.Transform.Position2, 0f), 0f);
        game.Step(3);
        Assert.False(chest.IsAlive());
        Assert.True(gm.chestPn.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);

        // The time scale is 0 from here until Collect, so the reel and the draw have to advance on
        // time that the pause does not stop.
        game.StepSeconds(GameManager.ChestOpening + 0.3);
        gm.diamondSpinStopButton.Press();
        Assert.True(game.StepUntil(() => gm.diamondCollectBtn.GameObject.ActiveSelf, 30));
        var drawn = gm.DrawnDiamondCount;
        Assert.Contains(drawn, gm.diamonds.Select(d => d.diamondCount));
        Assert.Equal(drawn.ToString(System.Globalization.CultureInfo.InvariantCulture), gm.diamondCount.Value);
        gm.diamondCollectBtn.Press();

        Assert.False(gm.chestPn.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(40 + drawn, Prefs.GetInt(PrefKeys.Money));
        Assert.Equal("+" + drawn.ToString(System.Globalization.CultureInfo.InvariantCulture), gm.moneyAnimationText.Value);
    }

    /// <summary>Collect shows only once the reward is drawn: pressed between Stop and the draw it would pay the last chest's amount.</summary>
    [Fact]
    public void CollectRightAfterStopPaysNothingUntilTheDrawShowsIt()
    {
        using var game = new TestGame();
        var gm = Start(game, 20, 200);
        Prefs.SetInt(PrefKeys.Money, 0);
        SpinAndStop(game, gm);
        var first = gm.DrawnDiamondCount;
        gm.diamondCollectBtn.Press();

        gm.OpenChest();
        game.StepSeconds(GameManager.ChestOpening + 0.3);
        gm.diamondSpinStopButton.Press();
        Assert.False(gm.diamondCollectBtn.GameObject.ActiveSelf);
        // Pressed while hidden, with no step since Stop. A press that got through would close the
        // panel, which the next check rules out.
        gm.diamondCollectBtn.Press();
        Assert.True(gm.chestPn.ActiveSelf);
        Assert.True(game.StepUntil(() => gm.diamondCollectBtn.GameObject.ActiveSelf, 30));
        var second = gm.DrawnDiamondCount;
        gm.diamondCollectBtn.Press();

        // Each chest pays once and pays its own draw: 20 followed by 200 must leave 220.
        Assert.Equal(first + second, Prefs.GetInt(PrefKeys.Money));
    }

    /// <summary>The confetti follows the draw's amount: equal to the last entry's (an earlier entry's too), or not.</summary>
    [Theory]
    [InlineData(new[] { 7 })]
    [InlineData(new[] { 50, 90, 50, 90 })]
    [InlineData(new[] { 20, 30, 200 })]
    public void TheConfettiShowsForADrawWorthTheLastRewardAndIsGoneWhenTheNextChestOpens(int[] counts)
    {
        using var game = new TestGame();
        var gm = Start(game, counts);
        for (var chest = 0; chest < 6; chest++)
        {
            SpinAndStop(game, gm);
            // Amounts are compared, not positions: with 50, 90, 50, 90 the second entry counts as
            // the last reward too, and with the single 7 every draw does.
            var top = gm.DrawnDiamondCount == counts[^1];
            Assert.All(gm.diamondPnConfetti, c => Assert.Equal(top, c.ActiveSelf));
            gm.diamondCollectBtn.Press();

            gm.OpenChest();
            // No step lies between opening and this check, so OpenChest itself has to hide the
            // confetti of the chest before.
            Assert.All(gm.diamondPnConfetti, c => Assert.False(c.ActiveSelf));
            game.StepSeconds(GameManager.ChestOpening + 0.1);
            gm.diamondSpinStopButton.Press();
            Assert.True(game.StepUntil(() => gm.diamondCollectBtn.GameObject.ActiveSelf, 30));
            gm.diamondCollectBtn.Press();
        }
    }

    [Fact]
    public void WithOneRewardTheReelShowsItAgainAndAgainAndTheDrawIsIt()
    {
        using var game = new TestGame();
        var gm = Start(game, 15);
        gm.OpenChest();
        var shown = new HashSet<string>();
        // The text is sampled after each step, so a different or blank text in even one of the 90
        // frames adds a second entry to the set and fails the test.
        for (var i = 0; i < 90; i++)
        {
            game.Step();
            shown.Add(gm.diamondCount.Value);
        }

        Assert.Equal(new[] { "15" }, shown);
        gm.diamondSpinStopButton.Press();
        Assert.True(game.StepUntil(() => gm.diamondCollectBtn.GameObject.ActiveSelf, 30));
        Assert.Equal(15, gm.DrawnDiamondCount);
    }

    /// <summary>
    /// The template is taken from the spawner in the loaded level, so Start has to run before this
    /// is called.
    /// </summary>
    private static Template DeviceTemplatesChest() => GameObject.FindObjectOfType<ExplosionBlockSpawner>()!.chestPrefab;
}
