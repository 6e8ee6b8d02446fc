namespace NightHorde.Engine;

/// <summary>Receives a pointer going down on this object or a child of it that has no handler of its own. Implement it on a component.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
