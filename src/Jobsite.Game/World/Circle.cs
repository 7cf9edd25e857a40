using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A decorative wheel that turns slowly counter-clockwise for ever.</summary>
public class Circle : Script
{
    /// <summary>Degrees per second.</summary>
    public const float TurnSpeed = 30f;

    protected override void Update() => Transform.LocalRotation += TurnSpeed * Time.DeltaTime;
}
