namespace NightHorde.Engine;

/// <summary>A simulation advanced once per fixed step, after the physics-step hooks; it delivers its own notifications.</summary>
public interface IFixedStepWorld
{
    void Step(float dt);
}
