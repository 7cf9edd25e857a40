namespace Jobsite.Game.Tests;

/// <summary>
/// Tests of the game's static tables (event bus, timer scheduler) and of the process-wide log sink
/// run one at a time and apart from every other collection.
/// </summary>
[CollectionDefinition("static game state", DisableParallelization = true)]
public sealed class StaticGameStateCollection
{
}
