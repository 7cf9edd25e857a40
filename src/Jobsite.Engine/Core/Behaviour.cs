namespace Jobsite.Engine;

/// <summary>A component that can be switched on and off.</summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            Runtime.Current.OnBehaviourSwitched(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    internal override bool IsSwitchedOn => enabled;

    /// <summary>Sets the switch without lifecycle calls; templates use it before the object wakes.</summary>
    internal void SetEnabledSilently(bool value) => enabled = value;
}
