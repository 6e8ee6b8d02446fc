namespace NightHorde.Engine;

/// <summary>
/// A call made when a state's time passes <see cref="Time"/> seconds: the method <see cref="MethodName"/> on every
/// component of the animated object that has one, either without parameters or with one string, float or int
/// parameter (which receives <see cref="Parameter"/> converted). In a looping state it is made on every loop.
/// </summary>
public sealed record AnimationEvent(float Time, string MethodName, object? Parameter = null)
{
    /// <summary>Set once a missing method has been logged, so a broken event reports once.</summary>
    internal bool MissingLogged { get; set; }
}
