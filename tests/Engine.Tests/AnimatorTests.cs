/*
 * Drives an Animator through a TestGame in simulated time and checks its transitions, triggers,
 * events, frames, tweens and state lengths. Most tests describe a small AnimatorController, let
 * Make put it on an object with a renderer and an event sink, then step the game and read the
 * results. Expected tween values are worked out from the animator's own StateTime, so they don't
 * depend on the exact number of frames stepped. The last test needs no game and asks a state for
 * its length directly.
 */
using System.Numerics;
using NightHorde.Engine.Testing;

namespace NightHorde.Engine.Tests;

public class AnimatorTests
{
    /// <summary>
    /// Receives animation events, which name their method by a string; nameof keeps those strings
    /// in step with renames. Ping records the game time so that a test can tell when it was called.
    /// </summary>
    private sealed class EventSink : Behaviour
    {
        public List<string> Calls { get; } = new();

        public void Ping() => Calls.Add($"ping {Time.GameTime:0.00}");

        public void Say(string word) => Calls.Add(word);
    }

    /// <summary>
    /// Builds the object and runs one step, so a test starts with the first state already entered
    /// and slightly more time elapsed than its own steps add up to. The caller must dispose the
    /// game; a deconstructed variable can't be declared with using, hence the second variable g in
    /// the tests.
    /// </summary>
    private static (TestGame Game, Animator Animator, EventSink Sink) Make(AnimatorController controller)
    {
        var game = new TestGame();
        Animator animator = null!;
        EventSink sink = null!;
        game.Build(() =>
        {
            var go = new GameObject("animated");
            go.AddComponent<SpriteRenderer>();
            sink = go.AddComponent<EventSink>();
            animator = go.AddComponent<Animator>();
            animator.Controller = controller;
        });
        game.Step();
        return (game, animator, sink);
    }

    private static AnimatorController Splash()
    {
        var c = new AnimatorController("splash");
        var idle = c.AddState("Idle");
        var play = c.AddState("Play").WithDuration(0.1f).WithLoop(false);
        c.AddTransition(idle, play).WhenTrigger("Play");
        // The exit time is a share of the state's length and not seconds: 1 means the end of Play,
        // reached after 0.1 s.
        c.AddTransition(play, idle).WithExitTime(1f);
        return c;
    }

    [Fact]
    public void ATriggerFiresOneTransitionAndIsConsumedByIt()
    {
        var (game, animator, _) = Make(Splash());
        using var g = game;
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.SetTrigger("Play");
        game.Step();
        Assert.Equal("Play", animator.CurrentStateName);
        Assert.False(animator.IsTriggerSet("Play"));

        // 0.2 s is enough for Play to run out and return to Idle. The further 0.5 s would show
        // Play again if the trigger had survived its transition.
        game.StepSeconds(0.2);
        Assert.Equal("Idle", animator.CurrentStateName);
        game.StepSeconds(0.5);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void ATriggerNoTransitionTestsStaysSetUntilReset()
    {
        var (game, animator, _) = Make(Splash());
        using var g = game;

        // Set by hash here and read by name below, so both forms must reach the same trigger.
        animator.SetTrigger(Animator.StringToHash("Other"));
        game.StepSeconds(1);
        Assert.True(animator.IsTriggerSet("Other"));
        Assert.Equal("Idle", animator.CurrentStateName);

        animator.ResetTrigger("Other");
        Assert.False(animator.IsTriggerSet("Other"));
    }

    [Fact]
    public void BoolTransitionsFollowTheParameterBothWays()
    {
        var c = new AnimatorController("walker");
        var idle = c.AddState("Idle");
        var move = c.AddState("Move");
        c.AddTransition(idle, move).WhenBool("Move", true);
        c.AddTransition(move, idle).WhenBool("Move", false);
        var (game, animator, _) = Make(c);
        using var g = game;

        animator.SetBool("Move", true);
        // Three steps with the value unchanged show that Move holds and does not swing back to
        // Idle.
        game.Step(3);
        Assert.Equal("Move", animator.CurrentStateName);
        Assert.True(animator.GetBool(Animator.StringToHash("Move")));

        animator.SetBool("Move", false);
        game.Step();
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void AnEventIsCalledWhenTheStateReachesItsTime()
    {
        var c = new AnimatorController("events");
        c.AddState("Only").WithLoop(false).WithDuration(1f).Event(0.5f, nameof(EventSink.Ping)).Event(0.8f, nameof(EventSink.Say), "done");
        var (game, animator, sink) = Make(c);
        using var g = game;

        // Together with the step in Make this must stay short of 0.5 s. The next 0.1 s passes 0.5
        // but not 0.8, so only Ping is called.
        game.StepSeconds(0.45);
        Assert.Empty(sink.Calls);

        game.StepSeconds(0.1);
        Assert.Single(sink.Calls);
        // Only the first decimal is compared, because the event is called in the frame that
        // reaches 0.5 s, which may lie a little after it.
        Assert.StartsWith("ping 0.5", sink.Calls[0], StringComparison.Ordinal);

        // Runs well past the end of the state. Exactly one more call shows that neither event
        // repeats when the state doesn't loop.
        game.StepSeconds(1);
        Assert.Equal(new[] { "done" }, sink.Calls.Skip(1));
    }

    /// <summary>
    /// Only counts, because the strings and the growing list of EventSink would themselves allocate
    /// and spoil the measurement.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Beats { get; private set; }

        public void Beat() => Beats++;
    }

    /// <summary>
    /// A looping state with events, played for ten seconds once warm, makes no garbage, frames with an event and
    /// frames without alike.
    /// </summary>
    [Fact]
    public void ALoopingStateWithEventsAllocatesNothingOnceWarm()
    {
        var c = new AnimatorController("beat");
        // No component on the object has a method called NobodyListens, so the path for an event
        // without a receiver must be free of garbage too.
        c.AddState("Loop").WithLoop(true).WithDuration(0.25f).Event(0.1f, nameof(Counter.Beat)).Event(0.2f, "NobodyListens");
        using var game = new TestGame();
        Counter counter = null!;
        game.Build(() =>
        {
            var go = new GameObject("drum");
            go.AddComponent<SpriteRenderer>();
            counter = go.AddComponent<Counter>();
            go.AddComponent<Animator>().Controller = c;
        });
        // Four rounds of the 0.25 s loop, so that whatever is set up on first use is done before
        // measuring.
        game.StepSeconds(1);
        var beats = counter.Beats;

        // Counts this thread only, so tests running on other threads don't add to it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.StepSeconds(10);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Ten seconds hold 40 rounds of 0.25 s, with one Beat in each.
        Assert.Equal(40, counter.Beats - beats);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AtTimeScaleZeroOnlyAnUnscaledAnimatorMoves()
    {
        var c = new AnimatorController("frames");
        var a = Sprite(0);
        var b = Sprite(1);
        var idle = c.AddState("Idle").WithFrames(10f, a, b);
        var hit = c.AddState("Hit");
        c.AddTransition(idle, hit).WhenTrigger("Hit");
        var (game, animator, _) = Make(c);
        using var g = game;
        var renderer = animator.GetComponent<SpriteRenderer>()!;
        Assert.Same(a, renderer.Sprite);

        var before = animator.StateTime;
        Time.TimeScale = 0f;
        animator.SetTrigger("Hit");
        // At 10 frames a second, b would be due after 0.1 s, so still seeing a after a whole
        // second shows that the clock stood still. The trigger stays pending as well.
        game.StepSeconds(1);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(before, animator.StateTime);
        Assert.Same(a, renderer.Sprite);

        animator.UnscaledTime = true;
        // The trigger set while time stood still is taken now, in a single step.
        game.Step();
        Assert.Equal("Hit", animator.CurrentStateName);
    }

    [Fact]
    public void FramesAndTweensFollowTheStateClock()
    {
        var c = new AnimatorController("pop");
        var a = Sprite(0);
        var b = Sprite(1);
        // At 4 frames a second, a and b take 0.25 s each. The scale grows from 1 to 3 in 0.5 s,
        // which is 4 per second, and the alpha falls between 0.5 s and 1 s.
        c.AddState("Pop").WithLoop(false).WithFrames(4f, a, b).Scale(Vector2.One, new Vector2(3f, 3f), 0.5f).Alpha(1f, 0f, 0.5f, start: 0.5f);
        var (game, animator, _) = Make(c);
        using var g = game;
        var renderer = animator.GetComponent<SpriteRenderer>()!;

        game.StepSeconds(0.2);
        Assert.Equal(1f + (4f * animator.StateTime), animator.Transform.LocalScale.X, 3);
        Assert.Same(a, renderer.Sprite);

        game.StepSeconds(0.5);
        // By about 0.7 s the frames have run out and the scale tween is over. Both must hold their
        // last value while the alpha tween goes on; frames that started again would show a.
        Assert.Same(b, renderer.Sprite);
        Assert.Equal(3f, animator.Transform.LocalScale.X);
        Assert.Equal(1f - ((animator.StateTime - 0.5f) / 0.5f), renderer.Color.A, 3);
    }

    [Fact]
    public void SwappingTheControllerStartsItsDefaultState()
    {
        var (game, animator, _) = Make(Splash());
        using var g = game;
        var other = new AnimatorController("other");
        other.AddState("Lying");

        animator.Controller = other;

        // Read without a step in between, so the setter itself must enter the new state.
        Assert.Equal("Lying", animator.CurrentStateName);
    }

    [Theory]
    [InlineData("a group added")]
    [InlineData("the renderer destroyed")]
    [InlineData("the renderer destroyed, then a group added")]
    public void TheAlphaTweenWritesToWhatTheObjectHasNow(string change)
    {
        var c = new AnimatorController("fade");
        c.AddState("Fade").Alpha(1f, 0f, 1f);
        var (game, animator, _) = Make(c);
        using var g = game;
        var go = animator.GameObject;
        var renderer = animator.GetComponent<SpriteRenderer>()!;
        var text = go.AddComponent<TextMesh>();
        // Full alpha makes any later write by the tween visible, while the renderer is still the
        // one to receive it.
        text.Color = text.Color with { A = 1f };
        game.StepSeconds(0.25);
        Assert.Equal(1f - animator.StateTime, renderer.Color.A, 3);

        CanvasGroup? group = null;
        if (change.StartsWith("the renderer destroyed", StringComparison.Ordinal))
        {
            GameObject.Destroy(renderer);
            // Lets the destroy take effect before a group is added, so the third case really goes
            // from no renderer to a group.
            game.Step();
        }

        if (change.EndsWith("a group added", StringComparison.Ordinal))
        {
            group = go.AddComponent<CanvasGroup>();
        }

        var rendererAlpha = renderer.Color.A;
        game.StepSeconds(0.25);
        var expected = 1f - animator.StateTime;
        if (group is not null)
        {
            Assert.Equal(expected, group.Alpha, 3);
            // A group takes the tween ahead of the text. In the third case this also shows that
            // the step which removed the renderer left the text alone.
            Assert.Equal(1f, text.Color.A);
        }
        else
        {
            Assert.Equal(expected, text.Color.A, 3);
        }

        if (change == "a group added")
        {
            // Once a group is there, the renderer keeps the alpha it had at that moment.
            Assert.Equal(rendererAlpha, renderer.Color.A);
        }
    }

    private static Sprite Sprite(int index) => new(Texture.InMemory($"frame{index}", 8, 8), new RectF(0, 0, 8, 8), new Vector2(0.5f, 0.5f));

    /// <summary>
    /// The longest part sets the length: 5 frames at 10 a second last 0.5 s, 3 at 2 a second last
    /// 1.5 s, a 1.5 s tween starting at 0.5 s ends at 2 s, and an event at 0.75 s outlasts the 0.3
    /// s of frames. A set length of 4 s replaces the worked-out one. New frames replace the old
    /// ones; added to them, 8 frames would last 0.8 s.
    /// </summary>
    public static TheoryData<string, float> DurationChanges => new()
    {
        { "more frames", 5f / 10f },
        { "slower frames", 3f / 2f },
        { "a longer tween", 2f },
        { "a later event", 0.75f },
        { "a set length", 4f },
    };

    /// <summary>The length a state works out from its parts follows every change to them, asked before and after.</summary>
    [Theory]
    [MemberData(nameof(DurationChanges))]
    public void AStatesLengthFollowsItsFramesTweensAndEvents(string change, float expected)
    {
        var sprite = new Sprite(Texture.InMemory("dot", 4, 4), new RectF(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        var state = new AnimatorController().AddState("s").WithFrames(10f, sprite, sprite, sprite).Alpha(1f, 0f, 0.2f);
        // Three frames at 10 a second last 0.3 s and outlast the 0.2 s tween. Reading the length
        // here means that a value kept from this first read would fail the check after the change.
        Assert.Equal(0.3f, state.Duration, 4);
        _ = change switch
        {
            "more frames" => state.WithFrames(10f, sprite, sprite, sprite, sprite, sprite),
            "slower frames" => state.WithFrames(2f, sprite, sprite, sprite),
            "a longer tween" => state.Scale(Vector2.One, Vector2.Zero, 1.5f, start: 0.5f),
            "a later event" => state.Event(0.75f, "Any"),
            _ => state.WithDuration(4f),
        };
        Assert.Equal(expected, state.Duration, 4);
    }
}
