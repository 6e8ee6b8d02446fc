/*
 * Builds the paths that content errors carry and splits them back into steps. Name and Index
 * extend a path by one step through AppendName and AppendIndex, and Steps reads the same notation,
 * so a change to how a step is written must be made on both sides. The schema check builds its
 * paths here while walking a table, and reads them back to find a field's name.
 */
using System.Globalization;
using System.Text;

namespace NightHorde.Engine;

/// <summary>JSON paths as the content errors write them: <c>$.waves[3].delay</c>, or <c>$['odd name']</c>.</summary>
internal static class JsonPathText
{
    public static void AppendName(StringBuilder path, string name)
    {
        // The length test comes first because name[0] fails on an empty name. "spawn_2" becomes
        // .spawn_2, while "2nd", "odd name" and an empty name go into brackets and quotes.
        if (name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_') && !char.IsAsciiDigit(name[0]))
        {
            path.Append('.').Append(name);
        }
        else
        {
            path.Append("['").Append(name.Replace("'", "\\'", StringComparison.Ordinal)).Append("']");
        }
    }

    public static void AppendIndex(StringBuilder path, int index) => path.Append('[').Append(index.ToString(CultureInfo.InvariantCulture)).Append(']');

    /// <summary>
    /// Returns a new string and leaves the given path as it was, so siblings can extend the same
    /// parent path.
    /// </summary>
    public static string Name(string path, string name)
    {
        var builder = new StringBuilder(path);
        AppendName(builder, name);
        return builder.ToString();
    }

    public static string Index(string path, int index)
    {
        var builder = new StringBuilder(path);
        AppendIndex(builder, index);
        return builder.ToString();
    }

    /// <summary>The steps of a path after its '$': names and indices, as <see cref="AppendName"/> and <see cref="AppendIndex"/> write them.</summary>
    public static IEnumerable<(string? Name, int? Index)> Steps(string path)
    {
        var i = path.StartsWith('$') ? 1 : 0;
        while (i < path.Length)
        {
            if (path[i] == '.')
            {
                var end = i + 1;
                while (end < path.Length && path[end] != '.' && path[end] != '[')
                {
                    end++;
                }

                yield return (path[(i + 1)..end], null);
                i = end;
            }
            else if (path[i] == '[' && i + 1 < path.Length && path[i + 1] == '\'')
            {
                var name = new StringBuilder();
                var j = i + 2;
                // A name ends only at a quote followed by a bracket. The name it's is written
                // ['it\'s'], and its inner quote is taken as text because the backslash before it
                // is skipped together with its special meaning.
                for (; j < path.Length && !(path[j] == '\'' && j + 1 < path.Length && path[j + 1] == ']'); j++)
                {
                    if (path[j] == '\\' && j + 1 < path.Length)
                    {
                        j++;
                    }

                    name.Append(path[j]);
                }

                yield return (name.ToString(), null);
                // Steps over the closing quote and bracket. If they were absent, this lands past
                // the end and the outer loop stops.
                i = j + 2;
            }
            else if (path[i] == '[')
            {
                var end = path.IndexOf(']', i);
                // Only plain digits count as an index. Anything else ends the sequence without an
                // exception, and the steps already returned stand.
                if (end < 0 || !int.TryParse(path.AsSpan(i + 1, end - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
                {
                    yield break;
                }

                yield return (null, index);
                i = end + 1;
            }
            else
            {
                yield break;
            }
        }
    }
}
