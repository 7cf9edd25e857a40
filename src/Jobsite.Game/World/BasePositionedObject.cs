using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A cargo object's placement target; arrives with the world objects.</summary>
public class BasePositionedObject : Script
{
    public BaseObject.ObjectType objectType = BaseObject.ObjectType.TYPE_NONE;

    /// <summary>The candidates that may take this object's target place (the objectives manager's shared list).</summary>
    public List<BasePositionedObject> objectsOfSameType = new();
    public int objectsOfSameTypeCount;

    public void setPossibleObjects(List<BasePositionedObject> objectsOfSameType, int objectsOfSameTypeCount)
    {
        this.objectsOfSameType = objectsOfSameType;
        this.objectsOfSameTypeCount = objectsOfSameTypeCount;
    }
}
