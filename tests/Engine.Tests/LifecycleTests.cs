/*
 * Pins the order in which the engine runs component hooks, and what creating, destroying,
 * switching, tagging and pausing do to objects. The hook tests attach HookRecorders through Add,
 * and these write "label.Hook" lines into one shared journal, so the list's order is the order of
 * calls across objects. Each test fills a scene in TestGame.Build, which already produces Awake
 * and OnEnable; that is why several clear the journal before Step runs frames. Singleton.Instance
 * and Time.TimeScale are static state, so the tests that use them set them explicitly.
 */
using NightHorde.Engine.Testing;

namespace NightHorde.Engine.Tests;

public class LifecycleTests
{
    /// <summary>
    /// Returns the recorder although the factory creates it: Instantiate runs the factory, which
    /// assigns the captured r before Add returns. With on null a new object is named after the
    /// label; otherwise the recorder joins the given object, and that same object is the template's
    /// result.
    /// </summary>
    private static HookRecorder Add(string label, List<string> journal, GameObject? on = null)
    {
        // Built as a template so the label and journal are in place before the creation hook runs.
        HookRecorder r = null!;
        var template = new Template(label, () =>
        {
            var go = on ?? new GameObject(label);
            r = go.AddComponent<HookRecorder>();
            r.Label = label;
            r.Journal = journal;
            return go;
        });
        GameObject.Instantiate(template, on?.Transform.Parent);
        return r;
    }

    /// <summary>
    /// Build alone yields Awake and OnEnable, finished for a before b begins. The first Step then
    /// makes one whole pass per hook, so b.Start comes before a.Update and b.Update before
    /// a.LateUpdate.
    /// </summary>
    [Fact]
    public void SceneBuildWakesEveryObjectBeforeAnyStartAndStartPrecedesFirstUpdate()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        game.Build(() =>
        {
            Add("a", journal);
            Add("b", journal);
        });

        Assert.Equal(new[] { "a.Awake", "a.Awake-end", "a.OnEnable", "b.Awake", "b.Awake-end", "b.OnEnable" }, journal);
        journal.Clear();
        game.Step();
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, journal);
    }

    /// <summary>
    /// Add instantiates its own template inside the outer factory. OnAwake and the label
    /// "configured" are assigned only after Add returns, so the assertion holds only if Awake waits
    /// until the outer factory has finished.
    /// </summary>
    [Fact]
    public void TemplateFieldsAreSetBeforeTheCreationHookSeesThem()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        string? seen = null;
        var template = new Template("t", () =>
        {
            var go = new GameObject("t");
            var r = Add("t", journal, go);
            r.OnAwake = self => seen = self.Label;
            r.Label = "configured";
            return go;
        });
        game.Build(() => { });

        GameObject.Instantiate(template, new System.Numerics.Vector3(2, 3, 0), 90f);

        Assert.Equal("configured", seen);
    }

    [Fact]
    public void ObjectCreatedInsideUpdateStartsNextFrameAndObjectDestroyedInsideUpdateFinishesTheFrame()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        HookRecorder? victim = null;
        game.Build(() =>
        {
            var spawner = Add("s", journal);
            victim = Add("v", journal);
            spawner.OnUpdate = _ =>
            {
                // Keeps the spawn and the Destroy to the first frame; a second n would otherwise
                // appear in the next Step's journal.
                if (Time.FrameCount == 1)
                {
                    Add("n", journal);
                    GameObject.Destroy(victim.GameObject);
                }
            };
        });
        journal.Clear();

        game.Step();
        // n wakes before v.Update yet gets no Start, Update or LateUpdate in this frame. v is
        // already marked when its Update comes and still runs both frame hooks; its OnDisable and
        // OnDestroy follow the last LateUpdate.
        Assert.Equal(
            new[] { "s.Start", "v.Start", "s.Update", "n.Awake", "n.Awake-end", "n.OnEnable", "v.Update", "s.LateUpdate", "v.LateUpdate", "v.OnDisable", "v.OnDestroy" },
            journal);
        Assert.False(victim!.GameObject.IsAlive());

        journal.Clear();
        game.Step();
        Assert.Equal(new[] { "n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate" }, journal);
    }

    [Fact]
    public void ComponentThatDestroysItsObjectInItsCreationHookFinishesTheHookAndNeverStarts()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        game.Build(() =>
        {
            var r = Add("x", journal);
            // Can be assigned after Add has returned because Build runs Awake only once its
            // callback is over. Destroy merely marks the object, so Awake-end and OnEnable still
            // follow.
            r.OnAwake = self => GameObject.Destroy(self.GameObject);
        });
        game.Step();

        // Marked for destruction before its first frame: no start hook, so no frame hooks either.
        Assert.Equal(new[] { "x.Awake", "x.Awake-end", "x.OnEnable", "x.OnDisable", "x.OnDestroy" }, journal);
    }

    /// <summary>
    /// The recorder sits on the child while the test acts on the parent alone. The second Destroy
    /// adds nothing: the marked child still gets its Update and LateUpdate, then a single OnDisable
    /// and OnDestroy.
    /// </summary>
    [Fact]
    public void EnableAndDisableFollowTheParentsActivationAndDestroyRunsOnce()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        GameObject parent = null!;
        game.Build(() =>
        {
            parent = new GameObject("p");
            var child = new GameObject("c", parent.Transform);
            Add("c", journal, child);
        });
        game.Step();
        journal.Clear();

        parent.SetActive(false);
        parent.SetActive(true);
        GameObject.Destroy(parent);
        GameObject.Destroy(parent);
        game.Step();

        Assert.Equal(
            new[] { "c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate", "c.OnDisable", "c.OnDestroy" },
            journal);
    }

    [Fact]
    public void InactiveObjectWakesOnlyWhenFirstActivated()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        GameObject go = null!;
        game.Build(() =>
        {
            go = new GameObject("sleeper");
            // Switched off before the recorder is attached, so the component has no active moment
            // in which Awake could run.
            go.SetActive(false);
            Add("z", journal, go);
        });
        game.Step(2);
        Assert.Empty(journal);

        go.SetActive(true);
        game.Step();

        Assert.Equal(new[] { "z.Awake", "z.Awake-end", "z.OnEnable", "z.Start", "z.Update", "z.LateUpdate" }, journal);
    }

    /// <summary>
    /// bad hangs under root so that the logged path has two parts. good's Update in the same Step
    /// shows that the exception did not end the frame.
    /// </summary>
    [Fact]
    public void ThrowingHookIsLoggedWithPathAndHookAndTheFrameGoesOn()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        game.Build(() =>
        {
            var root = new GameObject("root");
            var bad = Add("bad", journal, new GameObject("bad", root.Transform));
            bad.OnUpdate = _ => throw new InvalidOperationException("boom");
            Add("good", journal);
        });
        using var log = Log.Capture();

        game.Step();

        Assert.Contains("good.Update", journal);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Update on 'root/bad'", StringComparison.Ordinal) && l.Message.Contains("boom", StringComparison.Ordinal));
    }

    /// <summary>
    /// Claims the static Instance in Awake; a second live copy destroys its own object instead.
    /// IsAlive is asked first because Instance may be null or refer to a destroyed component, and
    /// neither may block a new claim.
    /// </summary>
    private sealed class Singleton : Behaviour
    {
        public static Singleton? Instance { get; set; }

        protected internal override void Awake()
        {
            if (Instance.IsAlive() && Instance != this)
            {
                Destroy(GameObject);
                // Destroy does not end the method, so without this return the dying copy would
                // take over Instance.
                return;
            }

            Instance = this;
        }
    }

    [Fact]
    public void SingletonClaimedInCreationHookAndLaterCopyDestroysItself()
    {
        using var game = new TestGame();
        Singleton.Instance = null;
        GameObject first = null!;
        GameObject second = null!;
        game.Build(() =>
        {
            first = new GameObject("first");
            first.AddComponent<Singleton>();
            second = new GameObject("second");
            second.AddComponent<Singleton>();
        });
        game.Step();

        Assert.True(first.IsAlive());
        Assert.False(second.IsAlive());
        Assert.Same(first.GetComponent<Singleton>(), Singleton.Instance);
    }

    [Fact]
    public void FindByTagSeesActiveObjectsOnlyInSceneOrder()
    {
        using var game = new TestGame();
        game.Build(() =>
        {
            var a = new GameObject("a") { Tag = "Enemy" };
            new GameObject("hidden") { Tag = "Enemy" }.SetActive(false);
            _ = new GameObject("a-child", a.Transform) { Tag = "Enemy" };
            _ = new GameObject("b") { Tag = "Enemy" };
        });

        var found = GameObject.FindGameObjectsWithTag("Enemy").Select(g => g.Name);

        Assert.Equal(new[] { "a", "a-child", "b" }, found);
        Assert.Equal("a", GameObject.FindWithTag("Enemy")!.Name);
        Assert.Null(GameObject.FindWithTag("Player"));
    }

    /// <summary>
    /// kept is created first but expected last, because DontDestroyOnLoad puts it behind the
    /// scene's own objects. a is destroyed, b moves to "Bullet" and c gains "Enemy" after the
    /// build, which leaves c, kept.
    /// </summary>
    [Fact]
    public void FindByTagFollowsRetaggingDestructionAndPutsPersistentObjectsLast()
    {
        using var game = new TestGame();
        GameObject kept = null!, a = null!, b = null!, c = null!;
        game.Build(() =>
        {
            kept = new GameObject("kept") { Tag = "Enemy" };
            GameObject.DontDestroyOnLoad(kept);
            a = new GameObject("a") { Tag = "Enemy" };
            b = new GameObject("b") { Tag = "Enemy" };
            c = new GameObject("c");
        });

        b.Tag = "Bullet";
        c.Tag = "Enemy";
        GameObject.Destroy(a);
        game.Step();
        var found = new List<GameObject>();
        GameObject.FindGameObjectsWithTag("Enemy", found);

        Assert.Equal(new[] { "c", "kept" }, found.Select(g => g.Name));
        Assert.Equal("c", GameObject.FindWithTag("Enemy")!.Name);
        Assert.Equal("b", GameObject.FindWithTag("Bullet")!.Name);
    }

    /// <summary>Pooled copies switched on and off, alone or through their holder, and retagged: finds see the active ones in tagging order.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void FindByTagFollowsPooledCopiesSwitchedOnAndOff(int seed)
    {
        using var game = new TestGame();
        var holders = new List<GameObject>();
        var copies = new List<GameObject>();
        // Model of the expected answer: the objects now tagged Enemy, oldest tagging first.
        // Inactive ones stay in it and are filtered out at comparison time.
        var tagged = new List<GameObject>();
        game.Build(() =>
        {
            for (var h = 0; h < 4; h++)
            {
                var holder = new GameObject("holder " + h);
                holders.Add(holder);
                for (var k = 0; k < 5; k++)
                {
                    var copy = new GameObject($"copy {h}.{k}", holder.Transform) { Tag = "Enemy" };
                    copy.SetActive(k == 0);
                    copies.Add(copy);
                    tagged.Add(copy);
                }
            }
        });
        var random = new Random(seed);
        var found = new List<GameObject>();
        for (var step = 0; step < 300; step++)
        {
            // Rolls 0 and 1 switch a holder with its five copies, 2 retags one copy, and 3 to 9
            // switch one copy.
            var roll = random.Next(10);
            if (roll < 2)
            {
                var holder = holders[random.Next(holders.Count)];
                holder.SetActive(!holder.ActiveSelf);
            }
            else if (roll < 3)
            {
                // Retagging puts the object last in its tag's order.
                var copy = copies[random.Next(copies.Count)];
                copy.Tag = copy.CompareTag("Enemy") ? "Bullet" : "Enemy";
                tagged.Remove(copy);
                if (copy.CompareTag("Enemy"))
                {
                    tagged.Add(copy);
                }
            }
            else
            {
                var copy = copies[random.Next(copies.Count)];
                copy.SetActive(!copy.ActiveSelf);
            }

            // The same list is passed at each step, so the comparison also requires the search to
            // replace old contents, not append to them.
            GameObject.FindGameObjectsWithTag("Enemy", found);
            var expected = tagged.Where(g => g.ActiveInHierarchy).ToList();
            Assert.Equal(expected, found);
            Assert.Same(expected.FirstOrDefault(), GameObject.FindWithTag("Enemy"));
        }
    }

    /// <summary>
    /// Frames last 0.1 s and the delay is 1 s. Twenty paused frames add no game time; nine running
    /// ones make 0.9 s and two more make 1.1 s. Stopping at 9 and 11 avoids the exact 1.0 s mark,
    /// where rounding of summed steps could decide.
    /// </summary>
    [Fact]
    public void TimedDestroyCountsGameTimeAndWaitsWhilePaused()
    {
        using var game = new TestGame(frameTime: 0.1);
        GameObject go = null!;
        game.Build(() => go = new GameObject("temp"));
        GameObject.Destroy(go, 1f);

        Time.TimeScale = 0f;
        game.Step(20);
        Assert.True(go.IsAlive());

        Time.TimeScale = 1f;
        game.Step(9);
        Assert.True(go.IsAlive());
        game.Step(2);
        Assert.False(go.IsAlive());
    }
}
