using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Values carried on a platform template for the level editor; no behaviour of its own.</summary>
public class PlatformValuesHolder : Script
{
    public float maxValue;
    public float delay;
}
