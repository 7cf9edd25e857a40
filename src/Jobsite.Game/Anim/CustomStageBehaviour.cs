using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Base of components that animate with modifiers: they register modifiers and call
/// <see cref="updateModifiers"/> once per frame.
/// </summary>
public class CustomStageBehaviour : Script
{
    protected const int DEFAULT_MODIFIERS_CAPACITY = 3;

    protected List<BaseModifier>? modifiers;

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
        if (modifiers is null || !modifiers.Remove(modifier))
        {
            return false;
        }

        modifiersSize--;
        return true;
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
