using System.Diagnostics;
using System.Globalization;

namespace NightHorde.Engine.Tests;

/// <summary>
/// A process that saves the store as fast as it can is killed outright, again and again: the saved file always
/// loads, and its counter never goes back behind a save that had returned.
/// </summary>
public sealed class PrefsDurabilityTests : IDisposable
{
    private const int Kills = 50;

    /// <summary>Only a guard against a child that hangs; a sound run never comes near it.</summary>
    private static readonly TimeSpan Stuck = TimeSpan.FromMinutes(2);

    private readonly ScratchFolder _scratch = new();

    public void Dispose() => _scratch.Dispose();

    [Fact]
    public void KilledWhileSavingEveryFrameTheFileAlwaysLoadsAndItsCounterNeverGoesBack()
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "NightHorde.PrefsWriter.dll");
        Assert.True(File.Exists(writer), $"{writer} is built with the tests");
        GameRandom.Seed(11);
        var saved = 0;
        for (var kill = 0; kill < Kills; kill++)
        {
            // Killed after a random number of acknowledged saves, while it is already busy with the next ones.
            var acknowledged = RunAndKill(writer, GameRandom.Range(1, 12));

            var store = new PrefsStore();
            store.Open(_scratch.Path);
            var counter = store.GetInt("counter", -1);
            Assert.True(store.StartupNotice is null, $"kill {kill}: {store.StartupNotice}");
            Assert.Empty(Directory.GetFiles(_scratch.Path, PrefsStore.FileName + ".corrupt-*"));
            Assert.True(counter >= acknowledged, $"kill {kill}: the file holds {counter}, but save {acknowledged} had returned");
            Assert.True(counter >= saved, $"kill {kill}: the counter went back from {saved} to {counter}");
            Assert.Equal(counter / 60f, store.GetFloat("seconds", -1f));
            saved = counter;
            store.Close();
        }
    }

    /// <summary>Starts the writer, reads its acknowledgements until the <paramref name="after"/>th, kills it; returns the last counter it acknowledged.</summary>
    private int RunAndKill(string writer, int after)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(writer);
        start.ArgumentList.Add(_scratch.Path);
        using var child = Process.Start(start)!;
        try
        {
            var last = 0;
            for (var i = 0; i < after; i++)
            {
                var read = child.StandardOutput.ReadLineAsync();
                if (!read.Wait(Stuck) || read.Result is not { } line)
                {
                    Assert.Fail($"the writer stopped: {child.StandardError.ReadToEnd()}");
                    return last;
                }

                last = int.Parse(line, CultureInfo.InvariantCulture);
            }

            return last;
        }
        finally
        {
            // SIGKILL on Unix, TerminateProcess on Windows: no finally block, no flush, no exit handler runs.
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
        }
    }

    /// <summary>The dotnet host running these tests, so the child runs on the same runtime.</summary>
    private static string DotnetHost()
    {
        var current = Environment.ProcessPath;
        if (current is not null && Path.GetFileNameWithoutExtension(current).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            return current;
        }

        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
    }
}
