using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The run's stopwatch: counts game time, so it stands still behind every pausing panel.</summary>
public sealed class Timer : Behaviour
{
    public Text? timeText;

    /// <summary>Seconds of game time counted so far in this run.</summary>
    public float time;

    private float _shownSecond = -1f;

    /// <summary>While true the clock neither counts nor changes its text.</summary>
    public bool StopTime { get; set; }

    protected override void Update()
    {
        if (StopTime)
        {
            return;
        }

        time += Time.DeltaTime;
        DisplayTime(time);
    }

    /// <summary>The HUD shows the second under way, so a run starts at 00:01.</summary>
    internal void DisplayTime(float timeToDisplay)
    {
        // The text changes once a second; formatting it every frame would only make garbage.
        var second = MathF.Floor(timeToDisplay + 1f);
        if (timeText is not null && second != _shownSecond)
        {
            _shownSecond = second;
            timeText.Value = ClockText.Format(timeToDisplay + 1f);
        }
    }
}
