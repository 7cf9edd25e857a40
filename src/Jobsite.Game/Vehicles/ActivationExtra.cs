namespace Jobsite.Game;

/// <summary>What a kind does on activation besides showing its controls.</summary>
public enum ActivationExtra
{
    NONE,

    /// <summary>The catch button acts every frame while held; deactivation puts it back to taps.</summary>
    CATCH_HOLD_MODE,

    /// <summary>The hook trigger sets the catch picture from whether it holds something.</summary>
    HOOK_ACTIVATED,

    /// <summary>The truck: catch shown only in a level with a trailer, its picture showing the hitch.</summary>
    TRAILER_CATCH,
}
