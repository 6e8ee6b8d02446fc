namespace NightHorde.Platform.Raylib;

/// <summary>The window cannot be opened because no display is reachable (no X or Wayland session, or it refused us).</summary>
public sealed class NoDisplayException : Exception
{
    public NoDisplayException()
        : this("no display found")
    {
    }

    public NoDisplayException(string message)
        : base(message)
    {
    }

    public NoDisplayException(string message, Exception? innerException)
        : base(message, innerException)
    {
    }
}
