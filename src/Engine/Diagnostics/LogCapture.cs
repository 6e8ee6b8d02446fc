/*
 * Log.Write passes lines to Add before its level filter, until Dispose runs the callback with
 * which Log.Capture unregisters this capture.
 */
namespace NightHorde.Engine;

/// <summary>Lines written to the <see cref="Log"/> while this capture is open.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogCapture> _close;
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    internal LogCapture(Action<LogCapture> close) => _close = close;

    /// <summary>
    /// A live view: it grows as lines arrive and stays readable after Dispose.
    /// </summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines;

    public bool Contains(string fragment) => _lines.Exists(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    internal void Add(LogLevel level, string message) => _lines.Add((level, message));

    public void Dispose() => _close(this);
}
