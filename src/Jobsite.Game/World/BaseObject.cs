using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Level entity whose behaviour arrives with the world objects; the level lists hold it already.</summary>
public class BaseObject : Script
{
    /// <summary>The kind of a cargo object; positioned objects of one kind may take each other's target places.</summary>
    public enum ObjectType
    {
        TYPE_CONTAINER_BIG = 0,
        TYPE_CONTAINER_SMALL = 1,
        TYPE_WOOD = 2,
        TYPE_STEEL = 3,
        TYPE_CEMENT_PALLETE = 4,
        TYPE_PALLETE = 5,
        TYPE_EXPLOSIVE_BARREL = 6,
        TYPE_OIL_BARREL = 7,
        TYPE_STONE = 8,
        TYPE_BOX = 9,
        TYPE_TNT_BOX = 10,
        TYPE_BIN = 11,
        TYPE_NONE = 12,
    }
}
