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
    [ContentRange(MinCountdown, MaxCountdown)]
    public float countdown = 5f;

    /// <summary>Least real seconds between two interstitials, counted from the ad policy's start.</summary>
    [ContentRange(1, 3600)]
    public float gap = 90f;

    /// <summary>Real seconds each banner line stays up.</summary>
    [ContentRange(1, 3600)]
    public float bannerPeriod = 30f;

    public List<AdLine> rewarded = new();
    public List<AdLine> interstitial = new();
    public List<AdLine> banner = new();

    /// <summary>The table as the content check accepted it.</summary>
    /// <exception cref="ContentException">The file is missing or breaks a rule; <see cref="AggregateException"/> for several.</exception>
    public static AdsTable Load()
    {
        var report = new ContentReport();
        var table = report.Load<AdsTable>(File);
        if (table is not null)
        {
            Validate(table, report);
        }

        report.ThrowIfAny();
        return table!;
    }

    /// <summary>The content check: the file loads and every rule the panels rely on holds.</summary>
    public static void Check() => Load();

    public static string IconPath(string icon) => "sprites/ui/" + icon + ".png";

    /// <summary>The rules beyond the fields' ranges: lines in every list, texts that fit, icons that exist.</summary>
    public static void Validate(AdsTable table, ContentReport report)
    {
        Lines("rewarded", table.rewarded, TextFits);
        Lines("interstitial", table.interstitial, TextFits);
        Lines("banner", table.banner, BannerFits);

        void Lines(string list, List<AdLine> lines, int textFits)
        {
            if (lines.Count == 0)
            {
                report.Add(File, "$." + list, $"{list} has no lines; it needs at least one");
            }

            for (var i = 0; i < lines.Count; i++)
            {
                var at = $"$.{list}[{i}]";
                var line = lines[i];
                if (string.IsNullOrWhiteSpace(line.icon))
                {
                    report.Add(File, at + ".icon", "the icon is empty; it names a picture of sprites/ui/");
                }
                else
                {
                    report.CheckPath(File, at + ".icon", IconPath(line.icon));
                }

                if (string.IsNullOrWhiteSpace(line.title) || line.title.Length > TitleFits)
                {
                    report.Add(File, at + ".title", $"the title has {line.title.Length} characters; it needs 1 to {TitleFits}");
                }

                if (string.IsNullOrWhiteSpace(line.text) || line.text.Length > textFits)
                {
                    report.Add(File, at + ".text", $"the text has {line.text.Length} characters; it needs 1 to {textFits}");
                }
            }
        }
    }
}
