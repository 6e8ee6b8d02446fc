namespace NightHorde.Engine;

/// <summary>
/// Settings for a whole branch of the UI: <see cref="Alpha"/> multiplies every graphic below it, a non-interactable
/// group makes every button and slider below it non-interactable, and a group that does not block raycasts lets
/// pointers pass through its graphics. Nested groups combine.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;
}
