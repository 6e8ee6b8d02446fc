using System.Text;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The key and the pad button of every <see cref="GameAction"/>. No key and no pad button ever belongs to two
/// actions: binding one that another action holds gives that action the one it replaces, so nothing is lost.
/// Saved under <see cref="PrefKeys.KeyBindings"/> as "Action=Key/PadButton" pairs; a saved text that does not
/// read cleanly gives the defaults.
/// </summary>
public static class ControlBindings
{
    private static readonly (Key Key, GamepadButton? Pad)[] Defaults =
    [
        (Key.W, null),
        (Key.S, null),
        (Key.A, null),
        (Key.D, null),
        (Key.Space, GamepadButton.RightTrigger),
        (Key.E, GamepadButton.X),
        (Key.Q, GamepadButton.B),
        (Key.Tab, GamepadButton.Y),
        (Key.Z, GamepadButton.DpadUp),
        (Key.X, GamepadButton.DpadDown),
        (Key.Escape, GamepadButton.Start),
    ];

    private static readonly Key[] Keys = Defaults.Select(d => d.Key).ToArray();
    private static readonly GamepadButton?[] Pads = Defaults.Select(d => d.Pad).ToArray();

    public static IReadOnlyList<GameAction> Actions { get; } = Enum.GetValues<GameAction>();

    /// <summary>The words the settings panel shows for an action.</summary>
    public static string Label(GameAction action) => action switch
    {
        GameAction.MoveUp => "Move up",
        GameAction.MoveDown => "Move down",
        GameAction.MoveLeft => "Move left",
        GameAction.MoveRight => "Move right",
        GameAction.Fire => "Fire",
        GameAction.Turret => "Place turret",
        GameAction.Mine => "Place mine",
        GameAction.WeaponSelector => "Weapon selector",
        GameAction.ZoomIn => "Zoom in",
        GameAction.ZoomOut => "Zoom out",
        _ => "Pause",
    };

    public static Key KeyOf(GameAction action) => Keys[(int)action];

    public static GamepadButton? PadOf(GameAction action) => Pads[(int)action];

    /// <summary>True while the action's key or pad button is held.</summary>
    public static bool Held(GameAction action) =>
        Input.GetKey(Keys[(int)action]) || (Pads[(int)action] is { } pad && Input.GetButton(pad));

    /// <summary>True in the frame the action's key or pad button went down.</summary>
    public static bool Down(GameAction action) =>
        Input.GetKeyDown(Keys[(int)action]) || (Pads[(int)action] is { } pad && Input.GetButtonDown(pad));

    /// <summary>Hides the action's key and button from other readers until let go, once it was acted on.</summary>
    public static void Consume(GameAction action)
    {
        Input.Consume(Keys[(int)action]);
        if (Pads[(int)action] is { } pad)
        {
            Input.Consume(pad);
        }
    }

    /// <summary>Binds <paramref name="key"/> to <paramref name="action"/>; the action that held it gets the action's old key. Saved at once.</summary>
    public static void BindKey(GameAction action, Key key)
    {
        var other = Array.IndexOf(Keys, key);
        if (other >= 0)
        {
            Keys[other] = Keys[(int)action];
        }

        Keys[(int)action] = key;
        Save();
    }

    /// <summary>Binds <paramref name="pad"/> to <paramref name="action"/>; the action that held it gets the action's old button (or none). Saved at once.</summary>
    public static void BindPad(GameAction action, GamepadButton pad)
    {
        var other = Array.IndexOf(Pads, pad);
        if (other >= 0)
        {
            Pads[other] = Pads[(int)action];
        }

        Pads[(int)action] = pad;
        Save();
    }

    /// <summary>Every action back to its first key and button; saved at once.</summary>
    public static void ResetToDefaults()
    {
        UseDefaults();
        Save();
    }

    /// <summary>Reads the saved bindings; actions the text does not name keep their defaults.</summary>
    public static void Load()
    {
        UseDefaults();
        var saved = Prefs.GetString(PrefKeys.KeyBindings);
        if (saved.Length == 0)
        {
            return;
        }

        var keys = (Key[])Keys.Clone();
        var pads = (GamepadButton?[])Pads.Clone();
        foreach (var pair in saved.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = pair.Split('=', '/');
            if (parts.Length != 3 || !Enum.TryParse<GameAction>(parts[0], out var action) || !Enum.IsDefined(action)
                || !Enum.TryParse<Key>(parts[1], out var key) || !Enum.IsDefined(key) || key == Key.None)
            {
                Log.Warning($"saved data: the key bindings '{saved}' do not read; using the defaults");
                return;
            }

            keys[(int)action] = key;
            pads[(int)action] = Enum.TryParse<GamepadButton>(parts[2], out var pad) && Enum.IsDefined(pad) ? pad : null;
        }

        // Two actions on one key would lose one of them; a text like that was not written by this game.
        if (keys.Distinct().Count() != keys.Length || pads.Where(p => p is not null).Distinct().Count() != pads.Count(p => p is not null))
        {
            Log.Warning($"saved data: the key bindings '{saved}' give one key to two actions; using the defaults");
            return;
        }

        keys.CopyTo(Keys, 0);
        pads.CopyTo(Pads, 0);
    }

    /// <summary>Every action back to its first key and button, without saving.</summary>
    internal static void UseDefaults()
    {
        for (var i = 0; i < Defaults.Length; i++)
        {
            Keys[i] = Defaults[i].Key;
            Pads[i] = Defaults[i].Pad;
        }
    }

    private static void Save()
    {
        var b = new StringBuilder();
        foreach (var action in Actions)
        {
            b.Append(action).Append('=').Append(Keys[(int)action]).Append('/').Append(Pads[(int)action]?.ToString() ?? "-").Append(';');
        }

        Prefs.SetString(PrefKeys.KeyBindings, b.ToString());
    }
}
