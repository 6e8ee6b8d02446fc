namespace NightHorde.Engine;

/// <summary>A focused control that Enter or the gamepad's A presses. Implement it on a <see cref="Selectable"/>.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
