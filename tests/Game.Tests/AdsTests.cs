/*
 * Checks when ads may show and pay, and what the ads table accepts. A test that plays picks a
 * network through AdsFixture, either a recording one whose counters it reads or the house ads
 * whose screen it operates, then makes a TestGame and loads the bare ad objects or the wave level.
 * The fixture sets static state, so it comes before the scene that uses it; as the using
 * declarations unwind in reverse, the game is gone before the network is reset. The two table
 * tests need no game and work on the parsed data alone.
 */
using System.Text;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class AdsTests
{
    /// <summary>A scene with only the ad objects, as the first scene of a launch carries them.</summary>
    private static void AdsScene(TestGame game)
    {
        game.Build(AdsObjects.Add, "ads");
        game.Step();
    }

    /// <summary>Steps the wave level with the character kept alive, so no death pauses the clock.</summary>
    private static void PlayAlive(TestGame game, double seconds)
    {
        // The small subtraction absorbs rounding: a quotient of 10.0000000000001 gives 10 frames,
        // where a bare Ceiling would give 11 and let the test's own clock drift.
        var frames = (int)Math.Ceiling((seconds / game.Platform.FrameTime) - 1e-9);
        for (var i = 0; i < frames; i++)
        {
            // Health is refilled before each step, so damage cannot add up over frames.
            Player.curHP = Player.HP;
            game.Step();
        }
    }

    private static bool BannerUp => AdsFixture.Screen?.IsShowingBanner == true;

    [Fact]
    public void ALaterCopyOfTheAdObjectsRemovesItselfAndTheNetworkIsAskedForConsentOnce()
    {
        var network = new RecordingAdNetwork();
        using var ads = AdsFixture.With(network);
        using var game = new TestGame();
        GameScenes.RegisterAll();
        game.Load(GameScenes.WaveLevel);
        game.Step();
        var bridge = AdsBridge.instance;

        // A reload builds the scene again with another set of ad objects; the steps let that copy
        // start and remove itself.
        for (var i = 0; i < 2; i++)
        {
            SceneManager.ReloadActiveScene();
            game.Step(2);
        }

        // The scene has been built three times by now, once loaded and twice reloaded, so a count
        // of 1 shows that the later copies did not speak to the network.
        Assert.Equal(1, network.Consents);
        Assert.Equal(1, network.Managers);
        Assert.Equal(1, network.IntervalRestarts);
        Assert.True(network.MainThread);
        Assert.Same(bridge, AdsBridge.instance);
        Assert.Single(GameObject.FindObjectsOfType<AdsBridge>());
        Assert.Single(GameObject.FindObjectsOfType<AdHandler>());
        Assert.Single(GameObject.FindObjectsOfType<GameAnalytics>());
    }

    [Fact]
    public void ARewardedVideoBeforeTheNetworkIsReadyIsSkippedAndItsCallbackNeverRuns()
    {
        var network = new RecordingAdNetwork { ConsentAtOnce = false };
        using var ads = AdsFixture.With(network);
        using var game = new TestGame();
        AdsScene(game);
        var paid = 0;

        Assert.False(AdsBridge.Ready);
        AdsBridge.instance!.ShowRewarded(() => paid++);
        // Consent and a finished video come after the request on purpose: a request that had been
        // queued would now appear in Shown or raise paid.
        network.FinishConsent();
        network.CompleteVideo();

        Assert.True(AdsBridge.Ready);
        Assert.Empty(network.Shown);
        Assert.Equal(0, paid);
    }

    /// <summary>
    /// What happens to the video 0.1 s before its countdown would end.
    /// </summary>
    public enum VideoEnd
    {
        WatchedToTheEnd,
        CloseButton,
        Escape,
        SceneLoad,
    }

    /// <summary>
    /// With ads off the video changes its title but not its terms: watched to the end it still pays
    /// once, closed early it pays nothing.
    /// </summary>
    [Theory]
    [InlineData(VideoEnd.WatchedToTheEnd, false, 1)]
    [InlineData(VideoEnd.WatchedToTheEnd, true, 1)]
    [InlineData(VideoEnd.CloseButton, false, 0)]
    [InlineData(VideoEnd.CloseButton, true, 0)]
    [InlineData(VideoEnd.Escape, false, 0)]
    [InlineData(VideoEnd.SceneLoad, false, 0)]
    public void TheVideoCountsRealSecondsWhilePausedAndPaysOnlyAtZero(VideoEnd end, bool adsOff, int rewards)
    {
        using var ads = AdsFixture.House();
        using var game = new TestGame();
        AdsScene(game);
        AdsSettings.OffForThisLaunch = adsOff;
        var paid = 0;
        AdHandler.Instance!.onRewardEarned.AddListener(() => paid++);
        // Game time stands still for the whole test, so a countdown on scaled time would not reach
        // zero. The check at the end also shows that closing the video leaves the pause as it was.
        Time.TimeScale = 0f;

        AdHandler.Instance.ShowRewardedVideo();
        var screen = AdsFixture.Screen!;
        Assert.Equal(adsOff ? "Getting back up" : "Rewarded", screen.rewardedTitle.Value);
        // At 4.9 of the 5 seconds nothing may be paid yet and the panel must still be up.
        game.StepSeconds(AdsFixture.Countdown - 0.1);
        Assert.Equal(0, paid);
        Assert.True(screen.IsShowingPanel);
        switch (end)
        {
            case VideoEnd.CloseButton: screen.rewardedClose.Press(); break;
            case VideoEnd.Escape: game.Platform.Press(Key.Escape); break;
            case VideoEnd.SceneLoad: game.Build(() => { }, "next"); break;
        }

        // This brings the total to 9.9 s, well past zero, so a video ended early is seen to pay
        // nothing even after its time would have run out.
        game.StepSeconds(AdsFixture.Countdown);

        Assert.Equal(rewards, paid);
        Assert.False(screen.IsShowingPanel);
        Assert.Equal(0f, Time.TimeScale);

        // A reward empties the listeners; an unpaid video leaves the one that asked until the next request.
        Assert.Equal(1 - rewards, AdHandler.Instance.onRewardEarned.Count);
    }

    /// <summary>
    /// What the player does 20 s into the wave level, or how ads were switched off before it.
    /// </summary>
    public enum BannerStory
    {
        Plain,
        PausedForTenSeconds,
        RestartAtTwenty,
        HomeAtTwenty,
        CampaignFromHomeAtTwenty,
        AdsOffForTheLaunch,
        AdsOffSaved,
    }

    /// <summary>
    /// Times are seconds on the test's clock, and NaN means that no banner may come. The pause
    /// gives 20 + 10 + 20 = 50. A restart at 20 still expects 40, because the wait begun by the
    /// first load runs on; the reload's own wait would end at 60, inside the watched time, where
    /// there may still be one banner at most.
    /// </summary>
    [Theory]
    [InlineData(BannerStory.Plain, 40.0)]
    [InlineData(BannerStory.PausedForTenSeconds, 50.0)]
    [InlineData(BannerStory.RestartAtTwenty, 40.0)]
    [InlineData(BannerStory.HomeAtTwenty, double.NaN)]
    [InlineData(BannerStory.CampaignFromHomeAtTwenty, double.NaN)]
    [InlineData(BannerStory.AdsOffForTheLaunch, double.NaN)]
    [InlineData(BannerStory.AdsOffSaved, double.NaN)]
    public void FromTheSecondLaunchABannerComesFortySecondsOfGameTimeAfterEachWaveLevelLoad(BannerStory story, double expectedAt)
    {
        var network = new RecordingAdNetwork();
        using var ads = AdsFixture.With(network);
        using var game = new TestGame(frameTime: 0.05);
        // Makes this a later launch; the first-launch test below shows the game writing the same 1
        // itself.
        Prefs.SetInt(PrefKeys.FirstBanner, 1);
        AdsSettings.OffForThisLaunch = story == BannerStory.AdsOffForTheLaunch;
        if (story == BannerStory.AdsOffSaved)
        {
            Prefs.SetInt(PrefKeys.AdsOff, 1);
        }

        GameScenes.RegisterAll();
        game.Load(GameScenes.WaveLevel);
        PlayAlive(game, 20);
        switch (story)
        {
            case BannerStory.PausedForTenSeconds:
                Time.TimeScale = 0f;
                game.StepSeconds(10);
                Time.TimeScale = 1f;
                break;
            case BannerStory.RestartAtTwenty:
                SceneManager.ReloadActiveScene();
                break;
            case BannerStory.HomeAtTwenty:
                SceneManager.LoadScene(GameScenes.Menu);
                break;
            case BannerStory.CampaignFromHomeAtTwenty:
                // The wave level's banner would be due 20 s into the campaign level, which has no banner.
                SceneManager.LoadScene(GameScenes.Menu);
                game.Step(3);
                SceneManager.LoadScene(CampaignLevels.SceneOf(1));
                game.Step(3);
                break;
        }

        // The clock at which watching begins: 20 s played, plus the 10 s of the pause.
        var at = story == BannerStory.PausedForTenSeconds ? 30.0 : 20.0;
        var first = double.NaN;
        for (; at < 70.0; at += 0.5)
        {
            PlayAlive(game, 0.5);
            Assert.InRange(network.BannersUp, 0, 1);
            if (network.BannersUp == 1 && double.IsNaN(first))
            {
                // The end of the half-second slice is recorded, so the time can be up to 0.5 s
                // late. A banner at 40.1 s is noted as 40.5, which is why the assert below allows
                // that much.
                first = at + 0.5;
            }
        }

        if (double.IsNaN(expectedAt))
        {
            Assert.True(double.IsNaN(first), $"a banner came at {first} s");
        }
        else
        {
            Assert.InRange(first, expectedAt, expectedAt + 0.5);
            Assert.Equal(1, network.BannersUp);
        }
    }

    [Fact]
    public void TheFirstLaunchShowsNoBannerAndMarksTheNextAsALaterOneEvenWithAdsOff()
    {
        var network = new RecordingAdNetwork();
        using var ads = AdsFixture.With(network);
        using var game = new TestGame(frameTime: 0.05);
        AdsSettings.OffForThisLaunch = true;
        GameScenes.RegisterAll();
        game.Load(GameScenes.WaveLevel);

        // Both stretches of 45 s outlast the 40 s wait, so a banner would have had its chance
        // before and after the reload. Reloading does not make it a second launch, although the
        // mark is written.
        PlayAlive(game, 45);
        SceneManager.ReloadActiveScene();
        PlayAlive(game, 45);

        Assert.Equal(0, network.BannersUp);
        Assert.Equal(1, Prefs.GetInt(PrefKeys.FirstBanner));
    }

    [Fact]
    public void InterstitialsComeAtLeastTheGapApartCountedFromThePolicysStartAndNotWithAdsOff()
    {
        using var ads = AdsFixture.House(gap: 90f);
        using var game = new TestGame(frameTime: 0.1);
        AdsScene(game);
        var shown = new List<double>();
        // Starting at 5 s puts the requests at 5, 15, 25 and so on, so the first gap's edge at 90
        // s falls between the requests at 85 and 95.
        game.StepSeconds(5);
        for (var t = 5.0; t < 300.0; t += 10.0)
        {
            // Covers the requests at 265, 275 and 285. The gap after 185 is over at 275, but with
            // ads off the next card has to wait for the request at 295.
            AdsSettings.OffForThisLaunch = t is > 260 and < 290;
            AdHandler.Instance!.ShowInterstitial();
            if (AdsFixture.Screen?.IsShowingPanel == true)
            {
                shown.Add(t);
                // Closed at once, so a panel seen at the next request is a new card and not this
                // one.
                AdsFixture.Screen.cardClose.Press();
            }

            game.StepSeconds(10);
        }

        Assert.Equal(new[] { 95.0, 185.0, 295.0 }, shown);
    }

    /// <summary>
    /// The first string of a row must stand in the shipped table exactly as written, so a change to
    /// those values in the table needs the row changed too.
    /// </summary>
    [Theory]
    [InlineData("\"countdown\": 5", "\"countdown\": 2", "$.countdown")]
    [InlineData("\"countdown\": 5", "\"countdown\": 31", "$.countdown")]
    [InlineData("\"gap\": 90", "\"gap\": 0", "$.gap")]
    [InlineData("\"icon\": \"icon_gun_1\"", "\"icon\": \"icon_none\"", "$.banner[0].icon")]
    [InlineData("\"title\": \"Guns\"", "\"title\": \"\"", "$.banner[0].title")]
    [InlineData("\"text\": \"Pass a level to unlock the next gun\"", "\"text\": \"Pass a level to unlock the next gun and then another one\"", "$.banner[0].text")]
    public void ABrokenAdsTableIsRefusedNamingTheFieldAndLine(string shipped, string broken, string field)
    {
        var text = File.ReadAllText(ContentRoot.Resolve(AdsTable.File));
        Assert.Contains(shipped, text, StringComparison.Ordinal);
        var report = new ContentReport();
        var table = report.Parse<AdsTable>(Encoding.UTF8.GetBytes(ReplaceFirst(text, shipped, broken)), AdsTable.File);
        // A text that cannot be parsed into a table has left its problems in the report already,
        // and there is nothing to validate.
        if (table is not null)
        {
            AdsTable.Validate(table, report);
        }

        // The location goes on after the field with the line and column, so it is matched by its
        // start. Problems at other fields are tolerated, but this one must be named exactly once.
        var problem = Assert.Single(report.Problems, p => p.Location?.StartsWith(field, StringComparison.Ordinal) == true);
        Assert.Equal(AdsTable.File, problem.File);
        Assert.Matches(@" at \d+:\d+", problem.Location);
    }

    [Fact]
    public void AnAdsTableNeedsLinesInEveryList()
    {
        var table = AdsFixture.Table();
        // The other two lists keep their line, so a single problem is expected. This table was
        // made in code and not parsed, so its location is the bare field with no line and column.
        table.banner.Clear();
        var report = new ContentReport();

        AdsTable.Validate(table, report);

        var problem = Assert.Single(report.Problems);
        Assert.Equal("$.banner", problem.Location);
    }

    private static string ReplaceFirst(string text, string what, string with)
    {
        // The text must contain what is searched for: on a miss the index is -1 and the slice
        // throws. The caller asserts that first. Replacing one occurrence keeps the damage to the
        // first banner line.
        var i = text.IndexOf(what, StringComparison.Ordinal);
        return text[..i] + with + text[(i + what.Length)..];
    }
}
