using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Level entity whose behaviour arrives with the world objects; the level lists hold it already.</summary>
public class TarmacRock : Script
{
}
