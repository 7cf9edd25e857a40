namespace Jobsite.Game;

/// <summary>Which vehicle base a kind derives from.</summary>
public enum VehicleBase
{
    /// <summary><see cref="BaseVehicle"/> with a driving model of its own.</summary>
    PLAIN,

    /// <summary><see cref="BaseWheeledVehicle"/>.</summary>
    WHEELED,

    /// <summary>The loadable base, itself wheeled.</summary>
    LOADABLE,
}
