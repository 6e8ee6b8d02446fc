using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>Registers the checks of every content table the game loads, so a broken file is caught at start.</summary>
public static class GameContent
{
    public static void RegisterChecks()
    {
        ContentChecks.Register("weapons", WeaponParameters.Check);
        ContentChecks.Register("enemies and waves", WaveContent.Check);
    }
}
