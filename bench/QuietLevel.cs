using NightHorde.Engine;
using NightHorde.Game;

namespace NightHorde.Bench;

/// <summary>Keeps a crowd benchmark's wave level to the crowd it placed, after the level's first frame.</summary>
internal static class QuietLevel
{
    public static void Apply(WaveGenerator generator)
    {
        // Nor do bosses come (their spawning starts with the first frame), with the walkers they call in: the crowd
        // stays the size under test however long the run.
        generator.StopAllRoutines();

        // Nor do explosive blocks and pickups appear: a crowd pressed against a block blows itself up.
        foreach (var spawner in GameObject.FindObjectsOfType<ExplosionBlockSpawner>())
        {
            spawner.CancelInvoke();
            spawner.Enabled = false;
        }

        foreach (var items in GameObject.FindObjectsOfType<SceneItemGenerator>())
        {
            items.CancelInvoke();
            items.StopAllRoutines();
            items.Enabled = false;
        }

        foreach (var block in GameObject.FindGameObjectsWithTag("ExplodePoint"))
        {
            GameObject.Destroy(block.Transform.Root.GameObject);
        }
    }
}
