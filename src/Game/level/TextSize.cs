using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>Sizes a UI text by its canvas's width: <see cref="Size"/> points per hundred reference units, whole hundreds.</summary>
public sealed class TextSize : Behaviour
{
    public int Size;

    protected override void Start()
    {
        if (GetComponent<Text>() is not { } text)
        {
            return;
        }

        var canvas = text.RectTransform.Canvas;
        var width = canvas?.Size.X ?? Input.ScreenWidth;
        text.FontSize = Size * (int)(width / 100f);
    }
}
