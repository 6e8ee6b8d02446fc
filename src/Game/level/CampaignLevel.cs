using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The campaign level being played: its map, its number and its gun, which it puts in the character's hand once the
/// controller has set up the run. A developer stage (<see cref="Stage"/>) starts the character part way through.
/// </summary>
public sealed class CampaignLevel : Behaviour
{
    /// <summary>The level built by the next campaign scene loads starts at this point instead of the start.</summary>
    public static CampaignStage Stage { get; set; }

    public LevelMap map = null!;

    /// <summary>The level's number, from 1.</summary>
    public int level;

    public int gun;

    /// <summary>The exit, whose kills the exit stage counts as done.</summary>
    public Finish? finish;

    /// <summary>The stage this level was built for.</summary>
    public CampaignStage stage;

    /// <summary>The level loaded last, for whoever plays it from outside (the autoplay pilot).</summary>
    public static CampaignLevel? Current { get; private set; }

    /// <summary>The controller puts the pistol in hand as it sets up; this comes after it, as a chosen gun would.</summary>
    protected override void Awake()
    {
        Current = this;
        PlayerShooting.GUN = gun;
    }

    protected override void Start()
    {
        if (stage == CampaignStage.Exit && finish is not null)
        {
            Finish.currentKills = finish.Kills;
        }
    }

    protected override void OnDestroy()
    {
        if (Current == this)
        {
            Current = null;
        }
    }
}
