using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A trailer a truck can hitch.</summary>
public class BaseTrailer : Script
{
}
