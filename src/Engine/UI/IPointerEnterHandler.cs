namespace NightHorde.Engine;

/// <summary>Receives the mouse pointer moving onto this object or a child. Implement it on a component.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
