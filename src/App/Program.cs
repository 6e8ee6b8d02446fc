/*
 * Turns the command line into an exit code: 2 with the usage text for bad arguments, 0 for help or
 * version, otherwise the launcher's result.
 */
using NightHorde.App;
using NightHorde.Engine;
using NightHorde.Game;

LaunchOptions options;
try
{
    options = LaunchOptions.Parse(args);
}
catch (ArgumentException e)
{
    Console.Error.WriteLine($"night-horde: {e.Message}");
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}

if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

if (options.Version)
{
    Console.WriteLine($"night-horde {AppVersion.Current}");
    return 0;
}

return Launcher.Run(options);
