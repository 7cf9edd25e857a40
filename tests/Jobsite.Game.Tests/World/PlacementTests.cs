/*
 * Checks when a target spot counts as taken and which marker shows it. Each test plays the same
 * level of two small containers and one big one, moves them by hand and asks the spot's
 * BasePositionedObject. The answer depends on position and on the kind of object, not on which
 * object of that kind stands there. The last test steps frames to see the ghost and the green
 * marker change places as the spot fills.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.World;

public sealed class PlacementTests
{
    /// <summary>
    /// In each pobj line x and y are where the container starts, a and b where it has to go. The
    /// ids in the last line are the objects' positions in the list, so all three spots belong to
    /// the objective.
    /// </summary>
    private const string TwoSmallAndOneBig = """
        <pobj n="containerSmall" x="0" y="-1.65" a="3.3" b="-1.2"/>
        <pobj n="containerSmall" x="6" y="-1.65" a="7.3" b="-1.2"/>
        <pobj n="containerBig" x="10" y="-1.6" a="14" b="-1.6"/>
        <o k="4" ids="0;1;2"/>
        """;

    [Theory]
    [InlineData(0.05f, 0.05f, true)]
    [InlineData(-0.05f, -0.05f, true)]
    [InlineData(0.05f, -0.05f, true)]
    [InlineData(0.051f, 0f, false)]
    [InlineData(0f, 0.051f, false)]
    [InlineData(-0.051f, -0.051f, false)]
    public void A_spot_is_taken_within_five_hundredths_on_both_axes(float dx, float dy, bool taken)
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, TwoSmallAndOneBig);
        BasePositionedObject spot = scene.objects[0].positionedObject!;
        // Each axis is compared alone and the limit itself counts: off by 0.05 on both axes the
        // object is about 0.07 away and still takes the spot, while 0.051 on one axis is too far
        // even with the other exact.
        scene.objects[0].Transform.Position = new Vector3(3.3f + dx, -1.2f + dy, 0);
        // A tilt of 40 degrees must not affect the answer.
        scene.objects[0].Transform.Rotation = 40f;
        Assert.Equal(taken, spot.meetPositionRequirements(3.3f, -1.2f));
    }

    [Fact]
    public void Objects_of_one_kind_take_each_others_spots_and_another_kind_does_not()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, TwoSmallAndOneBig);
        BaseObject a = scene.objects[0], b = scene.objects[1], big = scene.objects[2];
        // The count includes the object itself, hence 2 for a small container and 1 for the only
        // big one.
        Assert.Equal(2, a.positionedObject!.objectsOfSameTypeCount);
        Assert.Equal(1, big.positionedObject!.objectsOfSameTypeCount);

        // Swapped: each small container stands on the other's spot.
        CargoLevel.Teleport(a, 7.3f, -1.2f);
        CargoLevel.Teleport(b, 3.3f, -1.2f);
        Assert.True(a.positionedObject.meetPositionRequirements(3.3f, -1.2f));
        Assert.True(b.positionedObject!.meetPositionRequirements(7.3f, -1.2f));

        // The big one on a small spot does not count; nor does a small one on the big spot.
        CargoLevel.Teleport(big, 3.3f, -1.2f);
        // Now a's spot holds only the big container and the big one's spot holds only b, so both
        // must read as free.
        CargoLevel.Teleport(b, 14f, -1.6f);
        Assert.False(a.positionedObject.meetPositionRequirements(3.3f, -1.2f));
        Assert.False(big.positionedObject.meetPositionRequirements(14f, -1.6f));
    }

    [Fact]
    public void The_ghost_marks_a_free_spot_and_the_green_marker_a_taken_one()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, TwoSmallAndOneBig);
        BaseObject small = scene.objects[0];
        BasePositionedObject spot = small.positionedObject!;
        GameObject ghost = spot.ghost!, status = spot.status!;

        // The objective is current, so every listed spot is being checked.
        f.Runtime.Step();
        Assert.True(spot.positionCheck);
        Assert.True(ghost.ActiveSelf);
        Assert.False(status.ActiveSelf);
        Assert.Equal(new Vector3(3.3f, -1.2f, 0), ghost.Transform.Position);
        Assert.Equal(new Vector3(3.3f, -1.2f, 0), status.Transform.Position);
        Assert.Equal("outlines", spot.ghostRenderer!.SortingLayer);
        Assert.Same(small.spriteRenderer!.Sprite, spot.ghostRenderer.Sprite);
        Assert.Equal("animations/ghostCont", ghost.GetComponent<Animator>()!.Controller!.Path);
        Assert.NotNull(spot.statusRenderer!.Sprite);
        Assert.Equal(new Vector3(1.1f + 0.05f, 0.7f + 0.05f, 1f), status.Transform.LocalScale);
        Assert.Equal(new Color(0f, 1f, 0f, 0.5f), spot.statusRenderer.Color);

        // The ghost stays translucent while it breathes, and it never moves with the object.
        for (int i = 0; i < 90; i++)
        {
            f.Runtime.Step();
            Assert.InRange(spot.ghostRenderer.Color.A, 0.2f, 0.55f);
        }

        Assert.Equal(new Vector3(3.3f, -1.2f, 0), ghost.Transform.Position);

        CargoLevel.Teleport(small, 3.3f, -1.2f);
        // The markers and meetObjective are read after a frame has run, since the spot is checked
        // as part of the frame step.
        f.Runtime.Step();
        Assert.True(spot.meetObjective);
        Assert.True(status.ActiveSelf);
        Assert.False(ghost.ActiveSelf);

        // Switching the check off hides both markers at once, with no frame in between, even
        // though the container still stands on its spot.
        spot.activatePositionCheck(false);
        Assert.False(status.ActiveSelf);
        Assert.False(ghost.ActiveSelf);
        Assert.False(spot.positionCheck);
    }
}
