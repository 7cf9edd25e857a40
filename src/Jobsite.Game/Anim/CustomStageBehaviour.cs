using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Base of components that animate with modifiers: they register modifiers and call
/// <see cref="updateModifiers"/> once per frame.
/// </summary>
public class CustomStageBehaviour : Script
{
    protected const int DEFAULT_MODIFIERS_CAPACITY = 3;

    // Made with the component, so its first fade in the running level makes nothing.
    protected List<BaseModifier>? modifiers = new(DEFAULT_MODIFIERS_CAPACITY);

    protected int modifiersSize;

    /// <summary>Appends a modifier; registering one twice runs it twice per frame. It is not restarted.</summary>
    public void registerModifier(BaseModifier modifier)
    {
        ArgumentNullException.ThrowIfNull(modifier);
        allocateModifiers();
        modifiers!.Add(modifier);
        modifiersSize++;
    }

    /// <summary>Removes one registration; false if the modifier was not registered.</summary>
    public bool unregisterModifier(BaseModifier modifier)
    {
        // By reference: List.Remove would make the type's equality comparer on its first use, in the running level.
        if (modifiers is null)
        {
            return false;
        }

        for (int i = 0; i < modifiers.Count; i++)
        {
            if (ReferenceEquals(modifiers[i], modifier))
            {
                modifiers.RemoveAt(i);
                modifiersSize--;
                return true;
            }
        }

        return false;
    }

    public void clearModifiers()
    {
        modifiers?.Clear();
        modifiersSize = 0;
    }

    /// <summary>Advances every registered modifier by this frame's time; finished ones stay registered and idle.</summary>
    public void updateModifiers()
    {
        if (modifiers is null)
        {
            return;
        }

        float dt = Time.DeltaTime;
        for (int i = 0; i < modifiersSize; i++)
        {
            modifiers[i].onUpdate(dt);
        }
    }

    public void allocateModifiers() => modifiers ??= new List<BaseModifier>(DEFAULT_MODIFIERS_CAPACITY);
}
