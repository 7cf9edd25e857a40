using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Marks the objectives layer of the level scene's interface; it has no behaviour.</summary>
public class ObjectivesLayer : Script
{
}
