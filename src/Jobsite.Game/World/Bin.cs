using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A bin full of bags; the empty-bins objective asks that its sensor hold none.</summary>
public class Bin : BaseObject
{
    // Template value.
    [TemplateRequired]
    public BinSensor? binSensor;

    /// <summary>A bin without a sensor holds nothing, so it counts as empty rather than blocking its level.</summary>
    public bool isEmpty() => binSensor is null || binSensor.binIsEmpty();
}
