using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Opens the power panel at every level-up while it has powers left to pick, and pauses the game behind it; the
/// pick itself goes on again (<see cref="PowerManager.SelectPower"/>).
/// </summary>
public sealed class PowerOffer : Behaviour
{
    public PowerManager powers = null!;

    private Action? _onLevelUp;

    protected override void Start()
    {
        _onLevelUp = Offer;
        GameManager.instance!.LevelUp.AddListener(_onLevelUp);
    }

    protected override void OnDestroy()
    {
        if (_onLevelUp is not null && GameManager.instance.IsAlive())
        {
            GameManager.instance.LevelUp.RemoveListener(_onLevelUp);
        }
    }

    /// <summary>Shows the panel and pauses, unless every power has been picked.</summary>
    public void Offer()
    {
        if (!powers.powerButtons.Any(b => b.GameObject.ActiveSelf))
        {
            return;
        }

        powers.powerPanel.SetActive(true);
        Time.TimeScale = 0f;
    }
}
