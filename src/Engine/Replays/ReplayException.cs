namespace NightHorde.Engine;

/// <summary>A replay file that cannot be played as it is; the message says why, in words for the player.</summary>
public sealed class ReplayException : Exception
{
    public ReplayException()
    {
    }

    public ReplayException(string message)
        : base(message)
    {
    }

    public ReplayException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
