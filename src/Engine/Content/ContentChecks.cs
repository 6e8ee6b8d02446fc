namespace NightHorde.Engine;

/// <summary>
/// Named checks over the content (every table loads, every sprite named by a table exists, ...). The
/// game runs them at start and stops on the first report; <c>night-horde --check-content</c> runs
/// them all and prints every report. A check loads its tables through a <see cref="ContentReport"/> and throws
/// what it found, so every problem of every table is listed.
/// </summary>
public static class ContentChecks
{
    private static readonly List<(string Name, Action Check)> Checks = new();

    /// <summary>Names of the registered checks, in registration order.</summary>
    public static IReadOnlyList<string> Names => Checks.ConvertAll(c => c.Name);

    /// <summary>
    /// Registers a check that throws <see cref="ContentException"/> (or an <see cref="AggregateException"/>
    /// of them, to report several problems at once) when the content is broken. Registering a name again
    /// replaces that check, keeping its place in the order.
    /// </summary>
    public static void Register(string name, Action check)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(check);
        var index = Checks.FindIndex(c => c.Name == name);
        if (index >= 0)
        {
            Checks[index] = (name, check);
        }
        else
        {
            Checks.Add((name, check));
        }
    }

    /// <summary>Removes every registered check (tests).</summary>
    public static void Clear() => Checks.Clear();

    /// <summary>
    /// Runs every check, even after one fails, and returns one message per problem found: a
    /// <see cref="ContentException"/>'s message as it is ("file: location: problem"), any other failure as
    /// "check name: exception type: message". An empty list means the content is sound.
    /// </summary>
    public static IReadOnlyList<string> RunAll() => Run().Messages;

    /// <summary>
    /// Runs every check, even after one fails, keeping content problems apart from failures of the checks
    /// themselves (any other exception, which is a fault of the game's code rather than of the content).
    /// </summary>
    public static ContentCheckResult Run()
    {
        var result = new ContentCheckResult();
        foreach (var (name, check) in Checks.ToArray())
        {
            try
            {
                check();
            }
#pragma warning disable CA1031 // Every problem is reported; one broken check must not hide the others.
            catch (Exception e)
#pragma warning restore CA1031
            {
                Report(name, e, result);
            }
        }

        return result;
    }

    private static void Report(string name, Exception exception, ContentCheckResult result)
    {
        switch (exception)
        {
            case ContentException content:
                result.AddProblem(content);
                break;
            case AggregateException aggregate:
                foreach (var inner in aggregate.InnerExceptions)
                {
                    Report(name, inner, result);
                }

                break;
            default:
                result.AddFailure(name, exception);
                break;
        }
    }
}
