namespace Jobsite.Engine;

/// <summary>
/// A component that adds its own shapes to the debug overlay (facts the engine cannot see, such as a camera's limits).
/// Called while the overlay is built, only when it is on; add lines through the overlay's Add methods.
/// </summary>
public interface IDebugOverlaySource
{
    void AddDebugShapes(DebugOverlay overlay);
}
