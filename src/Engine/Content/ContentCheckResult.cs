namespace NightHorde.Engine;

/// <summary>What <see cref="ContentChecks.Run"/> found: problems of the content, and checks that failed for another reason.</summary>
public sealed class ContentCheckResult
{
    private readonly List<ContentException> _problems = new();
    private readonly List<(string Check, Exception Error)> _failures = new();
    private readonly List<string> _messages = new();
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    /// <summary>
    /// Problems of the content, each naming its file and place. Checks that read the same table report its problems
    /// once: a problem found again by a later check is not listed twice.
    /// </summary>
    public IReadOnlyList<ContentException> Problems => _problems;

    /// <summary>Checks that threw something other than a content problem: a fault of the game's code, with the check's name.</summary>
    public IReadOnlyList<(string Check, Exception Error)> Failures => _failures;

    /// <summary>Every problem and failure as one line, in the order found.</summary>
    public IReadOnlyList<string> Messages => _messages;

    /// <summary>True when the content is sound.</summary>
    public bool Passed => _messages.Count == 0;

    internal void AddProblem(ContentException problem)
    {
        if (!_seen.Add(problem.Message))
        {
            return;
        }

        _problems.Add(problem);
        _messages.Add(problem.Message);
    }

    internal void AddFailure(string check, Exception error)
    {
        _failures.Add((check, error));
        _messages.Add($"{check}: {error.GetType().Name}: {error.Message}");
    }
}
