/*
 * Loads each developer scene, lets it run without any input and checks that it has reached its
 * moment by the given second: a boss in play, the path waiting at Continue, or a night with
 * enemies about.
 */
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class BossScenesTests
{
    [Theory]
    [InlineData(GameScenes.WaveLevelTestMode, 6, "boss")]
    [InlineData(GameScenes.BossPath, 13, "path")]
    [InlineData(GameScenes.CrowdNight, 15, "night")]
    public void TheDeveloperScenesReachTheirMomentOnTheirOwn(int scene, double seconds, string moment)
    {
        using var game = new TestGame();
        GameScenes.RegisterAll();
        game.Load(scene);

        game.StepSeconds(seconds);

        var gm = GameManager.instance!;
        var generator = WaveGenerator.instance!;
        switch (moment)
        {
            case "boss":
                Assert.True(generator.BossIsAlive);
                Assert.True(gm.bossDangerPn.ActiveSelf);
                break;
            case "path":
                // The scene is paused by now, so the steps up to Continue have run on unscaled
                // time.
                Assert.Equal(0f, Time.TimeScale);
                Assert.True(gm.progressPn.ActiveSelf && gm.progressBtn.GameObject.ActiveSelf);
                Assert.True(gm.bossImage[0].ActiveSelf);
                break;
            case "night":
                Assert.True(generator.nightPn.ActiveSelf);
                Assert.True(generator.EnemyPool.CountActive > 0);
                // The counter holds the starting mines plus the butcher's reward, which shows that
                // a mine reward was taken on the way here.
                Assert.Equal(PlayerShooting.CountText(PlayerShooting.StartMines + WaveContent.LoadEnemies().kinds[BossFixture.Butcher].mineReward), GameObject.FindObjectOfType<PlayerShooting>()!.mineCountTxt.Value);
                break;
        }
    }
}
