/*
 * Drives the on-screen direction pad directly, without frames or a touch device, and checks what
 * it sends to the vehicle and where it draws its stick. A test presses the pad, feeds it finger
 * positions in world coordinates, and may release it. The recorded "pad x,y" calls show the
 * direction sent, and the stick's local position shows the drawing. Positions count only between
 * the press and the release.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Level.Controllers;

public sealed class DigitalControllerTests
{
    /// <summary>
    /// In radians: half the width of one direction's slice, so the slice for right ends at this
    /// angle and the diagonal begins beyond it.
    /// </summary>
    private const float Eighth = DigitalController.Sector;

    /// <summary>Angle from the pad centre (degrees) → direction; the stick sits at the collider radius b (diagonals at b/√2).</summary>
    [Theory]
    [InlineData(0f, 1, 0)]
    [InlineData(22.4f, 1, 0)]
    [InlineData(22.6f, 1, 1)]
    [InlineData(45f, 1, 1)]
    [InlineData(67.4f, 1, 1)]
    [InlineData(67.6f, 0, 1)]
    [InlineData(90f, 0, 1)]
    [InlineData(135f, -1, 1)]
    [InlineData(180f, -1, 0)]
    [InlineData(225f, -1, -1)]
    [InlineData(270f, 0, -1)]
    [InlineData(315f, 1, -1)]
    [InlineData(337.4f, 1, -1)]
    [InlineData(337.6f, 1, 0)]
    [InlineData(359.9f, 1, 0)]
    public void A_held_finger_picks_one_of_eight_directions_and_puts_the_stick_there(float degrees, int dirX, int dirY)
    {
        using var w = new ControlsWorld();
        DigitalController pad = w.scene.digitalController!;
        Vector2 centre = ControlsWorld.centre(w.scene.padBase!);
        float r = degrees * MathF.PI / 180f;

        pad.onGetMouseButtonDown();
        pad.onGetMouseButton(centre + (new Vector2(MathF.Cos(r), MathF.Sin(r)) * 0.4f));

        // One position gives exactly one call, so the vehicle never sees an intermediate
        // direction.
        Assert.Equal(new[] { "pad " + dirX + "," + dirY }, w.vehicle.calls);
        float b = pad.getRadius();
        // A diagonal moves the stick on both axes, so each gets b/√2 and the stick still ends b
        // from the centre. The finger's own distance, 0.4, plays no part.
        float reach = dirX != 0 && dirY != 0 ? b / 1.4142135f : b;
        Vector3 stick = w.scene.padStick!.Transform.LocalPosition;
        Assert.Equal(dirX * reach, stick.X, 4);
        Assert.Equal(dirY * reach, stick.Y, 4);
        Assert.Equal(1f, stick.Z);
    }

    [Fact]
    public void Straight_above_and_below_the_centre_and_the_sector_edge_itself()
    {
        using var w = new ControlsWorld();
        DigitalController pad = w.scene.digitalController!;

        // A pad at the origin, so the finger's offsets are exact: dx = 0 gives an infinite slope.
        w.scene.padBase!.Transform.Position = new Vector3(0f, 0f, w.scene.padBase.Transform.Position.Z);
        float edgeSlope = MathF.Tan(Eighth);
        // Tan followed by Atan can round upwards. If it did here, the third point below would lie
        // past the edge and the expected "pad 1,0" would be wrong.
        Assert.True(MathF.Atan(edgeSlope) <= Eighth, "the test point must lie on the sector edge");

        pad.onGetMouseButtonDown();
        pad.onGetMouseButton(new Vector2(0f, 0.5f));
        pad.onGetMouseButton(new Vector2(0f, -0.5f));
        pad.onGetMouseButton(new Vector2(1f, edgeSlope));
        // A slope one thousandth steeper crosses the edge: the edge itself still counts as right,
        // and this point already gives the diagonal.
        pad.onGetMouseButton(new Vector2(1f, edgeSlope * 1.001f));

        Assert.Equal(new[] { "pad 0,1", "pad 0,-1", "pad 1,0", "pad 1,1" }, w.vehicle.calls);
    }

    [Fact]
    public void On_the_centre_the_direction_stays_and_the_stick_centres_and_lifting_sends_zero_once()
    {
        using var w = new ControlsWorld();
        DigitalController pad = w.scene.digitalController!;
        Vector2 centre = ControlsWorld.centre(w.scene.padBase!);

        pad.onGetMouseButtonDown();
        pad.onGetMouseButton(centre + new Vector2(-0.5f, 0f));
        // An offset of zero has no angle, so the last direction, -1,0, is sent again while the
        // stick goes to the middle.
        pad.onGetMouseButton(centre);
        Assert.Equal(new Vector3(0f, 0f, 1f), w.scene.padStick!.Transform.LocalPosition);
        pad.onGetMouseButtonUp();
        // The pad has been released, so this position must add no fourth call and must not move
        // the stick.
        pad.onGetMouseButton(centre + new Vector2(0.5f, 0f));

        Assert.Equal(new[] { "pad -1,0", "pad -1,0", "pad 0,0" }, w.vehicle.calls);
        Assert.Equal(new Vector3(0f, 0f, 1f), w.scene.padStick.Transform.LocalPosition);
        Assert.Equal((0f, 0f), (pad.getDirX(), pad.getDirY()));
    }

    [Fact]
    public void The_stick_reach_is_the_pads_collider_radius_and_the_pictures_start_opaque()
    {
        using var w = new ControlsWorld();
        Assert.Equal(w.scene.padBase!.GetComponent<CircleCollider2D>()!.Radius, w.scene.digitalController!.getRadius());
        Assert.Equal(1f, w.scene.padBase.GetComponent<SpriteRenderer>()!.Color.A);
        Assert.Equal(1f, w.scene.padStick!.GetComponent<SpriteRenderer>()!.Color.A);
    }
}
