using nkast.Aether.Physics2D.Dynamics;

namespace Jobsite.Engine;

/// <summary>The library world as the builder sees it: made on first use, with a static body for joints connected to nothing.</summary>
internal interface ILibraryWorld
{
    /// <summary>The world, or none while nothing physical has been made.</summary>
    World? Current { get; }

    Body Ground { get; }

    World Ensure();
}
