/*
 * Lays out the panel in which a player sees and changes what each control action is bound to.
 * BuildBindingsPanel takes its backdrop and window from MenuPanel, gives every KeyBindingRow its
 * action, buttons and texts, and collects the rows in the KeyBindingsPanel on the root. The
 * binding texts start empty and the binding buttons get no press handler here. BuildSettingsPanel
 * calls it and shows the returned root from its own button.
 */
using System.Numerics;
using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>The settings' key bindings panel: one row per action, a column of keys and one of pad buttons.</summary>
public static partial class MenuScene
{
    public static readonly Vector2 BindingsSize = new(1100f, 1000f);
    public static readonly Vector2 BindingButtonSize = new(260f, 60f);
    /// <summary>
    /// Row buttons are 60 high, so 64 leaves 4 units between rows. The first row starts 150 down
    /// and Reset starts 880 down in the 1000-high window, so action values 0 to 10 fit: value 10
    /// ends at 150 + 640 + 60 = 850.
    /// </summary>
    public const float BindingRowSpacing = 64f;
    public const float KeyColumn = 60f;
    public const float PadColumn = 340f;
    public const float BindingsTop = 150f;

    private static GameObject BuildBindingsPanel(Transform panels)
    {
        var (root, window) = MenuPanel(panels, "Key Bindings Panel", BindingsSize, "Key bindings");
        var bindings = root.AddComponent<KeyBindingsPanel>();

        // It opens over the settings, whose buttons would show through a see-through window.
        var look = window.GameObject.GetComponent<Image>()!;
        look.Color = look.Color with { A = 1f };
        UiParts.Label("Key Header", window, UiParts.TopCenter, new Vector2(KeyColumn, -100f), BindingButtonSize, "Key", 30f, TextAnchor.MiddleCenter, Quiet, UiParts.TopCenter);
        UiParts.Label("Pad Header", window, UiParts.TopCenter, new Vector2(PadColumn, -100f), BindingButtonSize, "Pad", 30f, TextAnchor.MiddleCenter, Quiet, UiParts.TopCenter);
        Button first = null!;
        foreach (var action in ControlBindings.Actions)
        {
            // The action's number picks the place, not the order of the loop: value 3 lands at
            // -150 - 192 = -342. A gap in the numbers would leave an empty line.
            var top = -BindingsTop - ((int)action * BindingRowSpacing);
            var line = UiParts.Node(action.ToString(), window, UiParts.TopCenter, new Vector2(0f, top), new Vector2(BindingsSize.X - 80f, BindingButtonSize.Y), UiParts.TopCenter).Transform;
            var row = line.GameObject.AddComponent<KeyBindingRow>();
            row.action = action;
            UiParts.Label("Action", line, new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(400f, BindingButtonSize.Y), ControlBindings.Label(action), 34f, TextAnchor.MiddleLeft, null, new Vector2(0f, 0.5f));
            row.keyButton = UiParts.Button("Key", line, UiParts.Center, new Vector2(KeyColumn, 0f), BindingButtonSize, string.Empty);
            // The caption is fetched by position, so this relies on UiParts.Button making its text
            // the first child.
            row.keyText = row.keyButton.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
            row.padButton = UiParts.Button("Pad", line, UiParts.Center, new Vector2(PadColumn, 0f), BindingButtonSize, string.Empty);
            row.padText = row.padButton.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
            first ??= row.keyButton;
            bindings.rows.Add(row);
        }

        // The first row's key button takes the initial focus; with no actions at all this would
        // stay null.
        root.GetComponent<FocusScope>()!.FirstSelected = first;
        bindings.resetButton = UiParts.Button("Reset", window, UiParts.BottomCenter, new Vector2(0f, 36f), new Vector2(460f, 84f), "Reset to defaults", null, UiParts.BottomCenter);

        // While a row waits for a key it holds the focus alone, so arrows, Enter and the pad reach the panel, not the menu.
        var capture = UiParts.Fill("Capture", window);
        var dim = capture.GameObject.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, 0.8f);
        dim.RaycastTarget = true;
        bindings.captureText = UiParts.Label("Prompt", capture.Transform, UiParts.Center, Vector2.Zero, new Vector2(BindingsSize.X - 100f, 200f), string.Empty, 44f, TextAnchor.MiddleCenter);
        bindings.captureText.Wrap = true;
        capture.GameObject.AddComponent<FocusScope>();
        bindings.capture = capture.GameObject;
        return root;
    }
}
