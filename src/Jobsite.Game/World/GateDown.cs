namespace Jobsite.Game;

/// <summary>A gate that sinks into the ground while its pressure button is held down and rises back when it is let go.</summary>
public class GateDown : Gate
{
    protected override float sign() => -1f;

    protected override bool reachedEnd(float y) => direction == 1 ? y <= initialY - Travel : y >= initialY;
}
