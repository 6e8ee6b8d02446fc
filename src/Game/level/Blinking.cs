using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>Switches an object on and off every <see cref="time"/> seconds, starting in the first frame.</summary>
public sealed class Blinking : Behaviour
{
    /// <summary>The object that blinks; not the one this component is on, which would stop its own clock.</summary>
    public GameObject go = null!;

    /// <summary>Seconds per phase.</summary>
    public float time;

    public float timer;

    protected override void Update()
    {
        timer -= Time.DeltaTime;
        if (timer > 0f)
        {
            return;
        }

        go.SetActive(!go.ActiveInHierarchy);
        timer = time;
    }
}
