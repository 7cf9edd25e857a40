/*
 * Collects the inputs of one action in three lists; the add methods skip duplicates and keep
 * insertion order, which matters because ControlKeys.nameOf shows the first button or first
 * unreserved key.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The keys, gamepad buttons and stick directions of one action; any of them acts.</summary>
public sealed class ActionBinding
{
    public readonly List<Key> keys = new(2);
    public readonly List<GamepadButton> buttons = new(2);
    public readonly List<AxisBinding> axes = new(1);

    public void clear()
    {
        keys.Clear();
        buttons.Clear();
        axes.Clear();
    }

    /// <summary>
    /// Copies the entries, not the lists, so later edits to either binding leave the other alone.
    /// </summary>
    public void copyFrom(ActionBinding other)
    {
        clear();
        keys.AddRange(other.keys);
        buttons.AddRange(other.buttons);
        axes.AddRange(other.axes);
    }

    public void addKey(Key k)
    {
        if (!keys.Contains(k))
        {
            keys.Add(k);
        }
    }

    public void addButton(GamepadButton b)
    {
        if (!buttons.Contains(b))
        {
            buttons.Add(b);
        }
    }

    public void addAxis(AxisBinding a)
    {
        // Equality covers axis and sign, so "LeftStickX+" and "LeftStickX-" can both be added.
        if (!axes.Contains(a))
        {
            axes.Add(a);
        }
    }
}
