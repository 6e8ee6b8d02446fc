using System.Globalization;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The exit of a campaign level: it opens once enough enemies are dead, and the player's touch then saves the money,
/// unlocks the next level, keeps a best time and returns to the menu. Its kill counter is shared: every enemy death
/// counts towards it.
/// </summary>
public sealed class Finish : Behaviour
{
    public const string RemainingText = "remaining enemies: ";

    /// <summary>Enemies killed since the counter was last cleared.</summary>
    public static int currentKills;

    /// <summary>Every enemy of the level must die: the ones standing at start and all the spawners will make.</summary>
    public bool KillAll = true;

    /// <summary>Kills needed; counted at start when <see cref="KillAll"/> is set.</summary>
    public int Kills;

    /// <summary>The remaining count, over the exit.</summary>
    public TextMesh? text;

    /// <summary>The remaining count on the HUD, if the level has one.</summary>
    public Text? counter;

    /// <summary>The level's stopwatch; its time is what a best time records.</summary>
    public Timer? timer;

    private int _shown = int.MinValue;

    /// <summary>The last exit taken, for the menu to announce once; cleared by whoever shows it.</summary>
    public static CampaignExit? LastExit { get; set; }

    /// <summary>Kills still needed before the exit works.</summary>
    public int Remaining => Kills - currentKills;

    protected override void Start()
    {
        currentKills = 0;
        if (!KillAll)
        {
            return;
        }

        // A part tagged "Enemy" of an explosive block draws the aim but never dies a death that counts, so only
        // real enemies are counted.
        var standing = 0;
        foreach (var go in GameObject.FindGameObjectsWithTag("Enemy"))
        {
            if (go.GetComponent<Enemy>() is not null)
            {
                standing++;
            }
        }

        var coming = 0;
        foreach (var go in GameObject.FindGameObjectsWithTag("SpawnerPoint"))
        {
            if (go.GetComponent<SpawnerPoint>() is { } point)
            {
                coming += point.limit;
            }
        }

        Kills = standing + coming;
    }

    protected override void Update()
    {
        var r = Remaining;
        if (r == _shown)
        {
            return;
        }

        _shown = r;
        if (text is not null)
        {
            text.Text = r > 0 ? RemainingText + r.ToString(CultureInfo.InvariantCulture) : string.Empty;
        }

        if (counter is not null)
        {
            counter.Value = Math.Max(r, 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.CompareTag("Player") && currentKills >= Kills)
        {
            Leave();
        }
    }

    private void Leave()
    {
        Prefs.SetInt(PrefKeys.Money, MainMenu.MONEY);
        var index = SceneManager.ActiveScene.BuildIndex;
        if (index >= MainMenu.LEVELS)
        {
            MainMenu.LEVELS = index + 1;
            Prefs.SetInt(PrefKeys.Levels, index + 1);
        }

        var level = index - GameScenes.FirstCampaignLevel + 1;
        var seconds = timer?.time ?? 0f;
        var bestKey = PrefKeys.Indexed(PrefKeys.CampaignBest, level);
        // No time yet, or a damaged one (NaN never compares), and this run is the best.
        var newBest = seconds < Prefs.GetFloat(bestKey, float.PositiveInfinity, 0f, float.MaxValue);
        if (newBest)
        {
            Prefs.SetFloat(bestKey, seconds);
        }

        LastExit = new CampaignExit(level, seconds, newBest);
        Player.PassCards.Clear();
        GameManager.instance?.BookLeaving();
        SceneManager.LoadScene(GameScenes.Menu);
    }
}
