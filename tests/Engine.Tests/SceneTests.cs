/*
 * Checks which objects outlive a scene change and when the change happens. Scenes are registered
 * as builder callbacks under an index; a load request takes effect at the next step, when the old
 * scene's objects go and the builder runs again.
 */
using NightHorde.Engine.Testing;

namespace NightHorde.Engine.Tests;

public class SceneTests
{
    [Fact]
    public void ReloadKeepsPersistentObjectsAndDestroysTheRestAtTheNextFrame()
    {
        using var game = new TestGame();
        GameObject keeper = null!;
        GameObject local = null!;
        var loads = new List<(int, LoadSceneMode)>();
        var builds = 0;
        SceneManager.Register(1, "level", scene =>
        {
            builds++;
            local = new GameObject("local");
            // The builder runs again on reload, so the persistent object is made on the first run
            // alone; otherwise a second keeper would appear.
            if (builds == 1)
            {
                keeper = new GameObject("keeper");
                _ = new GameObject("keeper-child", keeper.Transform);
                GameObject.DontDestroyOnLoad(keeper);
            }
        });
        SceneManager.SceneLoaded += (scene, mode) => loads.Add((scene.BuildIndex, mode));
        game.Load(1);
        // The builder overwrites local on reload, so the first object has to be remembered here.
        var firstLocal = local;

        SceneManager.ReloadActiveScene();
        // The reload is just requested at this point; the old object lives until the next step.
        Assert.True(firstLocal.IsAlive());
        game.Step();

        Assert.False(firstLocal.IsAlive());
        Assert.True(local.IsAlive());
        Assert.True(keeper.IsAlive());
        // Marking the parent as persistent carries its child along.
        Assert.NotNull(keeper.Transform.Find("keeper-child"));
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(new[] { (1, LoadSceneMode.Single), (1, LoadSceneMode.Single) }, loads);
    }

    [Fact]
    public void ObjectOfAnUnloadedSceneIsNotAlive()
    {
        using var game = new TestGame();
        GameObject old = null!;
        SceneManager.Register(2, "a", _ => old = new GameObject("old"));
        SceneManager.Register(3, "b", _ => { });
        game.Load(2);

        SceneManager.LoadScene(3);
        game.Step();

        Assert.False(old.IsAlive());
        // The destroyed object can still be asked for its scene, which reports that it is
        // unloaded.
        Assert.False(old.Scene.IsLoaded);
    }
}
