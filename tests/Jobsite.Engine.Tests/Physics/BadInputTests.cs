/*
 * Gives the physics world degenerate shapes, non-finite values and far too many contacts, and
 * checks that the damage stays with the object concerned. The tests build objects through the
 * PhysicsTestKit helpers, run the Runtime for some time, then look at positions, overlap queries
 * and the captured log. Object names matter, since log lines are matched by the quoted name. A
 * healthy body beside the bad one shows that the rest of the world is still simulated.
 */
using System.Numerics;
using Jobsite.Engine;
using static Jobsite.Engine.Tests.Physics.PhysicsTestKit;

namespace Jobsite.Engine.Tests.Physics;

public class BadInputTests
{
    /// <summary>
    /// The flag says whether the object also gets a Rigidbody2D, so zero-width boxes and bow-ties
    /// are tried both as static colliders and on a body.
    /// </summary>
    public static TheoryData<string, bool> Shapes => new()
    {
        { "box-zero-width", false },
        { "box-zero-width", true },
        { "circle-zero", false },
        { "polygon-two-points", true },
        { "polygon-bow-tie", false },
        { "polygon-bow-tie", true },
        { "polygon-nan", true },
        { "polygon-flat", false },
        { "edge-one-point", false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_degenerate_shape_is_logged_with_its_object_and_left_out(string shape, bool withBody)
    {
        using var content = new TestContent();
        using var log = new LogCapture();
        using Runtime rt = content.NewRuntime();
        // Shape and flag both go into the name, so the log check below can tell this object's
        // error from any other line.
        string name = "Bad-" + shape + (withBody ? "-body" : "-static");
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(0, 2, 0);
        Collider2D c = shape switch
        {
            "box-zero-width" => Add<BoxCollider2D>(go, b => b.Size = new Vector2(0, 1)),
            "circle-zero" => Add<CircleCollider2D>(go, b => b.Radius = 0f),
            "polygon-two-points" => Add<PolygonCollider2D>(go, b => b.Points = [new(0, 0), new(1, 0)]),
            "polygon-bow-tie" => Add<PolygonCollider2D>(go, b => b.Points = [new(-1, -1), new(1, 1), new(1, -1), new(-1, 1)]),
            "polygon-nan" => Add<PolygonCollider2D>(go, b => b.Points = [new(0, 0), new(float.NaN, 0), new(0, 1)]),
            "polygon-flat" => Add<PolygonCollider2D>(go, b => b.Points = [new(0, 0), new(1, 0), new(2, 0)]),
            _ => Add<EdgeCollider2D>(go, b => b.Points = [new(0, 0)]),
        };
        // The body arrives after the collider has its bad shape, so the shape has to be turned
        // down on this path as well.
        if (withBody)
        {
            go.AddComponent<Rigidbody2D>();
        }

        // A good collider beside it still works.
        Rigidbody2D good = Box("Good", new Vector2(5, 2), Vector2.One);

        rt.Seconds(1f);

        // Exactly one error in a second of stepping: the bad shape must not be reported again on
        // later steps.
        Assert.Single(log.Snapshot(), l => l.Level == LogLevel.Error && l.Message.Contains("'" + name + "'", StringComparison.Ordinal));
        Assert.Empty(c.Fixtures);
        // The point follows the object, as one with a body may have moved, and falls back to the
        // origin if the position is not finite. The good box spans x 4.5 to 5.5, so it cannot be
        // the one found here.
        Assert.Null(Physics2D.OverlapPoint(PhysicsMath.IsFinite(Pos(go.Transform)) ? Pos(go.Transform) + new Vector2(0.1f, 0.1f) : Vector2.Zero));
        // There is no ground in this test: from y 2 a free fall of one second covers about 4.9
        // units and ends near -2.9.
        Assert.True(good.Position.Y < 0f);
    }

    [Fact]
    public void A_collider_fixed_later_is_built_then()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var go = new GameObject("LaterFixed");
        BoxCollider2D box = go.AddComponent<BoxCollider2D>();
        box.Size = Vector2.Zero;
        rt.Seconds(0.1f);
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));

        // No step runs between the new size and the query, so the query itself has to see the
        // rebuilt collider.
        box.Size = Vector2.One;
        Assert.Same(box, Physics2D.OverlapPoint(Vector2.Zero));
    }

    [Theory]
    [InlineData("velocity")]
    [InlineData("position")]
    [InlineData("force")]
    public void A_body_given_a_non_finite_value_is_reported_once_and_frozen_while_the_world_goes_on(string what)
    {
        using var content = new TestContent();
        using var log = new LogCapture();
        using Runtime rt = content.NewRuntime();
        Ground();
        string name = "Poisoned-" + what;
        Rigidbody2D bad = Box(name, new Vector2(0, 3), Vector2.One);
        Rigidbody2D good = Box("Healthy", new Vector2(0.5f, 6), Vector2.One);
        // The bad value is set again on steps 10 to 20, not just once, so the single log line
        // expected below also proves that repeats stay quiet.
        bad.GameObject.AddComponent<FixedAction>().Action = step =>
        {
            if (step < 10 || step > 20)
            {
                return;
            }

            switch (what)
            {
                case "velocity":
                    bad.Velocity = new Vector2(float.NaN, 1);
                    break;
                case "position":
                    bad.Transform.Position = new Vector3(float.PositiveInfinity, 0, 0);
                    break;
                default:
                    bad.AddForce(new Vector2(0, float.NegativeInfinity));
                    break;
            }
        };

        rt.Seconds(3f);

        Assert.Single(log.Snapshot(), l => l.Message.Contains("'" + name + "'", StringComparison.Ordinal));
        Vector2 frozen = Pos(bad);
        // Ten steps of 0.02 s let the box fall about 0.2 from y 3, so it must freeze near 2.8, at
        // its last finite position, not at the start or the origin.
        Assert.True(PhysicsMath.IsFinite(frozen) && frozen.Y > 2f && frozen.Y < 3f);
        rt.Seconds(1f);
        Assert.Equal(frozen, Pos(bad));

        // The healthy box fell and now rests on the frozen one.
        Assert.InRange(good.Position.Y, frozen.Y + 0.98f, frozen.Y + 1.05f);
    }

    /// <summary>
    /// Setup runs after the component is attached, so the bad value reaches a collider that already
    /// belongs to its object.
    /// </summary>
    private static T Add<T>(GameObject go, Action<T> setup)
        where T : Collider2D, new()
    {
        T c = go.AddComponent<T>();
        setup(c);
        return c;
    }

    // Two balls on the very same centre have no direction to part in, so the balls lie a hair apart.
    [Theory]
    [InlineData("boxes", 300, 0f)]
    [InlineData("balls", 400, 1e-4f)]
    public void Bodies_piled_on_one_spot_are_solved_a_budget_at_a_time_and_pushed_apart(string kind, int count, float apart)
    {
        using var content = new TestContent();
        using var log = new LogCapture();
        using Runtime rt = content.NewRuntime();
        Ground(-0.5f);
        var pile = new List<Rigidbody2D>(count);
        for (int i = 0; i < count; i++)
        {
            // Boxes share one exact spot; 400 balls 0.0001 apart cover only about 0.04 units, so
            // they still overlap almost wholly.
            var at = new Vector2(i * apart, 0.5f);
            pile.Add(kind == "boxes" ? Box("Piled" + i, at, Vector2.One) : Ball("Piled" + i, at, 0.5f, 1f));
        }

        // The peak is kept because the count drops as the pile spreads; the last step alone could
        // be under the budget.
        int mostTouching = 0;
        for (int step = 0; step < 600; step++)
        {
            rt.Step();
            mostTouching = Math.Max(mostTouching, rt.Physics.TouchingContacts);
        }

        // Guards the test itself: if the pile never went over the budget, the checks below would
        // say nothing about the limit.
        Assert.True(mostTouching > PhysicsWorld.MaxSolvedContactsPerStep, kind + ": the pile never met more contacts than the budget (" + mostTouching + ")");
        Assert.Single(log.Snapshot(), l => l.Message.Contains("contacts touch in one step", StringComparison.Ordinal));
        Assert.All(pile, rb => Assert.True(float.IsFinite(rb.Position.X) && float.IsFinite(rb.Position.Y), rb.GameObject.Name + " at " + rb.Position));
        // The centres start at most 0.04 apart, so a spread above 10 can only come from the solver
        // pushing them out.
        float spread = pile.Max(rb => rb.Position.X) - pile.Min(rb => rb.Position.X);
        Assert.True(spread > 10f, kind + ": the pile spread over only " + spread + " units");
    }
}
