/*
 * Checks which hooks a component receives, and when, as it is added, removed, disabled or
 * destroyed in the middle of other work. Some tests drive a HookList directly with loose recorders
 * and no game; the others run a TestGame and compare journals or counters after a set number of
 * frames. Physics steps last 0.02 of a second, so the frame times chosen fix how many steps a
 * frame holds. Hooks of objects made in a build wait until it ends, which is why helpers can set
 * labels and journals after adding the component.
 */
using System.Numerics;
using NightHorde.Engine.Testing;
using static NightHorde.Engine.Tests.PhysicsScene;

namespace NightHorde.Engine.Tests;

/// <summary>Hooks follow whether a component is active and enabled, whatever a pass, a build or a step does meanwhile.</summary>
public class HookStateTests
{
    /// <summary>
    /// Call it inside a build: the label and journal are set after AddComponent, and an Awake that
    /// ran at once would miss them. The object is switched off before the component is added, so an
    /// inactive recorder gets no creation hooks.
    /// </summary>
    private static HookRecorder Recorder(string label, List<string> journal, bool active = true)
    {
        var go = new GameObject(label);
        go.SetActive(active);
        var r = go.AddComponent<HookRecorder>();
        r.Label = label;
        r.Journal = journal;
        return r;
    }

    /// <summary>
    /// The builder runs at each Instantiate and makes a new recorder, while all copies write to the
    /// one journal.
    /// </summary>
    private static Template RecorderTemplate(string label, List<string> journal, Action<HookRecorder>? onAwake = null) => new(label, () =>
    {
        var go = new GameObject(label);
        var r = go.AddComponent<HookRecorder>();
        r.Label = label;
        r.Journal = journal;
        r.OnAwake = onAwake;
        return go;
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AComponentTakenOutDuringAPassGetsNoHookEvenWhenThePassGrewTheList(bool removeAfterGrowing)
    {
        var list = new HookList(Runtime.UpdateSlot);
        var ran = new List<string>();
        var victim = new HookRecorder { Label = "victim", Journal = ran };
        // Enough newcomers to make the list outgrow its storage in the middle of the pass, so a
        // pass still reading the old storage would call the victim.
        var joiners = Enumerable.Range(0, 300).Select(i => new HookRecorder { Label = $"j{i}", Journal = ran }).ToArray();
        var first = new HookRecorder
        {
            Label = "first",
            Journal = ran,
            OnUpdate = _ =>
            {
                // With false the victim leaves before the growth and is removed again below, so
                // removing an absent member must do no harm. With true it leaves only after the
                // growth.
                if (!removeAfterGrowing)
                {
                    list.Remove(victim);
                }

                foreach (var j in joiners)
                {
                    list.Add(j);
                }

                list.Remove(victim);
            },
        };
        list.Add(first);
        list.Add(victim);

        list.ForEach(default(UpdateCall));

        // Joiners wait for the next pass; the victim left before its turn.
        Assert.Equal(new[] { "first.Update" }, ran);
        ran.Clear();
        list.ForEach(default(UpdateCall));
        // The first recorder and the 300 joiners. The callback adds the joiners again in this
        // pass, which must not give any of them a second call.
        Assert.Equal(301, ran.Count);
        Assert.DoesNotContain("victim.Update", ran);
    }

    /// <summary>
    /// The columns are the member count, those removed before the pass, the one that throws (-1 for
    /// none), those removed by the first member called, and the hint setting. In the row with 8
    /// members, m0 is already gone; m1 removes m2 and m7 and then throws, so m1, m3, m4, m5 and m6
    /// run.
    /// </summary>
    [Theory]
    [InlineData(1, new int[0], -1, new int[0], false)]
    [InlineData(1, new int[0], -1, new int[0], true)]
    [InlineData(7, new int[0], 6, new int[0], true)]
    [InlineData(7, new int[0], 0, new[] { 6 }, true)]
    [InlineData(8, new[] { 0 }, 1, new[] { 2, 7 }, false)]
    [InlineData(13, new[] { 0 }, 11, new[] { 2, 12 }, true)]
    [InlineData(40, new[] { 3, 9 }, 20, new[] { 21, 26, 39 }, false)]
    [InlineData(40, new[] { 3, 9 }, 20, new[] { 21, 26, 39 }, true)]
    public void APassCallsEachMemberPresentOnceInOrderWhateverThrowsOrLeavesOnTheWay(int count, int[] leftBefore, int thrower, int[] takenOutByFirst, bool hinted)
    {
        Log.WriteToConsole = false;
        var list = new HookList(Runtime.UpdateSlot) { AlwaysHint = hinted };
        var ran = new List<string>();
        var members = Enumerable.Range(0, count).Select(i => new HookRecorder { Label = $"m{i}", Journal = ran }).ToArray();
        // The first member still present does the removing, so those it takes out come later in
        // the order and have not had their turn.
        var firstPresent = Enumerable.Range(0, count).First(i => !leftBefore.Contains(i));
        members[firstPresent].OnUpdate = _ =>
        {
            foreach (var i in takenOutByFirst)
            {
                list.Remove(members[i]);
            }
        };
        if (thrower >= 0)
        {
            // Keeps the earlier callback, because the thrower can also be the member that removes
            // others; it must then do both, removal first.
            var before = members[thrower].OnUpdate;
            members[thrower].OnUpdate = m =>
            {
                before?.Invoke(m);
                throw new InvalidOperationException("hook failed");
            };
        }

        foreach (var m in members)
        {
            list.Add(m);
        }

        foreach (var i in leftBefore)
        {
            list.Remove(members[i]);
        }

        list.ForEach(default(UpdateCall));

        var expected = Enumerable.Range(0, count).Where(i => !leftBefore.Contains(i) && !takenOutByFirst.Contains(i)).Select(i => $"m{i}.Update");
        // The thrower belongs to the expected entries, since a recorder writes its entry before
        // its callback throws.
        Assert.Equal(expected, ran);
    }

    /// <summary>
    /// Watching is a state and not a count: two watches of member 1 are undone by one unwatch. A
    /// surplus unwatch must not cancel the later watch of member 2, and unwatching one member
    /// leaves the other timed.
    /// </summary>
    [Theory]
    [InlineData(new[] { "watch 1" }, true)]
    [InlineData(new[] { "watch 1", "watch 1", "unwatch 1" }, false)]
    [InlineData(new[] { "watch 1", "watch 2", "unwatch 1" }, true)]
    [InlineData(new[] { "watch 1", "unwatch 1", "unwatch 1", "watch 2" }, true)]
    [InlineData(new[] { "unwatch 2" }, false)]
    public void OnlyTheWatchedMembersHooksAreTimed(string[] steps, bool timed)
    {
        var list = new HookList(Runtime.UpdateSlot);
        var ran = new List<string>();
        // The short spin gives each hook a duration that the timer can register.
        var members = Enumerable.Range(0, 40).Select(i => new HookRecorder { Label = $"m{i}", Journal = ran, OnUpdate = _ => Thread.SpinWait(20) }).ToArray();
        foreach (var m in members)
        {
            list.Add(m);
        }

        try
        {
            foreach (var step in steps)
            {
                var parts = step.Split(' ');
                HookTimer.Watch(members[int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)], parts[0] == "watch");
            }

            // Clears time left from earlier use, so the ticks read below come from these passes
            // alone.
            HookTimer.Reset();
            for (var pass = 0; pass < 40; pass++)
            {
                list.ForEach(default(UpdateCall));
            }

            Assert.Equal(timed, HookTimer.Ticks > 0);
            // Forty members in forty passes make 1600 calls, timed or not: watching must not drop
            // or repeat a hook.
            Assert.Equal(40 * 40, ran.Count);
        }
        finally
        {
            // The timer is static, so the watches are taken off even when an assertion fails;
            // otherwise they would carry over into other tests.
            foreach (var m in members)
            {
                HookTimer.Watch(m, false);
            }

            HookTimer.Reset();
        }
    }

    /// <summary>
    /// Only the state at the end of the build counts. Switching an object off and on again inside
    /// it leaves no OnDisable or OnEnable, just the ordinary frame hooks.
    /// </summary>
    public static TheoryData<string, bool, string[]> BuildChanges => new()
    {
        // change made from inside a template build, whether the object is active before, hooks after the build and a frame
        { "deactivate object", true, new[] { "e.OnDisable" } },
        { "disable component", true, new[] { "e.OnDisable" } },
        { "activate object", false, new[] { "e.Awake", "e.Awake-end", "e.OnEnable", "e.Start", "e.Update", "e.LateUpdate" } },
        { "deactivate and reactivate", true, new[] { "e.Update", "e.LateUpdate" } },
    };

    [Theory]
    [MemberData(nameof(BuildChanges))]
    public void AnExistingObjectChangedDuringABuildGetsTheHooksOfItsFinalState(string change, bool activeBefore, string[] expected)
    {
        using var game = new TestGame();
        var journal = new List<string>();
        HookRecorder existing = null!;
        game.Build(() => existing = Recorder("e", journal, activeBefore));
        game.Step();
        // Drops the hooks of creation and of the first frame, so the journal holds only what the
        // change brings about.
        journal.Clear();
        // The builder changes an object outside the template as a side effect; the object it
        // returns only completes the template.
        var template = new Template("changer", () =>
        {
            switch (change)
            {
                case "deactivate object":
                    existing.GameObject.SetActive(false);
                    break;
                case "disable component":
                    existing.Enabled = false;
                    break;
                case "activate object":
                    existing.GameObject.SetActive(true);
                    break;
                default:
                    existing.GameObject.SetActive(false);
                    existing.GameObject.SetActive(true);
                    break;
            }

            return new GameObject("changer");
        });

        GameObject.Instantiate(template);
        game.Step();

        Assert.Equal(expected, journal);
    }

    [Fact]
    public void ATemplateInstantiatedFromACreationHookDuringABuildIsSettledBeforeThatHookGoesOn()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var inner = RecorderTemplate("inner", journal);
        game.Build(() =>
        {
            // The inner template is instantiated while the outer recorder is in its Awake, so the
            // inner hooks must all come before "outer.Awake-end". The sibling is created later in
            // the same build and waits for both. No frame is stepped, so no Start appears.
            GameObject.Instantiate(RecorderTemplate("outer", journal, _ => Instantiate(inner)));
            Recorder("sibling", journal);
        });

        Assert.Equal(
            new[]
            {
                "outer.Awake", "inner.Awake", "inner.Awake-end", "inner.OnEnable", "outer.Awake-end", "outer.OnEnable",
                "sibling.Awake", "sibling.Awake-end", "sibling.OnEnable",
            },
            journal);

        static void Instantiate(Template t) => GameObject.Instantiate(t);
    }

    [Theory]
    [InlineData("object")]
    [InlineData("component")]
    public void WhatIsSetToGoInAPhysicsStepGetsNoMorePhysicsHooksThatFrame(string destroyed)
    {
        // One frame of three steps.
        using var game = new TestGame(frameTime: 0.06);
        var counter = new StepCounter();
        game.Build(() =>
        {
            var go = new GameObject("counted");
            counter = go.AddComponent<StepCounter>();
            counter.DestroyObject = destroyed == "object";
        });
        game.Step();

        // The counter destroys itself or its object in the first of the three steps. The other two
        // must pass it by, although the frame has not ended yet.
        Assert.Equal(1, counter.Steps);
    }

    [Theory]
    [InlineData("physics-step hook")]
    [InlineData("trigger hook")]
    public void AnObjectCreatedInAStepStartsBeforeAnyOfItsOverlapsIsReported(string createdIn)
    {
        // One frame of three steps; the newcomer is made inside a trigger zone during the first.
        using var game = new TestGame(frameTime: 0.06);
        var journal = new List<string>();
        var made = false;
        // Makes one newcomer however often it is called. The guard is needed because the newcomer
        // itself enters the zone, and the zone's hook would then create another.
        void MakeNewcomer()
        {
            if (made)
            {
                return;
            }

            made = true;
            var c = Circle("newcomer", Vector2.Zero, 0.2f, body: RigidbodyType2D.Dynamic);
            c.GameObject.AddComponent<StartThenTrigger>().Journal = journal;
        }

        game.Build(() =>
        {
            var zone = Box("zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
            if (createdIn == "trigger hook")
            {
                // This body lies in the zone from the start, so its overlap fires the zone's hook
                // in the first step. The zone's recorder gets a list of its own, which keeps the
                // shared journal for the newcomer.
                Circle("seed", Vector2.Zero, 0.2f, body: RigidbodyType2D.Dynamic);
                Record(zone, new List<string>()).OnEnter = (_, _) => MakeNewcomer();
            }
            else
            {
                new GameObject("spawner").AddComponent<StepCounter>().OnFirstStep = MakeNewcomer;
            }
        });

        game.Step();

        Assert.True(made);
        // Start must be the very first entry; the overlap is still reported, but after it.
        Assert.Equal("start", journal[0]);
        Assert.Contains("trigger-enter zone", journal);
    }

    /// <summary>
    /// Each row adds up to one second, for example 4 frames of 0.25, so all rows share the same
    /// expected results.
    /// </summary>
    public static TheoryData<double, int> SlowFrames => new()
    {
        // real frame time, frames; physics covers exactly the game time they take
        { 0.25, 4 },
        { 1.0 / 3.0, 3 },
        { 1.0 / 60.0, 60 },
    };

    [Theory]
    [MemberData(nameof(SlowFrames))]
    public void PhysicsKeepsPaceWithGameTimeHoweverSlowTheFrame(double frameTime, int frames)
    {
        using var game = new TestGame(frameTime);
        var counter = new StepCounter();
        Rigidbody2D body = null!;
        game.Build(() =>
        {
            counter = new GameObject("counted").AddComponent<StepCounter>();
            var go = new GameObject("mover");
            body = go.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            go.AddComponent<CircleCollider2D>().Radius = 0.1f;
            body.Velocity = new Vector2(1, 0);
        });

        game.Step(frames);

        Assert.Equal(1.0, Time.GameTime, 3);
        // One second holds 50 steps of 0.02, even when a frame of a third of a second does not
        // hold a whole number of them. At a speed of 1 the body then stands at x = 1.
        Assert.Equal(50, counter.Steps);
        Assert.Equal(1.0f, body.Transform.Position.X, 2);
    }

    public static TheoryData<string, bool> Stops => new()
    {
        // how the component is taken out after its first frame, whether it comes back in the end; a destroyed one
        // still has the frame hooks of the frame that ends with its destruction, but no more physics steps
        { "disabled", true },
        { "object deactivated", true },
        { "parent deactivated", true },
        { "object destroyed", false },
        { "component destroyed", false },
    };

    [Theory]
    [MemberData(nameof(Stops))]
    public void AComponentTakenOutGetsNoHookForAsLongAsItIsOut(string how, bool comesBack)
    {
        // Frames of two steps each, so the physics-step hook shows as clearly as the frame hooks.
        using var game = new TestGame(frameTime: 0.04);
        Ticker t = null!;
        GameObject parent = null!;
        game.Build(() =>
        {
            parent = new GameObject("parent");
            t = new GameObject("ticker", parent.Transform).AddComponent<Ticker>();
        });
        game.Step();
        // A frame of 0.04 holds two steps of 0.02, hence one update, two steps and one late
        // update.
        Assert.Equal((1, 2, 1), (t.Updates, t.Steps, t.Lates));

        switch (how)
        {
            case "disabled":
                t.Enabled = false;
                break;
            case "object deactivated":
                t.GameObject.SetActive(false);
                break;
            case "parent deactivated":
                parent.SetActive(false);
                break;
            case "object destroyed":
                GameObject.Destroy(t.GameObject);
                break;
            default:
                GameObject.Destroy(t);
                break;
        }

        game.Step(3);
        // A component switched off stays at one update. A destroyed one gets one more update and
        // late update in the frame that removes it, but its steps stay at two.
        var lastFrame = comesBack ? 1 : 2;
        Assert.Equal((lastFrame, 2, lastFrame), (t.Updates, t.Steps, t.Lates));
        if (comesBack)
        {
            // All three switches are turned on whichever one was off; setting those already on
            // changes nothing.
            t.Enabled = true;
            t.GameObject.SetActive(true);
            parent.SetActive(true);
            game.Step();
            // Exactly one frame's worth is added: the three frames missed while it was out are not
            // made up.
            Assert.Equal((2, 4, 2), (t.Updates, t.Steps, t.Lates));
        }
    }

    private sealed class Ticker : Behaviour
    {
        public int Updates { get; private set; }

        public int Steps { get; private set; }

        public int Lates { get; private set; }

        protected internal override void Update() => Updates++;

        protected internal override void FixedUpdate() => Steps++;

        protected internal override void LateUpdate() => Lates++;
    }

    /// <summary>
    /// Counts physics steps and can act in the first one. The callback runs before any destruction,
    /// and later steps only count.
    /// </summary>
    private sealed class StepCounter : Behaviour
    {
        public int Steps { get; private set; }

        /// <summary>
        /// Has three states: true destroys the object, false only this component, and null, the
        /// default, destroys nothing.
        /// </summary>
        public bool? DestroyObject { get; set; }

        public Action? OnFirstStep { get; set; }

        protected internal override void FixedUpdate()
        {
            Steps++;
            if (Steps == 1)
            {
                OnFirstStep?.Invoke();
                if (DestroyObject == true)
                {
                    Destroy(GameObject);
                }
                else if (DestroyObject == false)
                {
                    Destroy(this);
                }
            }
        }
    }

    /// <summary>
    /// Writes Start and trigger entries into one list, so their positions show which came first.
    /// </summary>
    private sealed class StartThenTrigger : Behaviour
    {
        public List<string> Journal { get; set; } = new();

        protected internal override void Start() => Journal.Add("start");

        protected internal override void OnTriggerEnter(Collider2D other) => Journal.Add($"trigger-enter {other.Name}");
    }
}
