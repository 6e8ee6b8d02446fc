namespace NightHorde.Engine;

/// <summary>Delays of scheduled calls, waits and timed destroys as the queues take them.</summary>
internal static class Delays
{
    /// <summary>A NaN or negative delay means "now", with a warning naming the call, so one bad value cannot stall
    /// the queue for everything after it; +infinity stays, and never comes.</summary>
    public static double Checked(float seconds, object? owner, string what, string name)
    {
        if (seconds >= 0f)
        {
            return seconds;
        }

        Log.Warning($"{owner}: {what} '{name}' has delay {seconds}; it runs now");
        return 0;
    }
}
