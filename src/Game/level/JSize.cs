using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>Stretches its image over the touch-movement zone: from the lower left corner to the joystick size's share of the screen.</summary>
public sealed class JSize : Behaviour
{
    public Image? I;

    protected override void Start()
    {
        I = GetComponent<Image>();
        if (I is null)
        {
            return;
        }

        var j = MainMenu.joystickSize;
        var rect = I.RectTransform;
        rect.AnchorMax = new Vector2(j, 1.5f * j);
    }
}
