using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The arena's keys: W/A/S/D push the stick while no pointer holds it, and Esc goes back to the menu.</summary>
public sealed class ArenaKeys : Behaviour
{
    public Joystick joystick = null!;

    protected override void Update()
    {
        var x = (Input.GetKey(Key.D) ? 1f : 0f) - (Input.GetKey(Key.A) ? 1f : 0f);
        var y = (Input.GetKey(Key.W) ? 1f : 0f) - (Input.GetKey(Key.S) ? 1f : 0f);
        var keys = new Vector2(x, y);
        joystick.KeyInput = keys == Vector2.Zero ? keys : Vector2.Normalize(keys);
        if (Input.GetKeyDown(Key.Escape) && GameManager.instance is { } gm)
        {
            gm.ReturnHome();
        }
    }
}
