/*
 * Turns the text of a content table and a seed into damaged bytes plus the name of the damage.
 * Mutate seeds the shared GameRandom, draws a kind, and hands the text to the helper for that
 * kind, which draws where and with what to damage it. The helpers work on raw text through regular
 * expressions, not on parsed JSON, so their results may be malformed or still valid.
 */
using System.Text;
using System.Text.RegularExpressions;
using NightHorde.Engine;

namespace NightHorde.Game.Tests;

/// <summary>
/// Damages a table the ways a hurried edit, a bad merge or a broken disk do. Every draw comes from
/// <see cref="GameRandom"/> seeded with the mutation's own seed, so a failing seed repeats on its own.
/// </summary>
internal static partial class ContentMutator
{
    /// <summary>
    /// Entries are JSON source text that is spliced in as it stands, so strings carry their own
    /// quotes.
    /// </summary>
    private static readonly string[] OtherKinds = { "\"ten\"", "12", "-3", "2.5", "true", "null", "[]", "{}", "[1, 2]", "{ \"a\": 1 }", "\"\"" };
    /// <summary>
    /// These sit at or past the limits of number types: 2147483648 is one above the largest int,
    /// 3.5e38 exceeds float and 1e400 exceeds double. NaN and Infinity are not JSON numbers at all.
    /// </summary>
    private static readonly string[] BadNumbers = { "1e39", "-1e39", "1e400", "-1e400", "3.5e38", "1e-50", "2147483648", "-2147483649", "1e308", "-0", "0", "-1", "NaN", "Infinity" };
    private static readonly string[] OddNumbers = { "0", "1", "-1", "0.5", "7", "100", "1000000", "0.001" };
    /// <summary>
    /// Entries have no outer quotes, since Mutate adds them, but their backslashes are already
    /// escaped for JSON: the second Windows path reads C:\x.png once parsed.
    /// </summary>
    private static readonly string[] LeavingPaths =
    {
        "../../../etc/passwd", "..\\\\..\\\\x.png", "C:\\\\x.png", "/etc/passwd", "sprites/../../x.png", "\\\\\\\\server\\\\share\\\\x", "data/..", "..", "sprites/none.png", "",
    };

    /// <summary>
    /// The drawn index picks the kind, so reordering or extending this list changes what an
    /// existing seed produces. A name without its own arm in Mutate falls through to swapping
    /// lines.
    /// </summary>
    public static readonly string[] Kinds =
    {
        "truncate", "delete a line", "swap a value's type", "bad number", "odd number", "duplicate a key", "path that leaves", "garbage bytes", "empty file", "swap two lines",
    };

    /// <summary>The damaged bytes and the name of the damage done.</summary>
    public static (byte[] Bytes, string Kind) Mutate(string text, int seed)
    {
        // Seeding comes before the first draw and resets the generator for its other users too.
        // The order of draws after it is part of what a seed means.
        GameRandom.Seed(seed);
        var kind = Kinds[GameRandom.Range(0, Kinds.Length)];
        var bytes = Encoding.UTF8.GetBytes(text);
        // Truncation cuts bytes, not characters, so it can split a multi-byte character; the upper
        // bound is exclusive, so at least one byte is lost.
        return kind switch
        {
            "truncate" => (bytes[..GameRandom.Range(0, bytes.Length)], kind),
            "delete a line" => (Encode(DeleteLine(text)), kind),
            "swap a value's type" => (Encode(ReplaceOne(Value(), text, OtherKinds)), kind),
            "bad number" => (Encode(ReplaceOne(Number(), text, BadNumbers)), kind),
            "odd number" => (Encode(ReplaceOne(Number(), text, OddNumbers)), kind),
            "duplicate a key" => (Encode(DuplicateKey(text)), kind),
            "path that leaves" => (Encode(ReplaceOne(PathValue(), text, LeavingPaths.Select(p => $"\"{p}\"").ToArray())), kind),
            "garbage bytes" => (Garbage(bytes), kind),
            "empty file" => (GameRandom.Range(0, 2) == 0 ? Array.Empty<byte>() : "  \n"u8.ToArray(), kind),
            _ => (Encode(SwapLines(text)), kind),
        };
    }

    private static byte[] Encode(string text) => Encoding.UTF8.GetBytes(text);

    private static string DeleteLine(string text)
    {
        var lines = text.Split('\n').ToList();
        // Split returns at least one line even for empty text, so there is a line to remove; a
        // one-line text becomes empty.
        lines.RemoveAt(GameRandom.Range(0, lines.Count));
        return string.Join('\n', lines);
    }

    private static string SwapLines(string text)
    {
        var lines = text.Split('\n');
        var a = GameRandom.Range(0, lines.Length);
        // Both draws may name the same line, and the text then comes back unchanged.
        var b = GameRandom.Range(0, lines.Length);
        (lines[a], lines[b]) = (lines[b], lines[a]);
        return string.Join('\n', lines);
    }

    /// <summary>One match of <paramref name="pattern"/>'s value group, picked at random, replaced by one of <paramref name="choices"/>.</summary>
    private static string ReplaceOne(Regex pattern, string text, string[] choices)
    {
        var matches = pattern.Matches(text);
        if (matches.Count == 0)
        {
            // A table with nothing to match is returned undamaged, so a mutation is not certain to
            // change anything.
            return text;
        }

        var value = matches[GameRandom.Range(0, matches.Count)].Groups["value"];
        var choice = choices[GameRandom.Range(0, choices.Length)];
        return string.Concat(text.AsSpan(0, value.Index), choice, text.AsSpan(value.Index + value.Length));
    }

    private static string DuplicateKey(string text)
    {
        var matches = Pair().Matches(text);
        if (matches.Count == 0)
        {
            return text;
        }

        var pair = matches[GameRandom.Range(0, matches.Count)];
        // The pair is repeated right behind itself with the same value: "hp": 5 becomes "hp": 5,
        // "hp": 5.
        return string.Concat(text.AsSpan(0, pair.Index + pair.Length), ", ", pair.Value, text.AsSpan(pair.Index + pair.Length));
    }

    private static byte[] Garbage(byte[] bytes)
    {
        var result = bytes.ToList();
        var count = GameRandom.Range(1, 9);
        for (var i = 0; i < count; i++)
        {
            // Between one and eight bytes go in, each at any position including the very end. They
            // stay raw bytes because they need not form valid UTF-8.
            result.Insert(GameRandom.Range(0, result.Count + 1), (byte)GameRandom.Range(0, 256));
        }

        return result.ToArray();
    }

    // Values after a colon or inside a list; comments are skipped by starting at a quote, digit, minus or bracket.
    [GeneratedRegex(@"(?<=[:\[,]\s*)(?<value>""[^""\n]*""|-?\d[\d.eE+-]*|true|false|null)")]
    private static partial Regex Value();

    /// <summary>
    /// Both alternatives fill the same group: in "x": [3, 4] the first finds 3 after the colon and
    /// bracket, the second finds 4 after the comma.
    /// </summary>
    [GeneratedRegex(@"(?<=:\s*\[?\s*)(?<value>-?\d[\d.eE+-]*)|(?<=,\s*)(?<value>-?\d[\d.eE+-]*)")]
    private static partial Regex Number();

    /// <summary>
    /// A string counts as a path only if it contains a slash. The group includes the quotes, so a
    /// replacement must bring its own.
    /// </summary>
    [GeneratedRegex(@"(?<value>""[^""\n]*/[^""\n]*"")")]
    private static partial Regex PathValue();

    /// <summary>
    /// Only keys with a plain value match; a key that holds an object or a list is not duplicated.
    /// </summary>
    [GeneratedRegex(@"""[A-Za-z_]\w*""\s*:\s*(""[^""\n]*""|-?\d[\d.eE+-]*|true|false|null)")]
    private static partial Regex Pair();
}
