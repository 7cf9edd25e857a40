using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The names the hints give a control's keys or pad buttons, read from the key table, so a table changed in the
/// settings is what the hints name. The device last used is kept per game.
/// </summary>
public static class ControlKeys
{
    /// <summary>What last drove a control in this game (touch until a key or the pad does).</summary>
    public static HintDevice lastDevice
    {
        get => GameContext.Current.hintDevice;
        set => GameContext.Current.hintDevice = value;
    }

    /// <summary>The first key (or pad button) bound to an action, as a player reads it; empty when none is bound.</summary>
    public static string nameOf(InputAction action, HintDevice device, InputBindings bindings, TextLoader? t)
    {
        ActionBinding b = bindings.get(action);
        if (device == HintDevice.Pad)
        {
            return b.buttons.Count > 0 ? buttonName(b.buttons[0], t) : string.Empty;
        }

        for (int i = 0; i < b.keys.Count; i++)
        {
            if (!InputBindings.isReserved(b.keys[i]))
            {
                return keyName(b.keys[i], t);
            }
        }

        return string.Empty;
    }

    /// <summary>"A or D": the keys of a control that goes two ways.</summary>
    public static string either(InputAction first, InputAction second, HintDevice device, InputBindings bindings, TextLoader? t)
    {
        string a = nameOf(first, device, bindings, t);
        string b = nameOf(second, device, bindings, t);
        if (a.Length == 0 || b.Length == 0 || a == b)
        {
            return a.Length > 0 ? a : b;
        }

        return pick(t?.KEYS_OR, "$1 or $2").Replace("$1", a, StringComparison.Ordinal).Replace("$2", b, StringComparison.Ordinal);
    }

    public static string keyName(Key k, TextLoader? t) => k switch
    {
        Key.Space => pick(t?.KEY_SPACE, "Space"),
        Key.Left => pick(t?.KEY_LEFT, "Left arrow"),
        Key.Right => pick(t?.KEY_RIGHT, "Right arrow"),
        Key.Up => pick(t?.KEY_UP, "Up arrow"),
        Key.Down => pick(t?.KEY_DOWN, "Down arrow"),
        _ => InputBindings.keyName(k),
    };

    // The d-pad is named as a whole: the hints that use it point at a control that all four directions work.
    public static string buttonName(GamepadButton b, TextLoader? t) => b switch
    {
        GamepadButton.DPadLeft or GamepadButton.DPadRight or GamepadButton.DPadUp or GamepadButton.DPadDown => pick(t?.PAD_DPAD, "the d-pad"),
        _ => InputBindings.buttonName(b),
    };

    private static string pick(string? text, string fallback) => string.IsNullOrEmpty(text) ? fallback : text;
}
