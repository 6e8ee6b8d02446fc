using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The small animations and particle bursts the wave level's objects carry.</summary>
internal static class Effects
{
    public const float PulseScale = 1.08f;
    public const float PulseSeconds = 0.5f;
    public const float PopSeconds = 1.4f;

    /// <summary>An animator that swells and shrinks its object while the bool <paramref name="parameter"/> is set; it runs behind pauses.</summary>
    public static Animator Pulse(GameObject target, string parameter)
    {
        var controller = new AnimatorController(target.Name + " Pulse").AddBool(parameter, false);
        var idle = controller.AddState("Idle");
        idle.Scale(Vector2.One, Vector2.One, 0f);
        var pulse = controller.AddState("Pulse");
        pulse.Scale(Vector2.One, new Vector2(PulseScale), PulseSeconds / 2f, 0f, Ease.InOut)
            .Scale(new Vector2(PulseScale), Vector2.One, PulseSeconds / 2f, PulseSeconds / 2f, Ease.InOut);
        controller.AddTransition(idle, pulse).WhenBool(parameter, true);
        controller.AddTransition(pulse, idle).WhenBool(parameter, false);
        var animator = target.AddComponent<Animator>();
        animator.Controller = controller;
        animator.UnscaledTime = true;
        return animator;
    }

    /// <summary>An animator that shows its object with a pop and fades it out each time <paramref name="trigger"/> fires.</summary>
    public static Animator Pop(GameObject target, string trigger)
    {
        var controller = new AnimatorController(target.Name + " Pop");
        var hidden = controller.AddState("Hidden").WithLoop(false);
        hidden.Alpha(0f, 0f, 0f);
        var pop = controller.AddState("Pop").WithLoop(false);
        pop.Scale(new Vector2(1.4f), Vector2.One, 0.25f, 0f, Ease.Out)
            .Alpha(1f, 0f, PopSeconds / 2f, PopSeconds / 2f);
        controller.AddAnyStateTransition(pop).WhenTrigger(trigger);
        var animator = target.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>A one-off burst of sparks at its parent, played on demand; it also plays behind a pause.</summary>
    public static ParticleSystem Burst(string name, Transform parent, Color color, int count)
    {
        var go = new GameObject(name + " Particles", parent);
        var particles = go.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Loop = false;
        particles.Duration = 0.6f;
        particles.RateOverTime = 0f;
        particles.Bursts.Add(new ParticleBurst(0f, count));
        particles.StartLifetime = new FloatRange(0.35f, 0.8f);
        particles.StartSpeed = new FloatRange(1.5f, 4f);
        particles.StartSize = new FloatRange(0.12f, 0.25f);
        particles.SizeOverLifetimeEnd = 0.2f;
        particles.StartColor = color;
        particles.EndColor = color.WithAlpha(0f);
        particles.Drag = 2f;
        particles.Sprite = Sprite.Load("sprites/effects/spark.png");
        particles.SortingOrder = SortingOrders.Effect;
        particles.UnscaledTime = true;
        return particles;
    }
}
