namespace NightHorde.Engine;

/// <summary>Receives the mouse pointer leaving this object. Implement it on a component.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
