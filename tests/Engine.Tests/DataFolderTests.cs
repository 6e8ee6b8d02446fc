/*
 * Checks the default data folder of each platform and the creation of an overridden one. Platform
 * and environment are passed in, so one machine covers every convention.
 */
namespace NightHorde.Engine.Tests;

public class DataFolderTests
{
    /// <summary>
    /// An empty or relative XDG_DATA_HOME counts as unset and falls back to the folder under HOME.
    /// </summary>
    [Theory]
    [InlineData("Linux", "/home/ana", "/data/xdg", null, "/data/xdg/night-horde")]
    [InlineData("Linux", "/home/ana", null, null, "/home/ana/.local/share/night-horde")]
    [InlineData("Linux", "/home/ana", "", null, "/home/ana/.local/share/night-horde")]
    [InlineData("Linux", "/home/ana", "relative/xdg", null, "/home/ana/.local/share/night-horde")]
    [InlineData("MacOS", "/Users/ana", null, null, "/Users/ana/Library/Application Support/NightHorde")]
    [InlineData("Windows", "/home/ana", null, "/roaming", "/roaming/NightHorde")]
    public void DefaultFolderFollowsThePlatformConvention(string platform, string home, string? xdg, string? appData, string expected)
    {
        var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg, ["APPDATA"] = appData };

        var path = DataFolder.DefaultPath(name => environment.GetValueOrDefault(name), Enum.Parse<DataFolder.Platform>(platform));

        // The host's own separator may be a backslash, whichever platform is being asked for.
        Assert.Equal(expected, path.Replace('\\', '/'));
    }

    [Fact]
    public void OverriddenFolderIsCreatedOnFirstUse()
    {
        using var scratch = new ScratchFolder();
        var folder = scratch.File("given/by/data-dir");
        try
        {
            DataFolder.Override(folder);

            // Reading Path is the first use, so the directory is looked for only afterwards.
            Assert.Equal(folder, DataFolder.Path);
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            // The override is static and would outlive the scratch folder.
            DataFolder.Reset();
        }
    }
}
