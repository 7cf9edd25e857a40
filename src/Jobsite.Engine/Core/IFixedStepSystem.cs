namespace Jobsite.Engine;

/// <summary>A subsystem stepped once per fixed step after the scripts' FixedUpdate (the physics world).</summary>
public interface IFixedStepSystem
{
    void Step(float dt);
}
