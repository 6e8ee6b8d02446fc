namespace NightHorde.Engine;

/// <summary>Yielded from a routine: waits in game time, so it does not end while the game is paused.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
}
