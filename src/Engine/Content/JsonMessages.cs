using System.Text.RegularExpressions;

namespace NightHorde.Engine;

/// <summary>The JSON library's messages made fit for a designer: no position suffix (reported separately, 1-based) and no names of code types.</summary>
internal static partial class JsonMessages
{
    /// <summary>
    /// The message without its position, on one line: the reader quotes the text it choked on, which after a stray
    /// byte can be the rest of the file, so a quote is cut short and line breaks become spaces.
    /// </summary>
    public static string WithoutPosition(string message)
    {
        var text = PositionSuffix().Replace(message, string.Empty).Trim();
        text = LongQuote().Replace(text, m => $"'{m.Groups[1].Value[..20]}...'");
        return Whitespace().Replace(text, " ");
    }

    /// <summary>A last-resort message for a failure the table's shape check did not foresee, with every type name taken out.</summary>
    public static string WithoutTypes(string message)
    {
        var text = WithoutPosition(message);
        text = QuotedType().Replace(text, "the expected kind of value");
        text = BareType().Replace(text, "the expected kind of value");
        return text.Length == 0 ? "this value does not fit the table" : text;
    }

    [GeneratedRegex(@"\s*(Path: \S* \| )?LineNumber: \d+ \| BytePositionInLine: \d+\.?\s*$")]
    private static partial Regex PositionSuffix();

    [GeneratedRegex(@"^'([\s\S]{24,}?)'(?= is )")]
    private static partial Regex LongQuote();

    [GeneratedRegex(@"\s+")]
    private static partial Regex Whitespace();

    [GeneratedRegex(@"(type )?'[A-Za-z_][\w`]*(\.[A-Za-z_][\w`+]*)+(\[[^\]]*\])?'")]
    private static partial Regex QuotedType();

    [GeneratedRegex(@"(type )?\b[A-Z][\w`]*(\.[A-Za-z_][\w`+]*){1,}(\[[^\]]*\])?")]
    private static partial Regex BareType();
}
