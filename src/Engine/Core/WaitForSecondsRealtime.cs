namespace NightHorde.Engine;

/// <summary>Yielded from a routine: waits in real time, so it runs while the game is paused.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
