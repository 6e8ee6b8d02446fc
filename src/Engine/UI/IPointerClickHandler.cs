namespace NightHorde.Engine;

/// <summary>Receives a pointer released over the same object it went down on. Implement it on a component.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
