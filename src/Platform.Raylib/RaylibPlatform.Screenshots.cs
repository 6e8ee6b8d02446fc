using Raylib_cs;
using NightHorde.Engine;
using RL = Raylib_cs.Raylib;

namespace NightHorde.Platform.Raylib;

public sealed partial class RaylibPlatform
{
    private const string ScreenshotFolderName = "screenshots";

    private string? _screenshotPath;
    private bool _logScreenshot;
    private int _sweepRaylibShots;
    private string? _screenshotFolder;
    private DateTime _openedUtc;

    /// <summary>
    /// raylib has its own F12 screenshot built in, written as screenshotNNN.png into the folder that was current when
    /// the window opened. Opening the window from inside our screenshot folder keeps that file out of the player's
    /// working folder, and <see cref="SweepRaylibScreenshots"/> removes it so only our timestamped file remains.
    /// </summary>
    private void OpenWindow(int width, int height, string title)
    {
        _openedUtc = DateTime.UtcNow;
        var cwd = Directory.GetCurrentDirectory();
        try
        {
            var folder = Path.Combine(DataFolder.Path, ScreenshotFolderName);
            Directory.CreateDirectory(folder);
            Directory.SetCurrentDirectory(folder);
            _screenshotFolder = folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _screenshotFolder = null;
        }

        try
        {
            RL.InitWindow(width, height, title);
        }
        finally
        {
            Directory.SetCurrentDirectory(cwd);
        }

        SetWindowIcon();
    }

    private void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            LastScreenshotSaved = RL.ExportImage(image, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastScreenshotSaved = false;
            Log.Warning($"screenshot {path} cannot be written: {e.Message}");
        }
        finally
        {
            RL.UnloadImage(image);
        }

        RaylibLog.Drain();
        if (_logScreenshot)
        {
            _logScreenshot = false;
            Log.Info(LastScreenshotSaved ? $"screenshot saved: {path}" : $"screenshot could not be saved: {path}");
        }
    }

    private void SweepRaylibScreenshots()
    {
        if (_screenshotFolder is null)
        {
            return;
        }

        try
        {
            foreach (var file in Directory.EnumerateFiles(_screenshotFolder, "screenshot???.png"))
            {
                if (File.GetLastWriteTimeUtc(file) >= _openedUtc)
                {
                    File.Delete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"raylib's own screenshot could not be removed: {e.Message}");
        }
    }

    /// <summary>The taskbar and title-bar picture; a window without one is only plainer, so a missing file is no error.</summary>
    private static void SetWindowIcon()
    {
        string path;
        try
        {
            path = ContentRoot.Resolve(WindowIconPath);
        }
        catch (ContentException)
        {
            return;
        }

        if (!RL.IsWindowReady() || !File.Exists(path))
        {
            return;
        }

        var image = RL.LoadImage(path);
        try
        {
            if (image.Width > 0)
            {
                RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                RL.SetWindowIcon(image);
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
