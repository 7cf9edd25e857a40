namespace Jobsite.Game;

/// <summary>
/// What a level file may ask for. Each is far beyond the levels we ship and write, and keeps a damaged or hostile
/// file from building something that cannot be played or that grows without end.
/// </summary>
public static class LevelLimits
{
    /// <summary>
    /// Positions, targets, terrain points and the level's extent, in units either way from the origin. Levels span a
    /// hundred units or so; at ten thousand a float still resolves a millimetre.
    /// </summary>
    public const float MaxCoordinate = 10_000f;

    /// <summary>Vehicles per level: levels have one to three, and each is a dozen bodies and joints.</summary>
    public const int MaxVehicles = 16;

    /// <summary>Objects, bricks, tarmac, decor, features, trailers and terrains per level together.</summary>
    public const int MaxEntities = 400;

    /// <summary>Points of one terrain: a terrain's outline takes tens.</summary>
    public const int MaxTerrainPoints = 1_000;
}
