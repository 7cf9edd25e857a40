using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.Vehicles.Arms;

/// <summary>The lighting truck in the scenery: its pad handler runs the mast and turns the lamp, and play never drives it.</summary>
[Collection("static game state")]
public sealed class LightingTruckTests
{
    [Fact]
    public void Its_pad_handler_runs_the_mast_and_turns_the_lamp()
    {
        using var level = new LevelFixture();
        GameScene scene = level.Play("<level><info a=\"80\" b=\"20\"/><v n=\"Truck\" d=\"1\" x=\"0\" y=\"1\"/></level>");
        GameObject root = level.Runtime.Assets.Load<Template>("prefabs/features/lightingTruck")!.Instantiate(null, new System.Numerics.Vector3(6f, 0f, 0f), null);
        LightingTruck lights = root.Transform.Find("Body")!.GameObject.GetComponent<LightingTruck>()!;
        Assert.DoesNotContain(scene.vehicles, v => v.GameObject == lights.GameObject);

        lights.onDigitalControllerChanged(1f, 1f);
        Assert.Equal((0.5f, 100f), (lights.armJoint1!.MotorSpeed, lights.armJoint1.MaxMotorForce));
        Assert.Equal((-160f, 5f), (lights.armJoint2!.MotorSpeed, lights.armJoint2.MaxMotorTorque));
        level.Runtime.StepFrames(60);
        Assert.True(lights.armJoint1.JointTranslation > 0.3f, "the mast did not rise: " + lights.armJoint1.JointTranslation);

        // The level's pad goes to the current vehicle only.
        lights.onDigitalControllerChanged(0f, 0f);
        scene.handleDigitalController(-1f, -1f);
        Assert.Equal((0f, 0f), (lights.armJoint1.MotorSpeed, lights.armJoint2.MotorSpeed));
    }
}
