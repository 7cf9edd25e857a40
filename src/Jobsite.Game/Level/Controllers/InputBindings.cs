using System.Buffers;
using System.Collections.Immutable;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The one table of keys, gamepad buttons and stick directions per action, kept in the preference store as text:
/// <code>{"padLeft":["key:Left","button:DPadLeft","axis:LeftStickX-"], ...}</code>
/// An action missing from the text keeps its default; a text that cannot be read gives the defaults.
/// </summary>
public sealed class InputBindings
{
    public const string PrefsKey = "inputBindings";

    public static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private static readonly ImmutableArray<string> Names =
    [
        "padLeft", "padRight", "padUp", "padDown", "left", "right", "up", "down",
        "catch", "switch", "delete", "help", "pause", "restart", "back", "confirm",
    ];

    private readonly ActionBinding[] bindings = new ActionBinding[ActionCount];

    public InputBindings()
    {
        for (int i = 0; i < bindings.Length; i++)
        {
            bindings[i] = new ActionBinding();
        }
    }

    /// <summary>A key as the player reads it on the keyboard: "Space", "5", "L Shift".</summary>
    public static string keyName(Key k) => k switch
    {
        >= Key.D0 and <= Key.D9 => ((int)(k - Key.D0)).ToString(CultureInfo.InvariantCulture),
        Key.Back => "Backspace",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.LeftAlt => "L Alt",
        Key.RightAlt => "R Alt",
        Key.OemPlus => "+",
        Key.OemMinus => "-",
        Key.OemComma => ",",
        Key.OemPeriod => ".",
        _ => k.ToString(),
    };

    /// <summary>A gamepad button as printed on common pads: "A", "LB", "D-pad up".</summary>
    public static string buttonName(GamepadButton b) => b switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        _ => b.ToString(),
    };

    /// <summary>The engine's back key: the scene already gets it as the back button, so it drives no control.</summary>
    public static bool isReserved(Key k) => k == Key.Escape;

    public static string nameOf(InputAction action) => Names[(int)action];

    public static bool tryParseAction(string name, out InputAction action)
    {
        int i = Names.IndexOf(name);
        action = (InputAction)Math.Max(i, 0);
        return i >= 0;
    }

    public ActionBinding get(InputAction action) => bindings[(int)action];

    /// <summary>Whether one of the action's keys or gamepad buttons went down this frame (sticks are not presses).</summary>
    public bool pressedNow(InputAction action)
    {
        ActionBinding b = bindings[(int)action];
        for (int i = 0; i < b.keys.Count; i++)
        {
            if (Input.GetKeyDown(b.keys[i]))
            {
                return true;
            }
        }

        for (int i = 0; i < b.buttons.Count; i++)
        {
            if (Input.GetButtonDown(b.buttons[i]))
            {
                return true;
            }
        }

        return false;
    }

    public static InputBindings createDefaults()
    {
        var b = new InputBindings();
        b.resetToDefaults();
        return b;
    }

    public void resetToDefaults()
    {
        for (int i = 0; i < bindings.Length; i++)
        {
            bindings[i].clear();
            setDefault((InputAction)i, bindings[i]);
        }
    }

    /// <summary>The stored table, or the defaults when there is none or it cannot be read (logged).</summary>
    public static InputBindings load()
    {
        string text = Preferences.GetString(PrefsKey, string.Empty);
        if (text.Length == 0)
        {
            return createDefaults();
        }

        InputBindings? parsed = parse(text, out string problem);
        if (parsed is null)
        {
            Log.Warning("stored " + PrefsKey + " cannot be read (" + problem + "); using the default keys");
            return createDefaults();
        }

        if (problem.Length > 0)
        {
            Log.Warning("stored " + PrefsKey + ": " + problem);
        }

        return parsed;
    }

    /// <summary>
    /// Level actions share no key or button with each other, nor the menu's (back, confirm) with each other; a level
    /// action and a menu action may (the gamepad's A catches and confirms: a waiting window masks the controls).
    /// </summary>
    public static bool isMenuAction(InputAction action) => action is InputAction.Back or InputAction.Confirm;

    public static bool sameGroup(InputAction a, InputAction b) => isMenuAction(a) == isMenuAction(b);

    /// <summary>The other action of the same group that holds the key, if any.</summary>
    public bool tryFindKeyOwner(Key key, InputAction except, out InputAction owner)
    {
        for (int i = 0; i < bindings.Length; i++)
        {
            owner = (InputAction)i;
            if (owner != except && sameGroup(owner, except) && bindings[i].keys.Contains(key))
            {
                return true;
            }
        }

        owner = except;
        return false;
    }

    /// <summary>The other action of the same group that holds the gamepad button, if any.</summary>
    public bool tryFindButtonOwner(GamepadButton button, InputAction except, out InputAction owner)
    {
        for (int i = 0; i < bindings.Length; i++)
        {
            owner = (InputAction)i;
            if (owner != except && sameGroup(owner, except) && bindings[i].buttons.Contains(button))
            {
                return true;
            }
        }

        owner = except;
        return false;
    }

    /// <summary>Binds the action to this one key instead of its keys; false (nothing changes) when the key is reserved or another action of its group has it.</summary>
    public bool tryBindKey(InputAction action, Key key, out InputAction owner)
    {
        owner = action;
        if (isReserved(key) || key is Key.None or Key.Count || tryFindKeyOwner(key, action, out owner))
        {
            return false;
        }

        ActionBinding b = get(action);
        b.keys.Clear();
        b.addKey(key);
        return true;
    }

    /// <summary>Binds the action to this one gamepad button instead of its buttons (its stick directions stay); false when another action of its group has it.</summary>
    public bool tryBindButton(InputAction action, GamepadButton button, out InputAction owner)
    {
        owner = action;
        if (button == GamepadButton.Count || tryFindButtonOwner(button, action, out owner))
        {
            return false;
        }

        ActionBinding b = get(action);
        b.buttons.Clear();
        b.addButton(button);
        return true;
    }

    public void save() => Preferences.SetString(PrefsKey, toText());

    public string toText()
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            for (int i = 0; i < bindings.Length; i++)
            {
                ActionBinding b = bindings[i];
                w.WriteStartArray(Names[i]);
                foreach (Key k in b.keys)
                {
                    w.WriteStringValue("key:" + k);
                }

                foreach (GamepadButton g in b.buttons)
                {
                    w.WriteStringValue("button:" + g);
                }

                foreach (AxisBinding a in b.axes)
                {
                    w.WriteStringValue("axis:" + a);
                }

                w.WriteEndArray();
            }

            w.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Reads a table written by <see cref="toText"/>; null with the reason when it cannot. An action with an unknown entry,
    /// or sharing a key or button with another of its group, gets its defaults, and the problem says which.
    /// </summary>
    public static InputBindings? parse(string text, out string problem)
    {
        InputBindings result = createDefaults();
        var seen = new bool[ActionCount];
        var fallback = new List<InputAction>();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not an object";
                return null;
            }

            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (!tryParseAction(p.Name, out InputAction action))
                {
                    problem = "unknown action '" + p.Name + "'";
                    return null;
                }

                if (seen[(int)action])
                {
                    problem = "action '" + p.Name + "' given twice";
                    return null;
                }

                seen[(int)action] = true;
                if (p.Value.ValueKind != JsonValueKind.Array)
                {
                    problem = "action '" + p.Name + "' is not a list";
                    return null;
                }

                ActionBinding binding = result.get(action);
                binding.clear();
                foreach (JsonElement e in p.Value.EnumerateArray())
                {
                    if (e.ValueKind != JsonValueKind.String || !tryAddEntry(binding, e.GetString()!))
                    {
                        // One bad entry costs only its own action's table.
                        fallback.Add(action);
                        binding.clear();
                        setDefault(action, binding);
                        break;
                    }
                }
            }
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return null;
        }

        result.resetDuplicates(fallback);
        problem = fallback.Count == 0 ? string.Empty : "unknown or shared keys; default keys for " + string.Join(", ", fallback.ConvertAll(nameOf));
        return result;
    }

    /// <summary>
    /// Actions of one group that share a key or button both go back to their defaults (added to the list once). A default
    /// can clash with another stored key in turn, so this repeats until nothing is shared; the defaults share nothing.
    /// </summary>
    private void resetDuplicates(List<InputAction> reset)
    {
        int before;
        do
        {
            before = reset.Count;
            resetDuplicatesOnce(reset);
        }
        while (reset.Count != before);
    }

    private void resetDuplicatesOnce(List<InputAction> reset)
    {
        for (int i = 0; i < bindings.Length; i++)
        {
            var a = (InputAction)i;
            bool shared = false;
            foreach (Key k in bindings[i].keys)
            {
                shared |= tryFindKeyOwner(k, a, out _);
            }

            foreach (GamepadButton g in bindings[i].buttons)
            {
                shared |= tryFindButtonOwner(g, a, out _);
            }

            if (shared && !reset.Contains(a))
            {
                reset.Add(a);
            }
        }

        foreach (InputAction a in reset)
        {
            bindings[(int)a].clear();
            setDefault(a, bindings[(int)a]);
        }
    }

    private static bool tryAddEntry(ActionBinding binding, string entry)
    {
        int colon = entry.IndexOf(':', StringComparison.Ordinal);
        if (colon <= 0)
        {
            return false;
        }

        string kind = entry[..colon];
        string name = entry[(colon + 1)..];
        switch (kind)
        {
            case "key" when tryEnum(name, out Key k) && k is not Key.None and not Key.Count:
                binding.addKey(k);
                return true;
            case "button" when tryEnum(name, out GamepadButton g) && g != GamepadButton.Count:
                binding.addButton(g);
                return true;
            case "axis" when name.Length > 1 && name[^1] is '+' or '-' && tryEnum(name[..^1], out GamepadAxis a):
                binding.addAxis(new AxisBinding(a, name[^1] == '-' ? -1 : 1));
                return true;
            default:
                return false;
        }
    }

    /// <summary>An enum member by its exact name; numbers are not names.</summary>
    private static bool tryEnum<T>(string name, out T value)
        where T : struct, Enum
    {
        value = default;
        return name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse(name, false, out value) && Enum.IsDefined(value);
    }

    private static void setDefault(InputAction action, ActionBinding b)
    {
        switch (action)
        {
            case InputAction.PadLeft:
                b.addKey(Key.Left);
                b.addButton(GamepadButton.DPadLeft);
                b.addAxis(new AxisBinding(GamepadAxis.LeftStickX, -1));
                break;
            case InputAction.PadRight:
                b.addKey(Key.Right);
                b.addButton(GamepadButton.DPadRight);
                b.addAxis(new AxisBinding(GamepadAxis.LeftStickX, 1));
                break;
            case InputAction.PadUp:
                b.addKey(Key.Up);
                b.addButton(GamepadButton.DPadUp);
                b.addAxis(new AxisBinding(GamepadAxis.LeftStickY, 1));
                break;
            case InputAction.PadDown:
                b.addKey(Key.Down);
                b.addButton(GamepadButton.DPadDown);
                b.addAxis(new AxisBinding(GamepadAxis.LeftStickY, -1));
                break;
            case InputAction.Left:
                b.addKey(Key.A);
                b.addButton(GamepadButton.LeftShoulder);
                b.addAxis(new AxisBinding(GamepadAxis.RightStickX, -1));
                break;
            case InputAction.Right:
                b.addKey(Key.D);
                b.addButton(GamepadButton.RightShoulder);
                b.addAxis(new AxisBinding(GamepadAxis.RightStickX, 1));
                break;
            case InputAction.Up:
                b.addKey(Key.W);
                b.addButton(GamepadButton.RightTrigger);
                b.addAxis(new AxisBinding(GamepadAxis.RightStickY, 1));
                break;
            case InputAction.Down:
                b.addKey(Key.S);
                b.addButton(GamepadButton.LeftTrigger);
                b.addAxis(new AxisBinding(GamepadAxis.RightStickY, -1));
                break;
            case InputAction.Catch:
                b.addKey(Key.Space);
                b.addButton(GamepadButton.A);
                break;
            case InputAction.Switch:
                b.addKey(Key.Tab);
                b.addButton(GamepadButton.Y);
                break;
            case InputAction.Delete:
                b.addKey(Key.Delete);
                b.addButton(GamepadButton.RightStick);
                break;
            case InputAction.Help:
                b.addKey(Key.H);
                b.addKey(Key.F1);
                b.addButton(GamepadButton.X);
                break;
            case InputAction.Pause:
                b.addKey(Key.P);
                b.addButton(GamepadButton.Start);
                b.addButton(GamepadButton.Back);
                break;
            case InputAction.Restart:
                b.addKey(Key.R);
                break;
            case InputAction.Back:
                // Escape is the engine's back key; it is listed so a settings screen shows it.
                b.addKey(Key.Escape);
                b.addButton(GamepadButton.B);
                break;
            case InputAction.Confirm:
                // A also catches; while a window waits the controls are masked or hidden, so only one of them acts.
                b.addKey(Key.Enter);
                b.addButton(GamepadButton.A);
                break;
        }
    }
}
