using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Objectives display piece of the level scene.</summary>
public class VehicleTargetPointer : Script
{
}
