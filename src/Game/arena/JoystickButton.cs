using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>An on-screen button of the stick's control set: held while a pointer is down on it.</summary>
public sealed class JoystickButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public bool IsPressed { get; private set; }

    public event Action? PointerDown;

    public void OnPointerDown(PointerEventData eventData)
    {
        PointerDown?.Invoke();
        IsPressed = true;
    }

    public void OnPointerUp(PointerEventData eventData) => IsPressed = false;
}
