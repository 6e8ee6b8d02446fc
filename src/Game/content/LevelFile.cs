/*
 * Turns the text of a campaign level into a LevelMap and gathers its problems in a ContentReport
 * instead of stopping at the first. Read splits the text at the "grid:" line, lets Header store
 * the settings in the map line by line, then has Grid test the cells against those settings. The
 * two helpers share nothing but the map and one callback for problems, so the header must be
 * complete before the grid is checked. Grid also writes to the map: the plates, the door runs, the
 * start and the exit. Parse wraps Read with a report of its own and throws when that report holds
 * anything.
 */
using System.Globalization;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// Reads a campaign level file and checks that the level can be played: header lines, then "grid:" and the map.
/// Every problem is reported with the file, line and column, in the designer's terms.
/// </summary>
public static class LevelFile
{
    /// <summary>
    /// MinSize and MaxSize bound the width and the height alike, both ends included.
    /// </summary>
    public const int MinSize = 3;
    public const int MaxSize = 200;
    public const float MaxSeconds = 600f;
    public const int MaxLimit = 100;
    public const int MaxKills = 999;
    public const float MaxDist = 20f;

    /// <summary>Gun names a level may give instead of the index, in index order.</summary>
    public static readonly string[] GunNames = { "pistol", "ak", "snipe", "shotgun", "mg", "crossbow", "uzi", "famas", "rpg" };

    /// <summary>
    /// Shown in the messages for a malformed and for an unknown header line; a new key in the
    /// switch of Header.Line belongs here too.
    /// </summary>
    private const string HeaderKeys = "name, gun, kills, hint, door X, spawner X, enemy X";

    /// <summary>Reads and checks <paramref name="text"/>; a broken level throws every problem at once.</summary>
    /// <param name="file">The file as errors name it, relative to the content folder.</param>
    /// <param name="kinds">Enemy kinds a level may use.</param>
    public static LevelMap Parse(string file, string text, IReadOnlyCollection<string> kinds)
    {
        // A fresh report, so that the throw below concerns this level alone; a caller with several
        // files passes one report to Read instead.
        var report = new ContentReport();
        var map = Read(file, text, kinds, report);
        report.ThrowIfAny();
        return map;
    }

    /// <summary>Reads <paramref name="text"/> and adds its problems to <paramref name="report"/>; the map is only playable when there are none.</summary>
    public static LevelMap Read(string file, string text, IReadOnlyCollection<string> kinds, ContentReport report)
    {
        // The report may already hold problems of other files, so only growth past this count says
        // something about this header.
        var before = report.Problems.Count;
        void Problem(int line, int col, string what) => report.Add(file, line, col, what);

        // Line ends are unified first, so that splitting on "\n" gives the line numbers an editor
        // shows.
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        // The first such line wins and must start in column 1; only blanks after it are forgiven.
        // The map takes everything below, so no header line can follow it.
        var gridAt = Array.FindIndex(lines, l => l.TrimEnd() == "grid:");
        if (gridAt < 0)
        {
            // Without the marker header and map can't be told apart, so this is the one problem
            // that ends the reading; the caller still gets an empty map, not null.
            report.Add(new ContentException(file, null, "there is no \"grid:\" line before the map"));
            return new LevelMap(file, 1, Array.Empty<string>());
        }

        // Only the right end of a row is trimmed, since blanks on the left shift the columns of
        // the cells. Rows may therefore differ in length.
        var rows = lines.Skip(gridAt + 1).Select(l => l.TrimEnd()).ToList();
        // Empty lines at the end of the file would count towards the height. Empty lines between
        // rows stay, because a cell's line in messages is worked out from its row.
        while (rows.Count > 0 && rows[^1].Length == 0)
        {
            rows.RemoveAt(rows.Count - 1);
        }

        var map = new LevelMap(file, gridAt + 2, rows.ToArray());
        var header = new Header(map, kinds, Problem);
        for (var i = 0; i < gridAt; i++)
        {
            header.Line(i + 1, lines[i]);
        }

        header.Finish();
        // The grid is checked even after header problems, so the designer sees both sets at once.
        // It is skipped only when the header has problems and there are no rows at all; an empty
        // map under a clean header still gets the size message.
        if (report.Problems.Count == before || map.Height > 0)
        {
            new Grid(map, Problem).Check();
        }

        return map;
    }

    private static string Count(int n, string one) => n == 1 ? $"1 {one}" : $"{n} {one}s";

    /// <summary>The header: one "key: value" a line; blank lines and lines from "//" on are skipped.</summary>
    private sealed class Header
    {
        private readonly LevelMap _map;
        private readonly IReadOnlyCollection<string> _kinds;
        private readonly Action<int, int, string> _problem;
        /// <summary>
        /// The line on which each letter was defined, shared by doors, spawners and enemies, so one
        /// letter can't stand for two things.
        /// </summary>
        private readonly Dictionary<char, int> _letters = new();
        /// <summary>
        /// Line of the "name:" entry, 0 while none was seen; that works as a mark because lines
        /// count from 1. _gunLine does the same.
        /// </summary>
        private int _nameLine;
        private int _gunLine;

        /// <summary>
        /// Puts the legend's doors into the map before any line is read, so a map can use them
        /// without a header entry. Their line is 0, which never reaches a message: they wait for no
        /// plate, and a header line for such a door replaces the whole entry.
        /// </summary>
        public Header(LevelMap map, IReadOnlyCollection<string> kinds, Action<int, int, string> problem)
        {
            _map = map;
            _kinds = kinds;
            _problem = problem;
            foreach (var (letter, card) in LevelMap.CardDoors)
            {
                map.Doors[letter] = new DoorSettings(card, null, null, 0);
            }

            map.Doors[LevelMap.PlainDoor] = new DoorSettings(string.Empty, null, null, 0);
        }

        /// <summary>
        /// Handles one header line, with number counted from 1. A bad line is reported and left,
        /// and the following lines are still read.
        /// </summary>
        public void Line(int number, string raw)
        {
            var text = raw.TrimEnd();
            var trimmed = text.TrimStart();
            if (trimmed.Length == 0 || trimmed.StartsWith("//", StringComparison.Ordinal))
            {
                return;
            }

            var indent = text.Length - trimmed.Length;
            var colon = trimmed.IndexOf(':', StringComparison.Ordinal);
            // Covers both a line without a colon (-1) and one with nothing before it (0).
            if (colon <= 0)
            {
                _problem(number, indent + 1, $"a header line reads \"key: value\" ({HeaderKeys})");
                return;
            }

            var key = trimmed[..colon].Trim();
            var value = trimmed[(colon + 1)..];
            // The value's column, from 1: the indent, the key, the colon, then the blanks after
            // it. For "  gun: ak" that is 2 + 3 + 2 + 1 = 8, where the "a" stands. The sum needs
            // the untrimmed value, so the trim comes after it.
            var valueCol = indent + colon + 2 + (value.Length - value.TrimStart().Length);
            value = value.Trim();
            // Matching on words allows several blanks between "door" and its letter; a "door" with
            // no letter, or with two words after it, falls through to the unknown key. Keys are
            // case-sensitive.
            var words = key.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (words)
            {
                case ["name"]:
                    Once(ref _nameLine, number, indent, "name");
                    _map.Name = value;
                    if (value.Length == 0)
                    {
                        _problem(number, valueCol, "the level's name is empty");
                    }

                    break;
                case ["gun"]:
                    Once(ref _gunLine, number, indent, "gun");
                    Gun(number, valueCol, value);
                    break;
                case ["kills"]:
                    Kills(number, valueCol, value);
                    break;
                case ["hint"]:
                    // Hints are kept in header order and may repeat; Grid later compares their
                    // number with the signs on the map.
                    _map.Hints.Add(value);
                    break;
                case ["door", var letter]:
                    if (Letter(number, indent + key.IndexOf(letter, StringComparison.Ordinal) + 1, letter, door: true) is { } d)
                    {
                        Door(number, valueCol, d, value);
                    }

                    break;
                case ["spawner", var letter]:
                    if (Letter(number, indent + key.IndexOf(letter, StringComparison.Ordinal) + 1, letter, door: false) is { } s)
                    {
                        Spawner(number, valueCol, s, value);
                    }

                    break;
                case ["enemy", var letter]:
                    // Letter runs first and books the letter even if the kind then proves unknown,
                    // so a second line for it is still reported as a repeat. A refused letter
                    // skips the check of the kind.
                    if (Letter(number, indent + key.IndexOf(letter, StringComparison.Ordinal) + 1, letter, door: false) is { } e && Kind(number, valueCol, value))
                    {
                        _map.Enemies[e] = value;
                    }

                    break;
                default:
                    _problem(number, indent + 1, $"unknown header \"{key}\" ({HeaderKeys})");
                    break;
            }
        }

        /// <summary>
        /// Must run after the last header line, as only then is a missing key certain. Both keys
        /// are reported at the top of the file because they have no line of their own; kills and
        /// hints may be left out.
        /// </summary>
        public void Finish()
        {
            if (_nameLine == 0)
            {
                _problem(1, 1, "the header has no \"name:\"");
            }

            if (_gunLine == 0)
            {
                _problem(1, 1, "the header has no \"gun:\"");
            }
        }

        /// <summary>
        /// Reports a repeated key but doesn't stop the caller, so the value of the second line is
        /// read and checked too.
        /// </summary>
        private void Once(ref int seenAt, int number, int indent, string key)
        {
            if (seenAt != 0)
            {
                _problem(number, indent + 1, $"\"{key}:\" is given again (first on line {seenAt})");
            }

            seenAt = number;
        }

        private void Gun(int number, int col, string value)
        {
            // Names are tried before numbers and in any case, so "AK" and "1" both give gun 1.
            var named = Array.FindIndex(GunNames, n => string.Equals(n, value, StringComparison.OrdinalIgnoreCase));
            if (named >= 0)
            {
                // NumberStyles.None, used in the next branch, takes digits alone: "-1" and "+1"
                // fail to parse, which is why only the upper bound is tested there.
                _map.Gun = named;
            }
            else if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < GunNames.Length)
            {
                _map.Gun = index;
            }
            else
            {
                // The "0 to 8" is written out while the test follows GunNames, so a longer or
                // shorter list needs this text changed as well.
                _problem(number, col, $"gun \"{value}\" is not a gun: 0 to 8 or {string.Join(", ", GunNames)}");
            }
        }

        private void Kills(int number, int col, string value)
        {
            // Kept for Grid, which can compare the number with the enemies only once the map is
            // read, and then reports it on this line.
            _map.KillsLine = number;
            if (value == "all")
            {
                // Null stands for every enemy of the level and skips the comparison in Grid.Check.
                _map.Kills = null;
            }
            else if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var kills) && kills is >= 1 and <= MaxKills)
            {
                _map.Kills = kills;
            }
            else
            {
                _problem(number, col, $"kills must be \"all\" or a number from 1 to {MaxKills}, not \"{value}\"");
            }
        }

        /// <summary>The letter a door, spawner or enemy line defines, if it may be defined there.</summary>
        private char? Letter(int number, int col, string word, bool door)
        {
            // Only a to z and A to Z can be defined; digits are plates and the other signs belong
            // to the legend or mean nothing.
            if (word.Length != 1 || !char.IsAsciiLetter(word[0]))
            {
                _problem(number, col, $"\"{word}\" is not a single letter");
                return null;
            }

            var letter = word[0];
            // The legend's doors are the only fixed letters a header line may adjust, and only a
            // door line may do so: "door R: after 2" passes, "enemy R" and "door h" are refused.
            var legendDoor = letter == LevelMap.PlainDoor || LevelMap.CardDoors.ContainsKey(letter);
            if (Legend(letter) && !(door && legendDoor))
            {
                _problem(number, col, $"'{letter}' already means {LegendName(letter)} on the map");
                return null;
            }

            if (_letters.TryGetValue(letter, out var first))
            {
                _problem(number, col, $"'{letter}' is defined again (first on line {first})");
                return null;
            }

            // Booked before the value is read, so a letter with a faulty value counts as defined.
            // LetterLines holds only header letters, which lets Grid report those missing from the
            // map without asking for each legend door.
            _letters[letter] = number;
            _map.LetterLines[letter] = number;
            return letter;
        }

        private void Door(int number, int col, char letter, string value)
        {
            var legendCard = LevelMap.CardDoors.GetValueOrDefault(letter, string.Empty);
            var card = letter == LevelMap.PlainDoor ? string.Empty : legendCard;
            int? after = null;
            float? dist = null;
            foreach (var (item, at) in Items(value, col))
            {
                switch (item.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    case ["none"]:
                        card = string.Empty;
                        break;
                    // Comes after "none" and takes only the three colour words; any other single
                    // word ends in the message below.
                    case [var c] when CardName(c) is { } named:
                        card = named;
                        break;
                    case ["after", var plate]:
                        after = Plate(number, at, plate);
                        break;
                    case ["dist", var d]:
                        dist = Number(number, at, "dist", d, 0f, MaxDist);
                        break;
                    default:
                        _problem(number, at, $"\"{item}\" is not part of a door: none, red, blue or green; after N; dist D");
                        break;
                }
            }

            // The letter of a card door fixes its colour, so another colour or "none" is reported.
            // The legend's card is put back so that the grid check goes on with the door the map
            // shows.
            if (legendCard.Length > 0 && card != legendCard)
            {
                _problem(number, col, $"door {letter} is the {legendCard.ToLowerInvariant()} card door");
                card = legendCard;
            }

            _map.Doors[letter] = new DoorSettings(card, after, dist, number);
        }

        private void Spawner(int number, int col, char letter, string value)
        {
            var items = Items(value, col).ToList();
            // The test for an empty list comes first and guards items[0]. Kind reports an unknown
            // name itself, so only the empty value needs a message in the block.
            if (items.Count == 0 || !Kind(number, items[0].At, items[0].Item))
            {
                if (items.Count == 0)
                {
                    _problem(number, col, "a spawner names its enemy kind first");
                }

                return;
            }

            // What a spawner has when its line gives only a kind: no delay, 2 seconds between
            // enemies, one enemy. With "delay 3, limit 5" added, every stays at 2.
            float delay = 0f, every = 2f;
            var limit = 1;
            int? after = null;
            foreach (var (item, at) in items.Skip(1))
            {
                switch (item.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    case ["delay", var v]:
                        delay = Number(number, at, "delay", v, 0f, MaxSeconds);
                        break;
                    case ["every", var v]:
                        // The lower bound keeps the interval above zero.
                        every = Number(number, at, "every", v, 0.1f, MaxSeconds);
                        break;
                    case ["limit", var v]:
                        // Number has already refused fractions, so the cast loses nothing. The
                        // limit also counts towards the enemies that "kills" may ask for.
                        limit = (int)Number(number, at, "limit", v, 1f, MaxLimit, whole: true);
                        break;
                    case ["after", var plate]:
                        after = Plate(number, at, plate);
                        break;
                    default:
                        _problem(number, at, $"\"{item}\" is not part of a spawner: delay S, every S, limit N, after N");
                        break;
                }
            }

            _map.Spawners[letter] = new SpawnerSettings(items[0].Item, delay, every, limit, after, number);
        }

        /// <summary>
        /// Adds the message itself, so callers only act on the answer.
        /// </summary>
        private bool Kind(int number, int col, string kind)
        {
            if (_kinds.Contains(kind))
            {
                return true;
            }

            _problem(number, col, $"unknown enemy kind \"{kind}\" (one of {string.Join(", ", _kinds)})");
            return false;
        }

        private int? Plate(int number, int col, string value)
        {
            if (value.Length == 1 && LevelMap.IsPlate(value[0]))
            {
                // The digit's distance from '0' is its number: '3' gives 3.
                return value[0] - '0';
            }

            _problem(number, col, $"\"after\" names a plate, 1 to 9, not \"{value}\"");
            // The same null as for a door or spawner that waits for no plate; the problem just
            // added is what marks the level as broken.
            return null;
        }

        private float Number(int number, int col, string what, string value, float min, float max, bool whole = false)
        {
            // Both bounds are included, and the point is the decimal sign whatever the machine's
            // culture. NaN fails both comparisons and infinity the upper one. With whole set, "3"
            // and "3.0" pass and "2.5" doesn't.
            if (float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max && (!whole || v == MathF.Floor(v)))
            {
                return v;
            }

            var range = string.Create(CultureInfo.InvariantCulture, $"{min} to {max}");
            _problem(number, col, $"{what} must be {(whole ? "a whole number" : "a number")} from {range}, not \"{value}\"");
            // A value in range lets the rest of the line be read; the reported problem keeps the
            // map from being played.
            return min;
        }

        /// <summary>The comma-separated items of a value with the column each starts at.</summary>
        private static IEnumerable<(string Item, int At)> Items(string value, int col)
        {
            var start = 0;
            // Start may equal the length, after a comma at the very end; the search then finds
            // nothing and the loop ends.
            while (start <= value.Length)
            {
                var comma = value.IndexOf(',', start);
                var end = comma < 0 ? value.Length : comma;
                var raw = value[start..end];
                var item = raw.Trim();
                if (item.Length > 0)
                {
                    // The column is that of the item's first letter, not of the blank before it.
                    // In "red, after 2" at column 9, "red" is at 9 and "after 2" at 9 + 4 + 1 =
                    // 14. Empty items are dropped, so a doubled comma does no harm.
                    yield return (item, col + start + (raw.Length - raw.TrimStart().Length));
                }

                if (comma < 0)
                {
                    yield break;
                }

                start = comma + 1;
            }
        }

        /// <summary>
        /// Turns the header's lower-case word into the spelling that DoorSettings.Card holds and
        /// Reachable compares with the cards picked up.
        /// </summary>
        private static string? CardName(string word) => word switch
        {
            "red" => "Red",
            "blue" => "Blue",
            "green" => "Green",
            _ => null,
        };
    }

    /// <summary>The map: every letter known and used, one start and one exit, closed, doors well formed, every goal reachable.</summary>
    private sealed class Grid
    {
        private readonly LevelMap _map;
        private readonly Action<int, int, string> _problem;

        public Grid(LevelMap map, Action<int, int, string> problem)
        {
            _map = map;
            _problem = problem;
        }

        /// <summary>
        /// The steps build on each other: the scan of the cells fills Plates before NeedPlate asks
        /// for them, and Doors fills DoorRuns before Reachable walks through them.
        /// </summary>
        public void Check()
        {
            var m = _map;
            if (m.Width < MinSize || m.Height < MinSize || m.Width > MaxSize || m.Height > MaxSize)
            {
                _problem(m.GridLine, 1, $"the map is {m.Width} by {m.Height} cells; it must be {MinSize} to {MaxSize} each way");
                // The other checks would only add follow-on messages for a map of the wrong size.
                return;
            }

            var starts = new List<LevelCell>();
            var exits = new List<LevelCell>();
            var signs = 0;
            var used = new HashSet<char>();
            foreach (var c in m.Cells())
            {
                var ch = m[c];
                // Collects every character, known or not, for the test of unused letters further
                // down.
                used.Add(ch);
                switch (ch)
                {
                    case LevelMap.Start:
                        starts.Add(c);
                        break;
                    case LevelMap.ExitMark:
                        exits.Add(c);
                        break;
                    case LevelMap.Sign:
                        signs++;
                        break;
                    default:
                        if (LevelMap.IsPlate(ch))
                        {
                            // TryAdd keeps the first cell of a plate, so the message can name it
                            // and later checks have a single place for each number.
                            if (!m.Plates.TryAdd(ch - '0', c))
                            {
                                Problem(c, $"plate {ch} is on the map twice (first at {m.Place(m.Plates[ch - '0'])})");
                            }
                        }
                        else if (!Legend(ch) && !m.Doors.ContainsKey(ch) && !m.Spawners.ContainsKey(ch) && !m.Enemies.ContainsKey(ch))
                        {
                            // Only a letter can be defined in the header, so only a letter gets
                            // that advice.
                            Problem(c, char.IsAsciiLetter(ch)
                                ? $"'{ch}' is not defined: add a door, spawner or enemy line for it to the header"
                                : $"'{ch}' means nothing on the map");
                        }

                        break;
                }
            }

            One(starts, "start '@'");
            One(exits, "exit 'E'");
            foreach (var (letter, line) in m.LetterLines)
            {
                if (!used.Contains(letter))
                {
                    _problem(line, 1, $"'{letter}' is defined but not on the map");
                }
            }

            // An enemy cell counts 1 and a spawner cell its limit, for each cell it stands on.
            // Three enemy cells and two cells of a spawner with limit 5 make 3 + 2 * 5 = 13, so
            // "kills: 14" is refused.
            var enemies = m.Cells().Sum(c => m.Enemies.ContainsKey(m[c]) ? 1 : m.Spawners.TryGetValue(m[c], out var s) ? s.Limit : 0);
            if (m.Kills is { } kills && kills > enemies)
            {
                _problem(m.KillsLine, 1, $"kills {kills} is more than the {enemies} enemies of the level");
            }

            foreach (var (letter, door) in m.Doors)
            {
                NeedPlate(door.After, door.Line, $"door {letter}");
            }

            foreach (var (letter, spawner) in m.Spawners)
            {
                NeedPlate(spawner.After, spawner.Line, $"spawner {letter}");
            }

            if (signs != m.Hints.Count)
            {
                // GridLine is the first row, so one less is the "grid:" line, which stands between
                // the header and the map.
                _problem(m.GridLine - 1, 1, $"the map has {Count(signs, "sign")} but the header {Count(m.Hints.Count, "hint")}");
            }

            // Both run before the test, so an open edge doesn't hide a broken door.
            var closed = Closed();
            var doorsOk = Doors();
            if (starts.Count == 1 && exits.Count == 1)
            {
                m.StartCell = starts[0];
                m.ExitCell = exits[0];
                // The walk needs a complete DoorRuns and a closed map; otherwise one broken door
                // would also report everything behind it as unreachable.
                if (closed && doorsOk)
                {
                    Reachable();
                }
            }
        }

        private void Problem(LevelCell c, string what) => _problem(_map.GridLine + c.Row, c.Col + 1, what);

        private void One(List<LevelCell> found, string what)
        {
            if (found.Count == 0)
            {
                _problem(_map.GridLine, 1, $"the map has no {what}");
            }

            // Starts at the second find, so each surplus cell gets its own message that points
            // back to the first.
            for (var i = 1; i < found.Count; i++)
            {
                Problem(found[i], $"a second {what} (the first is at {_map.Place(found[0])})");
            }
        }

        private void NeedPlate(int? plate, int line, string what)
        {
            // A null plate means nothing to wait for and passes.
            if (plate is { } p && !_map.Plates.ContainsKey(p))
            {
                _problem(line, 1, $"{what} waits for plate {p}, which is not on the map");
            }
        }

        /// <summary>Nothing walkable touches the outside or the edge of the grid.</summary>
        private bool Closed()
        {
            foreach (var c in _map.Cells())
            {
                var ch = _map[c];
                if (ch is LevelMap.Wall or LevelMap.Outside)
                {
                    continue;
                }

                foreach (var n in Neighbours(c))
                {
                    // For a cell in the first column one neighbour has column -1, so the edge is
                    // covered only as long as the map's indexer answers Outside there.
                    if (_map[n] == LevelMap.Outside)
                    {
                        Problem(c, "the map is open here: it meets the outside, where a wall is needed");
                        // Stops at the first opening, since one gap can touch many cells.
                        return false;
                    }
                }
            }

            return true;
        }

        /// <summary>Each door letter stands in straight runs of 2 to 4 cells with a wall at both ends.</summary>
        private bool Doors()
        {
            var m = _map;
            var seen = new HashSet<LevelCell>();
            var ok = true;
            foreach (var c in m.Cells())
            {
                var ch = m[c];
                if (!m.IsDoor(ch) || seen.Contains(c))
                {
                    continue;
                }

                // Gathers all cells of this letter that touch each other, so a letter may stand
                // for several separate doors. Two doors of one letter side by side become one
                // block and fail the test for a straight run.
                var run = new List<LevelCell>();
                var queue = new Queue<LevelCell>();
                queue.Enqueue(c);
                seen.Add(c);
                while (queue.Count > 0)
                {
                    var cell = queue.Dequeue();
                    run.Add(cell);
                    foreach (var n in Neighbours(cell))
                    {
                        // Add returns false for a cell already seen, which puts each cell in the
                        // queue once and ends the search.
                        if (m[n] == ch && seen.Add(n))
                        {
                            queue.Enqueue(n);
                        }
                    }
                }

                // By row, then by column: a run along a row ends up left to right, one down a
                // column top to bottom. That makes the first and last entries its two ends and
                // gives DoorRun the order it promises.
                run.Sort((a, b) => a.Row != b.Row ? a.Row.CompareTo(b.Row) : a.Col.CompareTo(b.Col));
                var across = run.All(x => x.Row == run[0].Row);
                var down = run.All(x => x.Col == run[0].Col);
                var first = run[0];
                var last = run[^1];
                // A single cell is both across and down, so the count has to refuse it. From 2
                // cells on, only one of the two can hold.
                var straight = run.Count is >= 2 and <= 4 && (across || down);
                // Looks one cell past each end: a run over columns 3 to 5 needs walls at columns 2
                // and 6 of its row.
                var walled = straight && (across
                    ? m[first.Step(-1, 0)] == LevelMap.Wall && m[last.Step(1, 0)] == LevelMap.Wall
                    : m[first.Step(0, -1)] == LevelMap.Wall && m[last.Step(0, 1)] == LevelMap.Wall);
                if (!walled)
                {
                    Problem(first, $"door {ch} is not a straight run of 2 to 4 cells between walls");
                    ok = false;
                    // Leaves this door out of DoorRuns and goes on, so every bad door is reported.
                    continue;
                }

                m.DoorRuns.Add(new DoorRun(ch, run, across, m.Doors[ch]));
            }

            return ok;
        }

        /// <summary>
        /// Walks from the start, opening a door once its card and its plate have been reached, until nothing more
        /// opens; every goal left unreached is reported.
        /// </summary>
        private void Reachable()
        {
            var m = _map;
            var reached = new HashSet<LevelCell>();
            var held = new HashSet<string>();
            var pressed = new HashSet<int>();
            // DoorRun is a record, but its list of cells compares by reference, so two doors with
            // the same letter and settings remain separate entries.
            var open = new HashSet<DoorRun>();
            var frontier = new Queue<LevelCell>();
            reached.Add(m.StartCell);
            frontier.Enqueue(m.StartCell);
            // Each round walks as far as it can, then opens doors with what was found. With the
            // red card near the start, round 1 opens door R; plate 1 behind it opens "after 1" in
            // round 2; round 3 opens nothing and ends the loop. It must end, as doors never close
            // again.
            while (true)
            {
                while (frontier.Count > 0)
                {
                    var c = frontier.Dequeue();
                    var ch = m[c];
                    if (LevelMap.Cards.TryGetValue(ch, out var card))
                    {
                        // A card is kept once found and isn't used up, so one red card opens every
                        // red door.
                        held.Add(card);
                    }

                    if (LevelMap.IsPlate(ch))
                    {
                        pressed.Add(ch - '0');
                    }

                    foreach (var n in Neighbours(c))
                    {
                        if (!reached.Contains(n) && Passable(n, open))
                        {
                            reached.Add(n);
                            frontier.Enqueue(n);
                        }
                    }
                }

                var opened = false;
                foreach (var door in m.DoorRuns)
                {
                    // A door with neither card nor plate passes at once, so plain doors open after
                    // the first walk. The card and the plate must both be met where both are set.
                    if (!open.Contains(door) && (door.Settings.Card.Length == 0 || held.Contains(door.Settings.Card)) && (door.Settings.After is not { } p || pressed.Contains(p)))
                    {
                        open.Add(door);
                        opened = true;
                    }
                }

                if (!opened)
                {
                    break;
                }

                // An opened door lets the walk on only where it has already come up to the door.
                foreach (var cell in reached)
                {
                    // These cells are walked again only to look at their neighbours anew; reached
                    // keeps any cell from being added twice.
                    frontier.Enqueue(cell);
                }
            }

            foreach (var door in m.DoorRuns)
            {
                if (open.Contains(door))
                {
                    continue;
                }

                var card = door.Settings.Card;
                // A door that lacks only its plate gets no message here: a plate out of reach is
                // reported as a goal below, and one not on the map by NeedPlate.
                if (card.Length > 0 && !held.Contains(card))
                {
                    // Separates a card that lies behind closed doors from one that was never
                    // placed, as the designer mends them differently.
                    var cardOnMap = LevelMap.Cards.Any(p => p.Value == card && m.Cells().Any(c => m[c] == p.Key));
                    Problem(door.Cells[0], cardOnMap
                        ? $"door {door.Letter} needs the {card.ToLowerInvariant()} card, which cannot be reached before it"
                        : $"door {door.Letter} needs a {card.ToLowerInvariant()} card");
                }
            }

            foreach (var c in m.Cells())
            {
                var ch = m[c];
                var goal = Goal(ch);
                if (goal is not null && !reached.Contains(c))
                {
                    Problem(c, $"{goal} cannot be reached from the start");
                }
            }
        }

        /// <summary>
        /// A door's cells block the walk until its run is open; all other cells follow the map's
        /// own rule for open ground.
        /// </summary>
        private bool Passable(LevelCell c, HashSet<DoorRun> open)
        {
            var ch = _map[c];
            if (!_map.IsDoor(ch))
            {
                return _map.IsOpenGround(ch);
            }

            return open.Any(d => d.Cells.Contains(c));
        }

        /// <summary>
        /// Names what a player must be able to reach: the exit, cards, plates, enemies and
        /// spawners. Bonuses, boxes and signs give null, so they may stand out of reach.
        /// </summary>
        private string? Goal(char ch)
        {
            if (ch == LevelMap.ExitMark)
            {
                return "the exit";
            }

            if (LevelMap.Cards.TryGetValue(ch, out var card))
            {
                return $"the {card.ToLowerInvariant()} card";
            }

            if (LevelMap.IsPlate(ch))
            {
                return $"plate {ch}";
            }

            if (_map.Enemies.TryGetValue(ch, out var kind))
            {
                return $"enemy {ch} ({kind})";
            }

            return _map.Spawners.ContainsKey(ch) ? $"spawner {ch}" : null;
        }

        /// <summary>
        /// Four directions, no diagonals, so a gap between two corners counts as closed. The cells
        /// may lie beyond the grid, and callers look them up through the map without checking.
        /// </summary>
        private static IEnumerable<LevelCell> Neighbours(LevelCell c)
        {
            yield return c.Step(1, 0);
            yield return c.Step(-1, 0);
            yield return c.Step(0, 1);
            yield return c.Step(0, -1);
        }
    }

    /// <summary>Characters with a meaning of their own on every map.</summary>
    private static bool Legend(char ch) => LegendName(ch) is not null;

    /// <summary>
    /// Also decides which characters are reserved, through Legend. A new map character needs an
    /// entry here, or Grid.Check reports it as undefined; a letter added here can no longer be used
    /// for a spawner or an enemy.
    /// </summary>
    private static string? LegendName(char ch) => ch switch
    {
        LevelMap.Wall => "a wall",
        LevelMap.Floor => "floor",
        LevelMap.Outside => "outside",
        LevelMap.Start => "the start",
        LevelMap.ExitMark => "the exit",
        LevelMap.Block => "an explosive block",
        LevelMap.AmmoBox => "an ammunition box",
        LevelMap.DeviceBox => "a device box",
        LevelMap.Sign => "a sign",
        LevelMap.PlainDoor => "a plain door",
        'h' => "a health bonus",
        'a' => "an ammunition bonus",
        'm' => "a money bonus",
        'r' => "the red card",
        'b' => "the blue card",
        'g' => "the green card",
        'R' => "the red card door",
        'B' => "the blue card door",
        'G' => "the green card door",
        _ => LevelMap.IsPlate(ch) ? "a plate" : null,
    };
}
