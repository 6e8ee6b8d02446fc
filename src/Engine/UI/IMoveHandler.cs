using System.Numerics;

namespace NightHorde.Engine;

/// <summary>
/// A focused control that uses some focus moves itself (a list that scrolls). Implement it on a <see cref="Selectable"/>.
/// </summary>
public interface IMoveHandler
{
    /// <summary>Returns true when the control used the move; false lets focus go to the nearest control that way.</summary>
    /// <param name="direction">One of the four unit directions, y up.</param>
    bool OnMove(Vector2 direction);
}
