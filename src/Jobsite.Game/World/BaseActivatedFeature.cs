using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Something a pressure button drives (a gate, a rotor): told once when the plate goes down and once when it comes up.</summary>
public abstract class BaseActivatedFeature : Script
{
    public abstract void onButtonActivated();

    public abstract void onButtonDeactivated();
}
