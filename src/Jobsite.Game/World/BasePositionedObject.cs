using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A cargo object's placement target; arrives with the world objects.</summary>
public class BasePositionedObject : Script
{
}
