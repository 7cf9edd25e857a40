namespace Jobsite.Game;

/// <summary>Hooks for users of a modifier that want to know when it starts and ends.</summary>
public interface IModifierListener
{
    void onModifierStarted(BaseModifier modifier);

    void onModifierFinished(BaseModifier modifier);
}
