using System.Globalization;
using System.Numerics;

namespace NightHorde.Game;

/// <summary>
/// A campaign level as its text file describes it: the header's name, gun, kill count, door, spawner and enemy
/// letters and hints, and the grid, one character a 1 by 1 cell. Read by <see cref="LevelFile"/>, which also checks
/// that the level can be played.
/// </summary>
public sealed class LevelMap
{
    public const char Wall = '#';
    public const char Floor = '.';
    public const char Outside = ' ';
    public const char Start = '@';
    public const char ExitMark = 'E';
    public const char Block = 'x';
    public const char AmmoBox = '+';
    public const char DeviceBox = 't';
    public const char Sign = '?';

    /// <summary>Card letters and the door letters they open.</summary>
    public static readonly IReadOnlyDictionary<char, string> Cards = new Dictionary<char, string> { ['r'] = "Red", ['b'] = "Blue", ['g'] = "Green" };

    public static readonly IReadOnlyDictionary<char, string> CardDoors = new Dictionary<char, string> { ['R'] = "Red", ['B'] = "Blue", ['G'] = "Green" };

    public const char PlainDoor = 'D';

    /// <summary>Bonus letters and the pickups they lie as.</summary>
    public static readonly IReadOnlyDictionary<char, string> Bonuses = new Dictionary<char, string> { ['h'] = "HP", ['a'] = "Ammo", ['m'] = "Money" };

    private readonly string[] _rows;

    internal LevelMap(string file, int gridLine, string[] rows)
    {
        File = file;
        GridLine = gridLine;
        Height = rows.Length;
        Width = rows.Length == 0 ? 0 : rows.Max(r => r.Length);
        _rows = rows.Select(r => r.PadRight(Width)).ToArray();
    }

    /// <summary>The file, relative to the content folder, as errors name it.</summary>
    public string File { get; }

    public string Name { get; internal set; } = string.Empty;

    /// <summary>The gun index the level is played with.</summary>
    public int Gun { get; internal set; }

    /// <summary>Kills that open the exit, or null for every enemy of the level.</summary>
    public int? Kills { get; internal set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The file line of the grid's first row, from 1.</summary>
    public int GridLine { get; }

    public Dictionary<char, DoorSettings> Doors { get; } = new();

    public Dictionary<char, SpawnerSettings> Spawners { get; } = new();

    /// <summary>Enemy letters and their kinds.</summary>
    public Dictionary<char, string> Enemies { get; } = new();

    /// <summary>The signs' texts: the k-th sign in reading order shows the k-th.</summary>
    public List<string> Hints { get; } = new();

    /// <summary>The header line of every letter the header defines.</summary>
    public Dictionary<char, int> LetterLines { get; } = new();

    /// <summary>The header line of "kills:", or 0.</summary>
    public int KillsLine { get; internal set; }

    public LevelCell StartCell { get; internal set; }

    public LevelCell ExitCell { get; internal set; }

    public List<DoorRun> DoorRuns { get; } = new();

    /// <summary>Plates by their number.</summary>
    public Dictionary<int, LevelCell> Plates { get; } = new();

    public char this[LevelCell c] => c.Row < 0 || c.Row >= Height || c.Col < 0 || c.Col >= Width ? Outside : _rows[c.Row][c.Col];

    /// <summary>Every cell in reading order.</summary>
    public IEnumerable<LevelCell> Cells()
    {
        for (var r = 0; r < Height; r++)
        {
            for (var c = 0; c < Width; c++)
            {
                yield return new LevelCell(c, r);
            }
        }
    }

    /// <summary>Line and column in the file, as "14:23".</summary>
    public string Place(LevelCell c) => string.Create(CultureInfo.InvariantCulture, $"{GridLine + c.Row}:{c.Col + 1}");

    /// <summary>The centre of a cell in the world: the grid's lower left corner is the origin, one unit a cell.</summary>
    public Vector2 World(LevelCell c) => new(c.Col + 0.5f, Height - c.Row - 0.5f);

    /// <summary>The cell under a world point.</summary>
    public LevelCell CellAt(Vector2 world) => new((int)MathF.Floor(world.X), Height - 1 - (int)MathF.Floor(world.Y));

    public static bool IsPlate(char ch) => ch is >= '1' and <= '9';

    /// <summary>The door letter's door, if <paramref name="ch"/> is one.</summary>
    public bool IsDoor(char ch) => Doors.ContainsKey(ch);

    /// <summary>A cell a walker may stand on: not a wall, not outside, not a door, not a box or a barrel.</summary>
    public bool IsOpenGround(char ch) => ch is not (Wall or Outside or Block or AmmoBox or DeviceBox) && !IsDoor(ch);
}
