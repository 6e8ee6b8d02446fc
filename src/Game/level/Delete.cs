using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>Removes its object <see cref="timer"/> seconds of game time after it starts; 0 keeps it for good.</summary>
public sealed class Delete : Behaviour
{
    public float timer;

    protected override void Start()
    {
        if (timer != 0f)
        {
            Destroy(GameObject, timer);
        }
    }
}
