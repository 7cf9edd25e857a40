namespace Jobsite.Game;

/// <summary>Base of the objectives a level sets.</summary>
public abstract class BaseObjective
{
    protected BaseObjective(ObjectivesManager objectivesManager)
    {
        this.objectivesManager = objectivesManager;
    }

    protected ObjectivesManager objectivesManager;
}
