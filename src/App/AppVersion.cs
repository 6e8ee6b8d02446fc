using System.Reflection;

namespace NightHorde.App;

/// <summary>The game's version as the project file states it (a release build gets it from the packaging script).</summary>
internal static class AppVersion
{
    /// <summary>"0.1.0" and the like; "unknown" only if the build stamped none.</summary>
    public static string Current { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";
}
