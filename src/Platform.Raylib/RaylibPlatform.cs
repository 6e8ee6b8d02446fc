using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using NightHorde.Engine;
using RL = Raylib_cs.Raylib;

namespace NightHorde.Platform.Raylib;

/// <summary>
/// The desktop window: a resizable raylib window paced by VSync, its keyboard, mouse, touch and gamepad, its drawing
/// surface and its sound card. F11 switches between window and borderless full screen (remembered across runs) and
/// F12 saves a screenshot into the data folder. Escape never closes the window; the game uses it as "back".
/// </summary>
public sealed partial class RaylibPlatform : IPlatform, IFullScreenSwitch
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Preference key holding 1 while the player wants full screen.</summary>
    public const string FullscreenPreference = "display.fullscreen";

    /// <summary>The window's title when the caller names none.</summary>
    public const string DefaultTitle = "Night Horde";

    private const string WindowIconPath = "icons/night-horde-64.png";
    private const string FontPath = "fonts/DejaVuSans.ttf";
    private const double FirstFrameSeconds = 1.0 / 60.0;
    private const double NoticeSeconds = 8.0;
    private const int PacingSampleFrames = 120;

    private readonly RaylibAudio _audio;
    private readonly FontLadder _fonts;
    private readonly bool _vsync;
    private bool _firstFrame = true;
    private bool _drawing;
    private bool _minimised;
    private bool _disposed;
    private long _noticeSince;
    private bool _paced;
    private int _pacingFrames;
    private double _pacingSeconds;

    /// <summary>Opens the window (and the sound device).</summary>
    /// <param name="width">Window width in pixels.</param>
    /// <param name="height">Window height in pixels.</param>
    /// <param name="vsync">Pace frames by the display's refresh; off only for measurements.</param>
    /// <param name="restoreFullscreen">Go full screen at once if the player left the game that way.</param>
    /// <param name="title">The window's title (the game's name and version in a release).</param>
    /// <exception cref="NoDisplayException">There is no display to open a window on.</exception>
    public RaylibPlatform(int width = DefaultWidth, int height = DefaultHeight, bool vsync = true, bool restoreFullscreen = true, string title = DefaultTitle)
    {
        if (!DisplayReachable(out var reason))
        {
            throw new NoDisplayException(reason);
        }

        RaylibLog.Install();
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        RL.SetConfigFlags(flags);
        _vsync = vsync;
        OpenWindow(Math.Max(1, width), Math.Max(1, height), title);
        if (!RL.IsWindowReady())
        {
            RaylibLog.Drain(toConsole: false);
            throw new NoDisplayException("the window could not be opened");
        }

        RaylibLog.Drain();
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetWindowMinSize(1, 1);
        HookButtons();
        if (restoreFullscreen && Prefs.GetInt(FullscreenPreference, 0) == 1)
        {
            SetFullscreen(true, remember: false);
        }

        _white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        _fonts = new FontLadder(FontFile());
        _audio = new RaylibAudio();
        RefreshScreenSize();
        Input.FeedScreenSize(_screenWidth, _screenHeight);
        Log.Debug(string.Create(CultureInfo.InvariantCulture, $"window: {_screenWidth}x{_screenHeight}, vsync {(vsync ? "on" : "off")}, audio {(_audio.Available ? "on" : "off")}"));
    }

    public string Name => "raylib";

    public bool QuitRequested => RL.WindowShouldClose();

    public IRenderBackend? Renderer => this;

    public IAudioBackend Audio => _audio;

    /// <summary>True while the window is borderless full screen.</summary>
    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();

    /// <summary>True when the last screenshot asked for was written.</summary>
    public bool LastScreenshotSaved { get; private set; }

    /// <summary>
    /// False when no window can open: on Linux, no X display is named or it refuses us. Elsewhere the window attempt
    /// itself decides.
    /// </summary>
    public static bool DisplayReachable(out string reason)
    {
        reason = OperatingSystem.IsLinux() ? X11Probe.Check() : string.Empty;
        return reason.Length == 0;
    }

    public double BeginFrame()
    {
        RaylibLog.Drain();
        var seconds = _firstFrame ? FirstFrameSeconds : RL.GetFrameTime();
        _firstFrame = false;
        WatchPacing(seconds);
        RefreshScreenSize();
        PollInput();
        HandleHotkeys();
        return seconds > 0 ? seconds : FirstFrameSeconds;
    }

    public void Render()
    {
        _minimised = RL.IsWindowMinimized();
        RL.BeginDrawing();
        _drawing = true;
        if (_minimised)
        {
            return;
        }

        // The frame renderer always begins with the world, which clears the screen.
        FrameRenderer.Draw(this);
        _inWorld = false;
        DrawStartupNotice();
        if (_screenshotPath is not null)
        {
            SaveScreenshot(_screenshotPath);
            _screenshotPath = null;
        }
    }

    public void EndFrame()
    {
        if (!_drawing)
        {
            RL.BeginDrawing();
        }

        RL.EndDrawing();
        _drawing = false;
        if (_sweepRaylibShots > 0)
        {
            _sweepRaylibShots--;
            SweepRaylibScreenshots();
        }

        if (_minimised)
        {
            // Swapping a hidden window does not wait for VSync; without this the loop would spin a core.
            Thread.Sleep(15);
        }
    }

    /// <summary>Switches between a window and borderless full screen; <paramref name="remember"/> stores the choice for the next start.</summary>
    public void SetFullscreen(bool on, bool remember = true)
    {
        if (on != IsFullscreen)
        {
            RL.ToggleBorderlessWindowed();
            RefreshScreenSize();
        }

        if (remember)
        {
            Prefs.SetInt(FullscreenPreference, on ? 1 : 0);
        }
    }

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>; <see cref="LastScreenshotSaved"/> tells whether it worked.</summary>
    public void RequestScreenshot(string path)
    {
        _screenshotPath = Path.GetFullPath(path);
        LastScreenshotSaved = false;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _audio.Dispose();
        UnloadTextures();
        _fonts.Dispose();
        GlfwButtonHook.Remove();
        RL.CloseWindow();
        RaylibLog.Drain();
    }

    private static string? FontFile()
    {
        try
        {
            return ContentRoot.Resolve(FontPath);
        }
        catch (ContentException)
        {
            return null;
        }
    }

    private void HandleHotkeys()
    {
        if (Input.GetKeyDown(Key.F11))
        {
            SetFullscreen(!IsFullscreen);
        }

        if (Input.GetKeyDown(Key.F12))
        {
            var folder = Path.Combine(DataFolder.Path, "screenshots");
            var name = string.Create(CultureInfo.InvariantCulture, $"night-horde-{DateTime.Now:yyyyMMdd-HHmmss}.png");
            _screenshotPath = Path.Combine(folder, name);
            _logScreenshot = true;
            _sweepRaylibShots = 2;
        }
    }

    /// <summary>
    /// Some drivers and virtual displays ignore the VSync request; a game that then renders thousands of frames a second
    /// only heats the machine, so once frames come in at well over the display's rate, raylib's own frame limiter
    /// takes over at that rate.
    /// </summary>
    private void WatchPacing(double seconds)
    {
        if (!_vsync || _paced)
        {
            return;
        }

        _pacingFrames++;
        _pacingSeconds += seconds;
        if (_pacingFrames < PacingSampleFrames)
        {
            return;
        }

        var refresh = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        refresh = refresh is >= 30 and <= 500 ? refresh : 60;
        if (_pacingSeconds / _pacingFrames < 0.5 / refresh)
        {
            RL.SetTargetFPS(refresh);
            _paced = true;
            Log.Debug(string.Create(CultureInfo.InvariantCulture, $"window: VSync is not honoured here; frames are limited to {refresh} per second"));
        }

        _pacingFrames = 0;
        _pacingSeconds = 0;
    }

    private void RefreshScreenSize()
    {
        _screenWidth = Math.Max(1, RL.GetScreenWidth());
        _screenHeight = Math.Max(1, RL.GetScreenHeight());
    }

    /// <summary>One line across the top for what the player must know at start (saved data moved aside, and such).</summary>
    private void DrawStartupNotice()
    {
        var notice = Prefs.StartupNotice;
        if (notice is null)
        {
            _noticeSince = 0;
            return;
        }

        if (_noticeSince == 0)
        {
            _noticeSince = Stopwatch.GetTimestamp();
        }
        else if (Stopwatch.GetElapsedTime(_noticeSince).TotalSeconds > NoticeSeconds)
        {
            Prefs.ClearStartupNotice();
            _noticeSince = 0;
            return;
        }

        var size = Math.Clamp(_screenHeight / 36f, 12f, 24f);
        var text = MeasureText(notice, size);
        var pad = size * 0.5f;
        DrawRect(new RectF(0f, 0f, _screenWidth, text.Y + (2f * pad)), new Engine.Color(0f, 0f, 0f, 0.75f));
        DrawText(notice, new System.Numerics.Vector2(MathF.Max(pad, (_screenWidth - text.X) / 2f), pad), size, new Engine.Color(1f, 0.85f, 0.3f));
    }
}
