namespace NightHorde.Engine;

/// <summary>A platform whose window can go full screen and back. Platforms without a window do not implement it.</summary>
public interface IFullScreenSwitch
{
    bool IsFullscreen { get; }

    /// <summary>Switches between a window and full screen; <paramref name="remember"/> keeps the choice for the next start.</summary>
    void SetFullscreen(bool on, bool remember = true);
}
