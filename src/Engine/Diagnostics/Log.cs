using System.Globalization;
using System.Text;

namespace NightHorde.Engine;

/// <summary>
/// The game's diagnostic log. Lines go to standard error, to an optional rotated file and to
/// any capture opened by a test. Per-frame diagnostics belong at <see cref="LogLevel.Debug"/>,
/// which is hidden unless the player starts the game with <c>--verbose</c>.
/// </summary>
public static class Log
{
    private static readonly List<LogCapture> Captures = new();
    private static LogFile? _file;

    /// <summary>Lines below this level are kept off the console and the file; captures still receive them.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>When false, nothing is written to standard error (tests and benchmarks keep quiet).</summary>
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Number of hook or routine failures logged since the last <see cref="ResetCounters"/>.</summary>
    public static int ExceptionCount { get; private set; }

    public static void Debug(string message) => Write(LogLevel.Debug, message);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Logs a failure inside a hook, routine or scheduled call; the frame goes on.</summary>
    public static void HookFailed(string objectPath, string hook, Exception exception)
    {
        ExceptionCount++;
        Write(LogLevel.Error, $"{hook} on '{objectPath}' threw {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");
    }

    public static void ResetCounters() => ExceptionCount = 0;

    /// <summary>Writes at most <paramref name="maxBytes"/> per file into <paramref name="path"/>, keeping one older file.</summary>
    public static void OpenFile(string path, long maxBytes = 1_000_000)
    {
        _file?.Dispose();
        try
        {
            _file = new LogFile(path, maxBytes);
        }
        catch (IOException e)
        {
            _file = null;
            Write(LogLevel.Warning, $"log file {path} cannot be written: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            _file = null;
            Write(LogLevel.Warning, $"log file {path} cannot be written: {e.Message}");
        }
    }

    public static void CloseFile()
    {
        _file?.Dispose();
        _file = null;
    }

    /// <summary>Collects every line written, at any level, until the capture is disposed.</summary>
    public static LogCapture Capture()
    {
        var capture = new LogCapture(c => Captures.Remove(c));
        Captures.Add(capture);
        return capture;
    }

    public static void Write(LogLevel level, string message)
    {
        // Captures see every level, so tests can check debug diagnostics without turning them on for the player.
        for (var i = 0; i < Captures.Count; i++)
        {
            Captures[i].Add(level, message);
        }

        if (level < MinimumLevel)
        {
            return;
        }

        if (WriteToConsole)
        {
            Console.Error.WriteLine(level >= LogLevel.Warning ? $"{Label(level)}: {message}" : message);
        }

        _file?.Write(string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {Label(level)} {message}"));
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "debug",
        LogLevel.Info => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };

    private sealed class LogFile : IDisposable
    {
        private readonly string _path;
        private readonly long _maxBytes;
        private StreamWriter _writer;

        public LogFile(string path, long maxBytes)
        {
            _path = path;
            _maxBytes = maxBytes;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            _writer = Open();
        }

        public void Write(string line)
        {
            try
            {
                _writer.WriteLine(line);
                _writer.Flush();
                if (_writer.BaseStream.Length > _maxBytes)
                {
                    Rotate();
                }
            }
            catch (IOException)
            {
                // A full disk must not take the game down with it; the console still has the line.
            }
        }

        public void Dispose() => _writer.Dispose();

        private StreamWriter Open() =>
            new(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false));

        private void Rotate()
        {
            _writer.Dispose();
            File.Move(_path, _path + ".1", overwrite: true);
            _writer = Open();
        }
    }
}
