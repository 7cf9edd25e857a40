/*
 * Checks what point, circle, box and ray queries find among buttons, triggers, masked layers,
 * scaled objects and concave shapes. Tests place colliders at known coordinates and probe points
 * just inside and just outside their edges, so a wrong size or place changes the answer. Some
 * queries run straight after building, before any step, while others follow steps that let bodies
 * fall or a new scale take effect. The trigger switch on Physics2D is static, so the test that
 * changes it sets it back.
 */
using System.Numerics;
using Jobsite.Engine;
using static Jobsite.Engine.Tests.Physics.PhysicsTestKit;

namespace Jobsite.Engine.Tests.Physics;

public class QueryTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Dynamic)]
    public void An_interface_button_is_found_by_a_point_query_with_or_without_a_body_and_never_collides(RigidbodyType2D? body)
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        Ground();
        var button = new GameObject("GoButton") { Layer = PhysicsWorld.InterfaceLayer };
        button.Transform.LocalPosition = new Vector3(0, 3, 0);
        BoxCollider2D buttonCollider = button.AddComponent<BoxCollider2D>();
        buttonCollider.Size = new Vector2(2, 1);
        if (body is { } type)
        {
            Rigidbody2D rb = button.AddComponent<Rigidbody2D>();
            rb.BodyType = type;
            // Keeps the dynamic button from falling, so the same position checks hold for all
            // three cases.
            rb.GravityScale = 0f;
        }

        // A world box behind the button, and one falling through it.
        Box("Behind", new Vector2(0, 3), new Vector2(3, 0.2f), type: RigidbodyType2D.Static);
        // Falls through the button and lands on the box behind it, whose top is at 3.1. It covers
        // x from 0.25 to 0.75 and so stays clear of the points probed below.
        Rigidbody2D falling = Box("Falling", new Vector2(0.5f, 6), new Vector2(0.5f, 0.5f));
        ContactRecorder rec = falling.GameObject.AddComponent<ContactRecorder>();

        // The button covers x -1 to 1 and y 2.5 to 3.5, while the box behind reaches only up to
        // 3.1, so the button is the one collider here. It must be found before the first step too.
        Assert.Same(buttonCollider, Physics2D.OverlapPoint(new Vector2(0.8f, 3.4f)));
        rt.Seconds(3f);

        Assert.Same(buttonCollider, Physics2D.OverlapPoint(new Vector2(0.8f, 3.4f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1.2f, 3.4f)));
        var all = new List<Collider2D>();
        // At height 3.05 the point lies in both the button and the box behind it.
        Assert.Equal(2, Physics2D.OverlapPointAll(new Vector2(0, 3.05f), all));
        Assert.Equal(new Vector2(0, 3), Pos(button.Transform));
        Assert.DoesNotContain(rec.Events, e => e.Contains("GoButton", StringComparison.Ordinal));
        // Reaching the box behind proves that the falling box passed through the button; without
        // this, the check above could pass for a box that never got there.
        Assert.Contains("enter Behind", rec.Events);
    }

    [Fact]
    public void A_button_on_a_window_that_pops_in_from_nothing_is_found_at_its_grown_size_without_an_error()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var errors = new List<string>();
        using IDisposable listen = Log.Listen((level, text) =>
        {
            // Other tests log at the same time; only this window's button counts.
            if (level == LogLevel.Error && text.Contains("'Window/close'", StringComparison.Ordinal))
            {
                // Listeners can be called from other tests' threads, so adding to the list is
                // guarded.
                lock (errors)
                {
                    errors.Add(text);
                }
            }
        });
        var window = new GameObject("Window");
        window.Transform.LocalScale = Vector3.Zero;
        var close = new GameObject("close") { Layer = PhysicsWorld.InterfaceLayer };
        close.Transform.SetParent(window.Transform);
        close.Transform.LocalPosition = new Vector3(2, 1, 0);
        close.AddComponent<CircleCollider2D>().Radius = 0.5f;
        rt.Step();
        // At scale zero the button's offset shrinks away as well, so the window's origin is where
        // it would be found.
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));

        // Half grown, then whole: the hit area follows the scale.
        window.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        // At half scale the centre (2, 1) moves to (1, 0.5) and the radius is 0.25, so the
        // full-size centre is still outside.
        rt.Step();
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(1, 0.5f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 1)));
        window.Transform.LocalScale = Vector3.One;
        rt.Step();
        // 2.4 is 0.4 from the centre: inside the full radius of 0.5, but outside if the radius had
        // stayed at 0.25.
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(2.4f, 1)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1, 0.5f)));

        // Shrunk away again, it answers no more.
        window.Transform.LocalScale = Vector3.Zero;
        rt.Step();
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Empty(errors);
    }

    [Fact]
    public void Rays_overlaps_and_layer_masks_find_the_right_colliders()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        Ground();
        Rigidbody2D ball = Ball("Ball", new Vector2(3, 2), 0.5f, 1f);
        ball.BodyType = RigidbodyType2D.Static;
        var sensor = new GameObject("Sensor");
        sensor.Transform.LocalPosition = new Vector3(6, 2, 0);
        BoxCollider2D sensorBox = sensor.AddComponent<BoxCollider2D>();
        sensorBox.IsTrigger = true;
        var hidden = new GameObject("Hidden") { Layer = Physics2D.IgnoreRaycastLayer };
        hidden.Transform.LocalPosition = new Vector3(-3, 2, 0);
        hidden.AddComponent<CircleCollider2D>();

        RaycastHit2D hit = Physics2D.Raycast(new Vector2(10, 2), new Vector2(-1, 0));
        Assert.True(hit);
        Assert.Same(sensorBox, hit.Collider);
        // With triggers left out, the same ray passes the sensor at x = 6 and meets the ball at 3
        // + 0.5 = 3.5, which is 6.5 from its start.
        Physics2D.QueriesHitTriggers = false;
        hit = Physics2D.Raycast(new Vector2(10, 2), new Vector2(-1, 0));
        Assert.Same(ball.GetComponent<Collider2D>(), hit.Collider);
        Assert.InRange(hit.Point.X, 3.49f, 3.51f);
        Assert.InRange(hit.Distance, 6.49f, 6.51f);
        Assert.InRange(hit.Normal.X, 0.99f, 1.01f);
        Assert.Same(ball, hit.Rigidbody);
        Assert.False(Physics2D.Raycast(new Vector2(10, 2), new Vector2(1, 0)));
        // Must be on again before the box query below, which counts the sensor.
        Physics2D.QueriesHitTriggers = true;

        // The default mask leaves this layer out; the next query finds the same circle by asking
        // for every layer.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-3, 2)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(-3, 2), Physics2D.AllLayers));
        // The radii add up to 0.95: a centre 0.9 from the ball's overlaps it, and one 1.1 away
        // does not.
        Assert.Same(ball.GetComponent<Collider2D>(), Physics2D.OverlapCircle(new Vector2(3.9f, 2), 0.45f));
        Assert.Null(Physics2D.OverlapCircle(new Vector2(4.1f, 2), 0.45f));
        var found = new List<Collider2D>();
        // The box spans x 2.9 to 6.1 and touches ball and sensor. Turned by 90 degrees it spans
        // only 4.25 to 4.75, between them, and its lower end at 0.4 stays above the ground.
        Assert.Equal(2, Physics2D.OverlapBoxAll(new Vector2(4.5f, 2), new Vector2(3.2f, 0.5f), 0f, found));
        Assert.Equal(0, Physics2D.OverlapBoxAll(new Vector2(4.5f, 2), new Vector2(3.2f, 0.5f), 90f, found));
    }

    [Fact]
    public void A_concave_polygon_is_split_into_convex_pieces_that_keep_its_notch_empty()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        Ground();
        var u = new GameObject("Cradle");
        u.Transform.LocalPosition = new Vector3(0, 1, 0);
        PolygonCollider2D poly = u.AddComponent<PolygonCollider2D>();

        // A U shape given clockwise, twelve points, one of them on a straight line.
        poly.Points =
        [
            new(-2, 0), new(-2, 2), new(-1.5f, 2), new(-1.5f, 0.5f), new(0, 0.5f), new(1.5f, 0.5f),
            new(1.5f, 2), new(2, 2), new(2, 0), new(1, 0), new(0, 0), new(-1, 0),
        ];
        Rigidbody2D ball = Ball("Ball", new Vector2(0, 4), 0.4f, 1f);

        rt.Seconds(3f);

        // Two arms and a base cannot be covered by fewer than three convex pieces without filling
        // the notch.
        Assert.True(poly.PieceCount >= 3);
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(-1.75f, 2.9f)));
        Assert.NotNull(Physics2D.OverlapPoint(new Vector2(0, 1.2f)));
        // The ball's top is at 2.3, so this point in the notch is empty unless a piece wrongly
        // bridges the arms.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 2.5f)));
        // The notch floor is at 1 + 0.5 = 1.5, and the ball's centre rests one radius above it.
        Assert.InRange(ball.Position.Y, 1.5f + 0.4f - 0.02f, 1.5f + 0.4f + 0.03f);
        Assert.InRange(ball.Position.X, -0.2f, 0.2f);
    }
}
