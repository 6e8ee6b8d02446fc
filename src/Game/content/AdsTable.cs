using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// content/data/ads.json: the house ads' timings and lines. Loaded and checked at start; the panels trust it.
/// </summary>
public sealed class AdsTable
{
    public const string File = "data/ads.json";

    // What fits the panels at their font sizes, in characters.
    public const int TitleFits = 36;
    public const int TextFits = 110;
    public const int BannerFits = 52;

    public const float MinCountdown = 3f;
    public const float MaxCountdown = 30f;

    /// <summary>Real seconds a rewarded video runs before it pays.</summary>
    public float countdown = 5f;

    /// <summary>Least real seconds between two interstitials, counted from the ad policy's start.</summary>
    public float gap = 90f;

    /// <summary>Real seconds each banner line stays up.</summary>
    public float bannerPeriod = 30f;

    public List<AdLine> rewarded = new();
    public List<AdLine> interstitial = new();
    public List<AdLine> banner = new();

    public static AdsTable Load() => ContentTables.Load<AdsTable>(File);

    /// <summary>The content check: the file loads and every rule the panels rely on holds.</summary>
    public static void Check()
    {
        var problems = Validate(Load(), path => System.IO.File.Exists(ContentRoot.Resolve(path)));
        if (problems.Count > 0)
        {
            throw new AggregateException(problems);
        }
    }

    public static string IconPath(string icon) => "sprites/ui/" + icon + ".png";

    /// <summary>One report per broken rule.</summary>
    /// <param name="fileExists">Tells whether a path under the content folder names a file.</param>
    public static List<ContentException> Validate(AdsTable table, Func<string, bool> fileExists)
    {
        var problems = new List<ContentException>();
        void Problem(string at, string what) => problems.Add(new ContentException(File, at, what));

        if (!(table.countdown >= MinCountdown && table.countdown <= MaxCountdown))
        {
            Problem("$.countdown", $"countdown is {table.countdown}; it must be from {MinCountdown} to {MaxCountdown} seconds");
        }

        if (!(table.gap > 0f))
        {
            Problem("$.gap", $"gap is {table.gap}; it must be above 0 seconds");
        }

        if (!(table.bannerPeriod > 0f))
        {
            Problem("$.bannerPeriod", $"bannerPeriod is {table.bannerPeriod}; it must be above 0 seconds");
        }

        Lines("rewarded", table.rewarded, TextFits);
        Lines("interstitial", table.interstitial, TextFits);
        Lines("banner", table.banner, BannerFits);
        return problems;

        void Lines(string list, List<AdLine> lines, int textFits)
        {
            if (lines.Count == 0)
            {
                Problem("$." + list, $"{list} has no lines; it needs at least one");
            }

            for (var i = 0; i < lines.Count; i++)
            {
                var at = $"$.{list}[{i}]";
                var line = lines[i];
                if (string.IsNullOrWhiteSpace(line.icon))
                {
                    Problem(at + ".icon", "the icon is empty");
                }
                else if (!fileExists(IconPath(line.icon)))
                {
                    Problem(at + ".icon", $"'{IconPath(line.icon)}' does not exist under content/");
                }

                if (string.IsNullOrWhiteSpace(line.title) || line.title.Length > TitleFits)
                {
                    Problem(at + ".title", $"the title must be 1 to {TitleFits} characters, not {line.title.Length}");
                }

                if (string.IsNullOrWhiteSpace(line.text) || line.text.Length > textFits)
                {
                    Problem(at + ".text", $"the text must be 1 to {textFits} characters, not {line.text.Length}");
                }
            }
        }
    }
}
