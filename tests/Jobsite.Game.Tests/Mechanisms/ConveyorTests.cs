/*
 * Plays levels with the conveyor feature and reads its physics bodies as frames are stepped. The
 * ring test runs the belt once each way and follows the slats in the belt's local space, so the
 * feature's place in the level does not matter. The cargo test leaves the template's direction
 * alone and measures how far a box is carried in two seconds.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.Mechanisms;

public sealed class ConveyorTests
{
    private const float SlatHalfWidth = 0.4f;

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void The_belt_keeps_five_slats_between_its_ends_and_the_leading_one_reenters_inside_the_other_end(int direction)
    {
        using var f = new LevelFixture();
        string xml = File.ReadAllText(Path.Combine(ShippedContent.Root, "prefabs", "features", "conveyor.xml"));
        // The edited template is loaded under the feature's own name before Play, so the level
        // builds its belt from it. For -1 the replacement changes nothing.
        f.Runtime.Assets.LoadTemplateText("prefabs/features/conveyor", xml.Replace("direction=\"-1\"", "direction=\"" + direction + "\"", StringComparison.Ordinal));
        f.Play("""<level><info a="12.8" b="3.6"/><m n="conveyor" x="1" y="0"/></level>""");
        Conveyor belt = GameObject.Find("conveyor")!.GetComponent<Conveyor>()!;
        float left = belt.left!.Transform.LocalPosition.X, right = belt.right!.Transform.LocalPosition.X;
        // A belt running right takes its slats back in near the left end, and one running left
        // near the right end.
        Assert.Equal(direction == 1 ? left + Conveyor.ReentryInset : right - Conveyor.ReentryInset, belt.startPosX, 4);
        Assert.Equal(5, belt.bodies.Count);

        int reentries = 0;
        int leading = belt.currentSegmentIndex;
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            f.Runtime.Step();
            foreach (Rigidbody2D b in belt.bodies)
            {
                float x = belt.Transform.InverseTransformPoint(b.Position).X;
                Assert.InRange(x, left - 0.05f, right + 0.05f);
                Assert.Equal(direction * Conveyor.BeltSpeed, b.Velocity.X, 4);
            }

            // Checked after every single step, because a slat that has just re-entered moves on at
            // once and would soon leave the 0.03 tolerance.
            if (belt.currentSegmentIndex != leading)
            {
                // The one that left re-entered 0.1 inside the other end, and the next in the ring leads.
                Rigidbody2D back = belt.bodies[leading];
                Assert.InRange(belt.Transform.InverseTransformPoint(back.Position).X, belt.startPosX - 0.03f, belt.startPosX + 0.03f);
                // Adding 4 modulo 5 is one step back in the ring: after slat 0, slat 4 leads on a
                // belt running right and slat 1 on one running left.
                Assert.Equal((leading + (direction == 1 ? 4 : 1)) % 5, belt.currentSegmentIndex);
                leading = belt.currentSegmentIndex;
                reentries++;
            }
        }

        // Without this count the loop would also pass on a belt whose leading slat never changed.
        Assert.True(reentries >= 6, "the ring turned over " + reentries + " times in 12 s");
    }

    [Fact]
    public void Cargo_on_the_belt_rides_at_the_belts_speed()
    {
        using var f = new LevelFixture();
        GameScene scene = f.Play("""<level><info a="12.8" b="3.6"/><m n="conveyor" x="1" y="0"/><obj n="box" x="2.5" y="0.3"/></level>""");
        Transform box = scene.objects[0].Transform;
        // The first second lets the box settle and take up the belt's speed before measuring.
        f.Runtime.StepFrames(60);
        float from = box.Position.X;
        f.Runtime.StepFrames(120);
        // 120 frames are 2 s, so half the distance is the speed; it is negative because the
        // template's direction is -1.
        Assert.InRange((box.Position.X - from) / 2f, -Conveyor.BeltSpeed - 0.05f, -Conveyor.BeltSpeed + 0.05f);
        Assert.InRange(box.Position.Y, 0.2f, 0.35f);
    }
}
