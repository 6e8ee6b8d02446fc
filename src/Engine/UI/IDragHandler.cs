namespace NightHorde.Engine;

/// <summary>Receives every frame in which a pointer that went down on this object moves while held. Implement it on a component.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
