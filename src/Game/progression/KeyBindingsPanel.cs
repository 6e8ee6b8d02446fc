using NightHorde.Engine;

namespace NightHorde.Game;

/// <summary>
/// The settings' key bindings: a row per action with its key and its pad button. Pressing either waits for the next
/// key (or pad button) and binds it; one another action held is swapped to that action. Esc, B or a click cancels
/// the wait; "Reset to defaults" puts every binding back.
/// </summary>
public sealed class KeyBindingsPanel : Behaviour
{
    public List<KeyBindingRow> rows = new();
    public Button resetButton = null!;
    public GameObject capture = null!;
    public Text captureText = null!;

    private GameAction? _waitingFor;
    private bool _waitingForPad;
    private int _waitStarted;

    /// <summary>The action waiting for a key or button, or null.</summary>
    public GameAction? WaitingFor => _waitingFor;

    protected override void Start()
    {
        foreach (var row in rows)
        {
            var action = row.action;
            row.keyButton.onClick.AddListener(() => Wait(action, pad: false));
            row.padButton.onClick.AddListener(() => Wait(action, pad: true));
        }

        resetButton.onClick.AddListener(() =>
        {
            ControlBindings.ResetToDefaults();
            Show();
        });
        capture.GetComponent<FocusScope>()?.onCancel.AddListener(StopWaiting);
        capture.SetActive(false);
        Show();
    }

    protected override void OnEnable() => Show();

    protected override void Update()
    {
        if (_waitingFor is not { } action || Time.FrameCount <= _waitStarted)
        {
            return;
        }

        if (Input.GetMouseButtonDown(0) || Input.GetMouseButtonDown(1))
        {
            StopWaiting();
            return;
        }

        if (_waitingForPad)
        {
            foreach (var button in Enum.GetValues<GamepadButton>())
            {
                if (Input.GetButtonDown(button))
                {
                    Input.Consume(button);
                    ControlBindings.BindPad(action, button);
                    StopWaiting();
                    return;
                }
            }

            return;
        }

        foreach (var key in Enum.GetValues<Key>())
        {
            if (key is not Key.None and not Key.Escape && Input.GetKeyDown(key))
            {
                Input.Consume(key);
                ControlBindings.BindKey(action, key);
                StopWaiting();
                return;
            }
        }
    }

    /// <summary>Waits for the next key, or pad button when <paramref name="pad"/>, for <paramref name="action"/>.</summary>
    public void Wait(GameAction action, bool pad)
    {
        _waitingFor = action;
        _waitingForPad = pad;
        _waitStarted = Time.FrameCount;
        captureText.Value = pad
            ? $"Press a pad button for \"{ControlBindings.Label(action)}\"\n(Esc or a click cancels)"
            : $"Press a key for \"{ControlBindings.Label(action)}\"\n(Esc, B or a click cancels)";
        capture.SetActive(true);
    }

    /// <summary>Shows every action's key and pad button as bound now.</summary>
    public void Show()
    {
        foreach (var row in rows)
        {
            row.keyText.Value = KeyName(ControlBindings.KeyOf(row.action));
            row.padText.Value = PadName(ControlBindings.PadOf(row.action));
        }
    }

    public static string KeyName(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        Key.KeypadEnter => "Keypad Enter",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        _ => key.ToString(),
    };

    public static string PadName(GamepadButton? button) => button switch
    {
        null => "-",
        GamepadButton.DpadUp => "D-pad up",
        GamepadButton.DpadDown => "D-pad down",
        GamepadButton.DpadLeft => "D-pad left",
        GamepadButton.DpadRight => "D-pad right",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftThumb => "Left stick",
        GamepadButton.RightThumb => "Right stick",
        _ => button.Value.ToString(),
    };

    private void StopWaiting()
    {
        _waitingFor = null;
        capture.SetActive(false);
        Show();
    }
}
