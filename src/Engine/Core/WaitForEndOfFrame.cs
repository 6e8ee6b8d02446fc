namespace NightHorde.Engine;

/// <summary>Yielded from a routine: resumes after this frame is drawn, also while the game is paused.</summary>
public sealed class WaitForEndOfFrame
{
    /// <summary>One shared instance; the wait carries no state.</summary>
    public static readonly WaitForEndOfFrame Instance = new();
}
