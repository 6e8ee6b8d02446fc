/*
 * Checks small scene components by stepping a game and looking at their objects: fading, timed
 * removal, blinking, drifting, thrown shards and delayed or animation-driven sounds. Objects are
 * built inside game.Build, which sets their fields before time is stepped. Where a component
 * chooses at random, a test builds many copies under a fixed seed and checks the spread of
 * results. FadingSprite and OneMarked prepare the fades for several tests.
 */
using System.Numerics;
using NightHorde.Engine;
using NightHorde.Engine.Testing;

namespace NightHorde.Game.Tests;

public class EffectComponentTests
{
    [Fact]
    public void AFadeWithoutDontDestroyIsMarkedAboutOneTimeInTwoAndAMarkedOneFadesAfterEveryLaterActivation()
    {
        using var game = new TestGame(seed: 7);
        var fades = new List<Fade>();
        game.Build(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                fades.Add(FadingSprite(wait: 0.5f, destroy: false));
            }
        });
        game.Step();

        var marked = fades.Where(f => f.Marked).ToList();
        // Two hundred even tosses average 100 marks with a deviation of about 7, so 70 to 130
        // leaves wide room while still catching a mark that is always or never given.
        Assert.InRange(marked.Count, 70, 130);

        // Activations only add marks; an object once marked keeps fading, wait seconds after each activation.
        foreach (var f in fades)
        {
            // Switching off and on runs the activation again: unmarked fades get another toss, and
            // marked ones start their wait anew.
            f.GameObject.SetActive(false);
            f.GameObject.SetActive(true);
        }

        Assert.All(marked, f => Assert.True(f.Marked));
        Assert.True(fades.Count(f => f.Marked) > marked.Count);
        var one = marked[0];
        game.StepSeconds(0.4);
        // At 0.4 s the wait of 0.5 s is not over, so alpha is still full. At 1.0 s the fade has
        // been running for half a second.
        Assert.Equal(1f, one.sprite!.Color.A);
        game.StepSeconds(0.6);
        Assert.True(one.sprite.Color.A < 1f);
    }

    [Fact]
    public void AFadeWithDontDestroyNeverFades()
    {
        using var game = new TestGame(seed: 7);
        var fades = new List<Fade>();
        game.Build(() =>
        {
            // Twenty objects without a mark are no accident, since even tosses would do that about
            // once in a million. With no wait and destroy set, a wrongly marked one would also be
            // gone within the three seconds.
            for (var i = 0; i < 20; i++)
            {
                var f = FadingSprite(wait: 0f, destroy: true);
                f.dontDestroy = true;
                fades.Add(f);
            }
        });

        game.StepSeconds(3);

        Assert.All(fades, f => Assert.False(f.Marked));
        Assert.All(fades, f => Assert.True(f.GameObject.IsAlive()));
        Assert.All(fades, f => Assert.Equal(1f, f.sprite!.Color.A));
    }

    [Fact]
    public void AFadedFadeWithDestroyClearedStaysAtAlphaZeroAndShowsAgainAtFullAlphaWhenReactivated()
    {
        using var game = new TestGame(seed: 7);
        var fade = OneMarked(game, wait: 0.5f, destroy: false);

        // The wait of 0.5 s and a one-second fade end at 1.5 s, so two seconds leave a margin.
        game.StepSeconds(2);
        Assert.True(fade.GameObject.IsAlive());
        Assert.Equal(0f, fade.sprite!.Color.A);

        fade.GameObject.SetActive(false);
        fade.GameObject.SetActive(true);
        game.Step();

        // Read one step after reactivation, well inside the new wait, so the full alpha shows that
        // activation restored it.
        Assert.Equal(1f, fade.sprite.Color.A);
        Assert.True(fade.sprite.Enabled);
    }

    [Fact]
    public void AMarkedFadeWithDestroyIsRemovedOnceFullyFaded()
    {
        using var game = new TestGame(seed: 7);
        var fade = OneMarked(game, wait: 0.2f, destroy: true);

        // The wait of 0.2 s plus one second of fading ends at 1.2 s; the checks at 1.1 and 1.3 s
        // lie on either side.
        game.StepSeconds(1.1);
        Assert.True(fade.GameObject.IsAlive());
        game.StepSeconds(0.2);
        Assert.False(fade.GameObject.IsAlive());
    }

    /// <summary>
    /// The checks at 1.9 and 2.1 s bracket a timer of 2. A timer of zero means no removal, not
    /// immediate removal, so that object still exists after ten seconds.
    /// </summary>
    [Theory]
    [InlineData(0f, 10.0, true)]
    [InlineData(2f, 1.9, true)]
    [InlineData(2f, 2.1, false)]
    public void DeleteRemovesItsObjectAfterItsTimerAndATimerOfZeroKeepsItForGood(float timer, double after, bool alive)
    {
        using var game = new TestGame();
        GameObject go = null!;
        game.Build(() =>
        {
            go = new GameObject("Blast");
            go.AddComponent<Delete>().timer = timer;
        });

        game.StepSeconds(after);

        Assert.Equal(alive, go.IsAlive());
    }

    [Fact]
    public void BlinkingWithHalfASecondTogglesItsTargetInTheFirstFrameAndEveryHalfSecondAfter()
    {
        // Frames of 0.05 s make half a second exactly ten frames, so the thirty steps split into
        // three equal stretches.
        using var game = new TestGame(frameTime: 0.05);
        GameObject glow = null!;
        game.Build(() =>
        {
            var card = new GameObject("Card");
            // The component sits on the card and switches its child, so turning the glow off does
            // not stop the blinking.
            glow = new GameObject("Glow", card.Transform);
            var blinking = card.AddComponent<Blinking>();
            blinking.go = glow;
            blinking.time = 0.5f;
        });

        var shown = new List<bool>();
        for (var i = 0; i < 30; i++)
        {
            game.Step();
            shown.Add(glow.ActiveSelf);
        }

        // Off in the first frame, then a switch every ten frames of 0.05 s.
        Assert.False(shown[0]);
        Assert.All(shown.Take(10), Assert.False);
        Assert.All(shown.Skip(10).Take(10), Assert.True);
        Assert.All(shown.Skip(20).Take(10), Assert.False);
    }

    [Fact]
    public void UnitMoveDriftsOneOfTheFourWaysAtItsSpeed()
    {
        using var game = new TestGame(seed: 3);
        var movers = new List<UnitMove>();
        game.Build(() =>
        {
            for (var i = 0; i < 40; i++)
            {
                var m = new GameObject("Dust").AddComponent<UnitMove>();
                m.speed = 2f;
                movers.Add(m);
            }
        });

        game.StepSeconds(1);

        // Rounding turns a place such as (1.97, 0) into (2, 0), so movers going the same way
        // collapse into one entry and four entries mean four directions.
        var ways = movers.Select(m => m.Transform.Position2).Select(p => (MathF.Round(p.X), MathF.Round(p.Y))).Distinct().ToList();
        Assert.All(movers, m => Assert.InRange(m.Transform.Position2.Length(), 1.8f, 2.1f));
        Assert.Equal(4, ways.Count);
    }

    [Fact]
    public void UnitForceThrowsItsBodyUpAndToOneSideSpinningTheSideAToss()
    {
        using var game = new TestGame(seed: 5);
        var bodies = new List<Rigidbody2D>();
        game.Build(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                var shard = new GameObject("Shard");
                var body = shard.AddComponent<Rigidbody2D>();
                body.BodyType = RigidbodyType2D.Dynamic;
                body.Mass = 0.05f;
                var piece = shard.AddComponent<CircleCollider2D>();
                piece.Radius = 0.1f;
                // As triggers, the shards do not push each other apart although they start on one
                // point, so the sideways motion comes from UnitForce.
                piece.IsTrigger = true;
                var force = shard.AddComponent<UnitForce>();
                force.force = 10f;
                force.forceX = 5f;
                bodies.Add(body);
            }
        });

        game.StepSeconds(0.2);

        Assert.All(bodies, b => Assert.True(b.Transform.Position.Y > 0f));
        // The spin must carry the same sign as the sideways throw: a shard flying left turns
        // negatively, one flying right positively.
        Assert.All(bodies, b => Assert.Equal(MathF.Sign(b.Transform.Position.X), MathF.Sign(b.AngularVelocity)));
        Assert.Contains(bodies, b => b.Transform.Position.X < 0f);
        Assert.Contains(bodies, b => b.Transform.Position.X > 0f);
    }

    [Fact]
    public void ABlownBlockThrowsItsShardsOutAndTheyAreGoneAMomentLater()
    {
        using var game = new TestGame(seed: 2);
        GameObject block = null!;
        game.Build(() =>
        {
            new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            block = GameObject.Instantiate(ExplosiveTemplates.ExplosiveBlock(), new Vector3(3f, 3f, 0f), 0f);
        });
        game.Step();

        // A bullet lights the fuse by switching on the block's first child.
        block.Transform.GetChild(0).GameObject.SetActive(true);
        game.StepSeconds(1);

        var shards = GameObject.FindObjectsOfType<UnitForce>().Select(u => u.Transform).ToList();
        // Counted one second after the fuse is lit, while the shards still exist; two seconds
        // later none may be left.
        Assert.Equal(ExplosiveTemplates.ShardCount, shards.Count);
        Assert.All(shards, s => Assert.True(Vector2.Distance(s.Position2, new Vector2(3f, 3f)) > 0.3f));
        game.StepSeconds(2);
        Assert.Empty(GameObject.FindObjectsOfType<UnitForce>());
    }

    [Fact]
    public void PlaySoundPlaysItsClipOnceAfterItsDelayAndAnAnimationEventPlaysTheClipItNames()
    {
        var audio = new RecordingAudio();
        using var game = new TestGame(platform: new RecordingAudio.Platform(audio));
        var groan = AudioClip.Load("sounds/zombie_groan_0.wav");
        var clank = AudioClip.Load("sounds/clank.wav");
        game.Build(() =>
        {
            new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
            var enemy = new GameObject("Enemy");
            // Keeps the source from starting by itself, so the groan counted below comes from
            // PlaySound.
            enemy.AddComponent<AudioSource>().PlayOnAwake = false;
            var sound = enemy.AddComponent<PlaySound>();
            sound.delay = 0.5f;
            sound.sound = groan;

            var dust = new GameObject("Dust");
            dust.AddComponent<AnimationAudioEvent>().clips = new[] { clank };
            var controller = new AnimatorController("Dust");
            // The event calls the method by name at 0.2 s and passes the clip's name. Without the
            // loop turned off, the one-second state would fire it again at 1.2 s, before the last
            // check.
            controller.AddState("Puff").WithLoop(false).WithDuration(1f).Event(0.2f, nameof(AnimationAudioEvent.PlaySound), clank.Name);
            dust.AddComponent<Animator>().Controller = controller;
        });

        // At 0.4 s the animation event has passed but the 0.5 s delay has not. The check at 1.4 s
        // shows that neither sound repeats.
        game.StepSeconds(0.4);
        Assert.Equal(0, audio.PlaysOf(groan));
        Assert.Equal(1, audio.PlaysOf(clank));
        game.StepSeconds(1);
        Assert.Equal(1, audio.PlaysOf(groan));
        Assert.Equal(1, audio.PlaysOf(clank));
    }

    /// <summary>A few fades built together; the mark is a coin toss at activation, so one of them is marked.</summary>
    private static Fade OneMarked(TestGame game, float wait, bool destroy)
    {
        var fades = new List<Fade>();
        game.Build(() =>
        {
            // Twelve even tosses leave no mark about once in 4096, and First would then throw. A
            // changed seed or draw order can therefore break the callers.
            for (var i = 0; i < 12; i++)
            {
                fades.Add(FadingSprite(wait, destroy));
            }
        });

        return fades.First(f => f.Marked);
    }

    /// <summary>
    /// The speed is fixed at 1, so a full fade takes one second after the wait; the step times in
    /// the tests rely on that.
    /// </summary>
    private static Fade FadingSprite(float wait, bool destroy)
    {
        var go = new GameObject("Shard");
        var fade = go.AddComponent<Fade>();
        fade.sprite = go.AddComponent<SpriteRenderer>();
        fade.wait = wait;
        fade.destroy = destroy;
        fade.speed = 1f;
        return fade;
    }
}
