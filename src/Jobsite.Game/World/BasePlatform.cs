using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A platform that shuttles along one axis between where it starts and <see cref="destination"/>, resting at each end.</summary>
public abstract class BasePlatform : Script
{
    /// <summary>World units per second.</summary>
    [TemplateOptional("the level line sets it")]
    public float speed = 1f;

    /// <summary>The far end: an absolute world coordinate on the platform's axis.</summary>
    [TemplateOptional("the level line sets it")]
    public float destination;

    /// <summary>Seconds of rest at each end.</summary>
    [TemplateOptional("the level line sets it")]
    public float delay = 1f;
}
