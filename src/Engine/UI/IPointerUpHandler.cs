namespace NightHorde.Engine;

/// <summary>Receives the release of a pointer that went down on this object, wherever the pointer is then. Implement it on a component.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
