namespace NightHorde.Engine;

/// <summary>
/// Broken or missing content, reported so a designer can fix it without a debugger:
/// <see cref="Exception.Message"/> reads "&lt;file&gt;: &lt;location&gt;: &lt;problem&gt;", where the location is a
/// JSON path with line:column (<c>$.waves[3].delay at 12:18</c>) or a grid's line:column.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException()
        : this("content", null, "content is broken")
    {
    }

    public ContentException(string message)
        : this("content", null, message)
    {
    }

    public ContentException(string message, Exception? innerException)
        : this("content", null, message, innerException)
    {
    }

    /// <param name="file">The file at fault, relative to the content folder where possible.</param>
    /// <param name="location">Where in the file, or null when the whole file is at fault.</param>
    /// <param name="problem">What is wrong, in the designer's terms.</param>
    /// <param name="innerException">The parser's own error, kept for the log.</param>
    public ContentException(string file, string? location, string problem, Exception? innerException = null)
        : base(Compose(file, location, problem), innerException)
    {
        File = file;
        Location = location;
        Problem = problem;
    }

    /// <summary>The file at fault, relative to the content folder where possible.</summary>
    public string File { get; }

    /// <summary>JSON path and line:column, a grid's line:column, or null when the whole file is at fault.</summary>
    public string? Location { get; }

    /// <summary>What is wrong, without the file and location.</summary>
    public string Problem { get; }

    private static string Compose(string file, string? location, string problem) =>
        string.IsNullOrEmpty(location) ? $"{file}: {problem}" : $"{file}: {location}: {problem}";
}
