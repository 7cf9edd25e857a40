/*
 * Tests the fire truck's water jet and cannon, and the way fires react to water. Some tests hold
 * scene controls frame by frame and read particles, joints and sounds; others run a level script
 * from the Levels folder and follow its runner until it passes, fails or runs out of frames. A
 * fire loses levels while it is sprayed and regains them when left alone, so the order and length
 * of spraying matter. The last test covers the ladder vehicle's jet as well.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;
using Jobsite.Game.Tests.World;

namespace Jobsite.Game.Tests.Vehicles.Special;

[Collection("static game state")]
public sealed class FireTruckTests
{
    /// <summary>
    /// The level and script files are read from beside the test binaries, so they have to be copied
    /// to the output folder.
    /// </summary>
    private static string Levels => Path.Combine(AppContext.BaseDirectory, "Levels");

    private static string TruckAndFire(int facing, float truckX, float fireX, string more = "") => CargoLevel.Xml(
        $"""<v n="FireTruck" d="{facing}" x="{truckX}" y="-1.33"/><m k="fire" x="{fireX}" y="-2" s="1"/><o k="7" i="0"/>{more}""");

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void The_catch_button_sprays_forward_while_held_and_stops_at_once_when_released_or_switched_away(int facing)
    {
        using var f = new LevelFixture();
        // The fire is 6 ahead of the truck in either facing, at 2 or at 14. The second truck gives
        // the switch button somewhere to go.
        GameScene scene = f.Play(TruckAndFire(facing, 8f, facing < 0 ? 2f : 14f, """<v n="FireTruck" d="-1" x="20" y="-1.33"/>"""));
        var truck = Assert.IsType<FireTruck>(scene.vehicles[0]);
        ParticleSystem jet = truck.waterParticles!;
        Assert.False(jet.EmissionEnabled);
        Assert.True(scene.catchController!.getPressingMode());

        for (int i = 0; i < 20; i++)
        {
            scene.handleCatchButton();
            f.Runtime.Step();
        }

        Assert.True(jet.EmissionEnabled);
        Assert.True(truck.isWaterSoundPlaying());
        Assert.True(jet.ParticleCount > 5);
        float nozzle = jet.Transform.Position.X;
        int ahead = 0;
        for (int i = 0; i < jet.ParticleCount; i++)
        {
            // Distance ahead of the nozzle, positive in the direction the truck faces. The 0.05
            // allowed behind it covers drops that have only just left.
            float along = (jet.GetParticlePosition(i).X - nozzle) * facing;
            Assert.True(along > -0.05f, "drops fly ahead of the truck");
            ahead += along > 0.5f ? 1 : 0;
        }

        // More than half of the drops must be over 0.5 ahead, which a jet that merely dribbled
        // from the nozzle would not manage.
        Assert.True(ahead * 2 > jet.ParticleCount);

        scene.handleCatchButtonUp();
        Assert.False(jet.EmissionEnabled);
        Assert.False(truck.isWaterSoundPlaying());

        // The jet is started again so that switching vehicles, and not the released button, has to
        // stop it.
        scene.handleCatchButton();
        Assert.True(jet.EmissionEnabled);
        scene.handleSwitchVehicle();
        Assert.False(jet.EmissionEnabled);
        Assert.False(truck.isWaterSoundPlaying());
        Assert.Same(scene.vehicles[1], scene.currentVehicle);

        // The second truck is a fire truck too: hold mode stays; switching back to the first keeps it for it.
        Assert.True(scene.catchController.getPressingMode());
    }

    [Theory]
    [InlineData(-1, 1f)]
    [InlineData(-1, -1f)]
    [InlineData(1, 1f)]
    [InlineData(1, -1f)]
    public void Up_raises_the_cannon_and_down_lowers_it_in_both_facings_and_release_holds_it(int facing, float y)
    {
        using var f = new LevelFixture();
        GameScene scene = f.Play(TruckAndFire(facing, 8f, 20f));
        var truck = Assert.IsType<FireTruck>(scene.vehicles[0]);
        Transform nozzle = truck.waterParticles!.Transform;
        f.Runtime.StepFrames(60);
        float before = nozzle.Position.Y;

        scene.handleUpDownController(y);
        // Facing reverses the motor's sense: up on a left-facing truck gives -CannonSpeed, yet the
        // nozzle must still rise.
        Assert.Equal(y * FireTruck.CannonSpeed * facing, truck.armJoint1!.Motor.MotorSpeed);
        Assert.Equal(FireTruck.CannonTorque, truck.armJoint1.Motor.MaxMotorTorque);
        f.Runtime.StepFrames(6);
        // Multiplying by y makes movement in the commanded direction positive: with y = -1 a
        // nozzle that drops 0.03 gives +0.03.
        Assert.True((nozzle.Position.Y - before) * y > 0.02f, "the nozzle goes the way the control says");

        truck.stopLine();
        Assert.Equal(0f, truck.armJoint1.Motor.MotorSpeed);
        // Holding uses a torque constant of its own, so stopping must change the torque as well as
        // zero the speed.
        Assert.Equal(FireTruck.CannonHoldTorque, truck.armJoint1.Motor.MaxMotorTorque);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void The_jet_puts_out_a_fire_six_metres_ahead_in_both_facings(int facing)
    {
        string script = File.ReadAllText(Path.Combine(Levels, "fire-truck.txt"));
        using var f = new LevelFixture();
        // Truck and fire are 6 apart in both layouts, and the same script plays both.
        GameScene scene = f.Play(facing < 0 ? TruckAndFire(-1, 7f, 1f) : TruckAndFire(1, 1f, 7f));
        LevelScriptRunner runner = LevelScripts.Start(LevelScript.parse("fire-truck", script));
        // The limit is 40 seconds of frames. If it runs out, the outcome is still Running and the
        // next check fails.
        f.Runtime.StepUntil(() => runner.outcome != LevelScriptRunner.Outcome.Running, 60 * 40);
        Assert.True(runner.outcome == LevelScriptRunner.Outcome.Passed, runner.failure);
        Assert.True(scene.fires[0].isExtinguished());
        Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, scene.gameState);
    }

    [Fact]
    public void A_fire_left_alone_after_the_first_spray_grows_back_before_it_is_put_out()
    {
        string dir = Levels;
        using var f = new LevelFixture();
        GameScene scene = f.Play(File.ReadAllText(Path.Combine(dir, "fire-grows-back.xml")));
        LevelScriptRunner runner = LevelScripts.Start(LevelScript.parse("fire-grows-back", File.ReadAllText(Path.Combine(dir, "fire-grows-back.txt"))));
        FireSensor fire = scene.fires[0];
        // lowest follows the level down until the fire first grows and is then frozen; regrown
        // keeps the highest level seen above it. If the level falls to 12 and climbs to 15, they
        // end as 12 and 15, which just meets the required gain of 3. The final extinguishing
        // cannot pull lowest down, because regrown is no longer zero by then.
        int lowest = FireSensor.MaxFireLevel, regrown = 0;
        // The frame limit ends the loop even if the script never finishes.
        while (runner.outcome == LevelScriptRunner.Outcome.Running && f.Runtime.Time.FrameCount < 60 * 60)
        {
            f.Runtime.Step();
            if (regrown == 0)
            {
                lowest = Math.Min(lowest, fire.fireLevel);
            }

            if (fire.fireLevel > lowest)
            {
                regrown = Math.Max(regrown, fire.fireLevel);
            }
        }

        Assert.True(lowest < 18, "the first spray knocked it down");
        Assert.True(regrown >= lowest + 3, "it grew back by several levels while left alone");
        Assert.True(fire.isExtinguished());
    }

    [Fact]
    public void Sound_off_mutes_the_engine_and_the_water()
    {
        using var f = new LevelFixture();
        // An empty level is played first so that there is a game manager to change. The setting
        // has to be off before the truck's own level starts, as the truck's sources are expected
        // to come up muted.
        f.Play("<level/>");
        GameManager.getInstance!.SETTING_SOUND_ENABLED = false;
        GameScene scene = f.Play(TruckAndFire(-1, 8f, 20f));
        var truck = Assert.IsType<FireTruck>(scene.vehicles[0]);
        Assert.True(truck.waterAudio!.Mute);
        Assert.True(truck.getEngineAudioSource()!.Mute);
        // The manager is reached through a static, so the setting is put back for tests that run
        // later.
        GameManager.getInstance.SETTING_SOUND_ENABLED = true;
    }

    [Theory]
    [InlineData("FireTruck", -1)]
    [InlineData("FireTruck", 1)]
    [InlineData("Ladder", -1)]
    [InlineData("Ladder", 1)]
    public void Every_water_jet_counts_as_water_on_a_fire_it_reaches(string kind, int facing)
    {
        using var f = new LevelFixture();
        GameScene scene = f.Play(CargoLevel.Xml($"""<v n="{kind}" d="{facing}" x="8" y="-1.2"/><m k="fire" x="20" y="-2" s="1"/>"""));
        // The jet is looked up by field name so that one test can serve both vehicle classes.
        // GetField finds only public fields here, so renaming or hiding waterParticles on either
        // class ends in the exception.
        ParticleSystem jet = scene.vehicles[0].GetType().GetField("waterParticles")?.GetValue(scene.vehicles[0]) as ParticleSystem
            ?? throw new InvalidOperationException(kind + " has no water jet");
        // The jet must carry the water tag and have particle collision switched on for its drops
        // to count on a fire.
        Assert.True(jet.CompareTag(FireSensor.WaterTag));
        Assert.True(jet.CollisionEnabled);

        // A fire moved into the jet's path counts its hits.
        FireSensor fire = scene.fires[0];
        for (int i = 0; i < 30; i++)
        {
            scene.handleCatchButton();
            f.Runtime.Step();
        }

        // The last particle in the list marks a point the jet really passes through, so no
        // trajectory has to be worked out for each vehicle. The 30 frames of spraying above are
        // there to provide one.
        Vector2 drop = jet.GetParticlePosition(jet.ParticleCount - 1);
        // The sensor's parent is moved, not the sensor, so the whole fire goes along. It is placed
        // 0.5 below the drop.
        fire.Transform.Parent!.Position = new Vector3(drop.X, drop.Y - 0.5f, 0f);
        for (int i = 0; i < 60; i++)
        {
            scene.handleCatchButton();
            f.Runtime.Step();
        }

        // Either sign of a hit is accepted: a count on the sensor, or a level already lost.
        Assert.True(fire.hitCounter > 0 || fire.fireLevel < FireSensor.MaxFireLevel, kind + " hit the fire in its path");
    }
}
