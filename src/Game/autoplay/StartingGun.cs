using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Starts every wave level with a chosen gun instead of the pistol, for trying a gun out, screenshots and scripted
/// runs. The level's own unlocking goes on from the pistol as usual. Dispose the returned handle to stop.
/// </summary>
public static class StartingGun
{
    public static IDisposable Use(int gun)
    {
        if ((uint)gun >= GunTable.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(gun), gun, "guns run from 0 to 8");
        }

        return new Choice(gun);
    }

    private sealed class Choice : IDisposable
    {
        private readonly int _gun;

        public Choice(int gun)
        {
            _gun = gun;
            SceneManager.SceneLoaded += OnSceneLoaded;
        }

        public void Dispose() => SceneManager.SceneLoaded -= OnSceneLoaded;

        // The level controller has put the pistol in hand while the scene was built; the gun loads it at its start.
        private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
        {
            if (scene.BuildIndex == GameScenes.WaveLevel)
            {
                PlayerShooting.GUN = _gun;
            }
        }
    }
}
