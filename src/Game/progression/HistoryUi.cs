using System.Globalization;
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The run history: the latest 100 entries, oldest first, in a list that opens at the latest run, and over it a bar
/// chart of the time each entry lasted, oldest left, won runs in their own colour. Entries saved before run times
/// were kept show a stub.
/// </summary>
public sealed class HistoryUi : Behaviour
{
    /// <summary>The list shows at most this many of the latest entries.</summary>
    public const int MaxEntries = 100;

    /// <summary>Height of a bar for an entry without a run time, as a fraction of the chart.</summary>
    public const float StubHeight = 0.03f;

    public Transform content = null!;

    /// <summary>Builds one row: the date text, the kill count text and the win mark, in this order, then the run time text.</summary>
    public Func<Transform, GameObject> prefab = null!;

    public ScrollList? list;

    /// <summary>The chart's frame; its bars are created inside it.</summary>
    public RectTransform? chart;

    public Color barColor = new(0.55f, 0.62f, 0.7f);
    public Color wonBarColor = new(0.98f, 0.78f, 0.2f);
    public Color stubColor = new(0.4f, 0.4f, 0.4f, 0.6f);

    /// <summary>The entry numbers listed, oldest first.</summary>
    public List<int> Entries { get; } = new();

    /// <summary>The chart's bars, one per listed entry, oldest first.</summary>
    public List<Image> Bars { get; } = new();

    protected override void Start()
    {
        var c = Prefs.GetInt(PrefKeys.DateCount, 0, 0, int.MaxValue);
        var times = new List<float?>();
        var won = new List<bool>();
        for (var n = Math.Max(0, c - MaxEntries); n < c; n++)
        {
            var row = prefab(content);
            var d = Prefs.GetString(PrefKeys.Indexed(PrefKeys.DateValue, n));
            var kills = Prefs.GetInt(PrefKeys.KillCount + d, 0, 0, int.MaxValue);
            var win = Prefs.GetInt(PrefKeys.GameWon + d, 0) == 1;
            float? time = Prefs.HasKey(PrefKeys.RunTime + d) ? Prefs.GetFloat(PrefKeys.RunTime + d, 0f, 0f, float.MaxValue) : null;
            SetText(row.Transform, 0, d);
            SetText(row.Transform, 1, kills.ToString(CultureInfo.InvariantCulture));
            if (row.Transform.ChildCount > 2)
            {
                row.Transform.GetChild(2).GameObject.SetActive(win);
            }

            SetText(row.Transform, 3, time is { } t ? StatisticsUi.Clock(t) : "--:--");
            Entries.Add(n);
            times.Add(time);
            won.Add(win);
        }

        BuildChart(times, won);
        list?.ScrollToEnd();
    }

    private void BuildChart(List<float?> times, List<bool> won)
    {
        if (chart is null || times.Count == 0)
        {
            return;
        }

        var longest = 0f;
        foreach (var t in times)
        {
            longest = MathF.Max(longest, t ?? 0f);
        }

        var width = 1f / times.Count;
        for (var i = 0; i < times.Count; i++)
        {
            var go = new GameObject("Bar " + Entries[i].ToString(CultureInfo.InvariantCulture), chart.Transform);
            var bar = go.AddComponent<Image>();
            bar.RaycastTarget = false;
            var height = times[i] is { } t && longest > 0f ? MathF.Max(StubHeight, t / longest) : StubHeight;
            bar.Color = times[i] is null ? stubColor : won[i] ? wonBarColor : barColor;

            // A hair of gap between bars keeps a hundred of them readable as separate runs.
            var gap = width * 0.15f;
            bar.RectTransform.SetAnchors(new Vector2((i * width) + gap, 0f), new Vector2(((i + 1) * width) - gap, height));
            Bars.Add(bar);
        }
    }

    private static void SetText(Transform row, int child, string value)
    {
        if (child < row.ChildCount && row.GetChild(child).GameObject.GetComponent<Text>() is { } label)
        {
            label.Value = value;
        }
    }
}
