/*
 * Answers point, circle, box and ray queries against the attached library world. A public method
 * first calls prepare and checks its input, then a Run method stores the query in fields and
 * starts the library search, whose callbacks filter fixtures through Accept and store what they
 * find. The public method then reads the answer back from those fields or from the caller's list.
 * Because the fields are shared, one query must finish before the next starts on the same
 * instance. ParticlePoint takes the same path but skips prepare and switches Accept to its own
 * filter.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Jobsite.Engine;

/// <summary>Point, overlap and ray queries. Each uses cached callbacks and fields, so none allocates.</summary>
internal sealed class PhysicsQueries
{
    private readonly Func<bool> prepare;
    private readonly QueryReportFixtureDelegate pointCallback;
    private readonly QueryReportFixtureDelegate shapeCallback;
    private readonly RayCastReportFixtureDelegate rayCallback;
    /// <summary>
    /// Null until Attach. The Run methods use it without a check, so prepare may return true only
    /// once a world is attached.
    /// </summary>
    private World? world;
    private AVec queryPoint;
    private int queryMask;
    /// <summary>
    /// Answer of a single-result query; unused when queryResults is set.
    /// </summary>
    private Collider2D? queryBest;
    /// <summary>
    /// The caller's list during an "all" query, otherwise null; Record chooses its mode by this.
    /// </summary>
    private List<Collider2D>? queryResults;
    private Shape? queryShape;
    private AXf queryTransform;
    /// <summary>
    /// One circle serves all circle queries, its radius rewritten before each; density 0 because it
    /// is only tested, never given to a body.
    /// </summary>
    private readonly CircleShape queryCircle = new(0.5f, 0f);
    private PolygonShape? queryBox;
    /// <summary>
    /// Full size that queryBox was built for; ShapeHit halves it for the overlap test.
    /// </summary>
    private Vector2 queryBoxSize;
    /// <summary>
    /// Ray length after capping, which turns the library's fractions into distances.
    /// </summary>
    private float rayLength;
    private Fixture? rayFixture;
    private AVec rayPoint;
    private AVec rayNormal;
    private float rayFraction;
    private List<RaycastHit2D>? rayResults;
    /// <summary>
    /// Non-null only inside ParticlePoint, where it switches Accept to the particle filter.
    /// </summary>
    private GameObject? particleEmitter;
    private Rigidbody2D? particleBody;

    /// <param name="prepare">Brings the world up to date for a query; false when there is nothing to find.</param>
    public PhysicsQueries(Func<bool> prepare)
    {
        // The delegates are made once here, since passing a method group at each query would
        // create a new one.
        this.prepare = prepare;
        pointCallback = PointHit;
        shapeCallback = ShapeHit;
        rayCallback = RayHit;
    }

    /// <summary>Whether queries report triggers (interface colliders are always reported).</summary>
    public bool HitTriggers { get; set; } = true;

    /// <summary>The library world the queries search, once it exists.</summary>
    public void Attach(World w) => world = w;

    /// <summary>The first collider containing the point; interface colliders win over the world's.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        // Prepare comes first, so the world is brought up to date even when the point is then
        // rejected as not finite.
        if (!prepare() || !PhysicsMath.IsFinite(point))
        {
            return null;
        }

        RunPointQuery(point, layerMask, null);
        return queryBest;
    }

    /// <summary>Fills the list with every collider containing the point; returns how many.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        // Cleared before the checks, so a rejected query leaves an empty list rather than earlier
        // results.
        results.Clear();
        if (!prepare() || !PhysicsMath.IsFinite(point))
        {
            return 0;
        }

        RunPointQuery(point, layerMask, results);
        return results.Count;
    }

    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        // Written as !(radius > 0f) so that NaN is refused along with zero and negative radii.
        if (!prepare() || !PhysicsMath.IsFinite(center) || !(radius > 0f) || !float.IsFinite(radius))
        {
            return null;
        }

        queryCircle.Radius = radius;
        RunShapeQuery(queryCircle, center, 0f, new Vector2(radius, radius), layerMask, null);
        return queryBest;
    }

    public int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        results.Clear();
        if (!prepare() || !PhysicsMath.IsFinite(center) || !(radius > 0f) || !float.IsFinite(radius))
        {
            return 0;
        }

        queryCircle.Radius = radius;
        RunShapeQuery(queryCircle, center, 0f, new Vector2(radius, radius), layerMask, results);
        return results.Count;
    }

    /// <summary>Colliders overlapping a box of full size, turned by the angle in degrees.</summary>
    public Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        if (!prepare() || !ValidBox(center, size, angle))
        {
            return null;
        }

        // BoxShape runs while the arguments are evaluated, so queryBoxSize already matches this
        // box when ShapeHit reads it.
        RunShapeQuery(BoxShape(size), center, angle * Mathf.Deg2Rad, BoxReach(size), layerMask, null);
        return queryBest;
    }

    public int OverlapBoxAll(Vector2 center, Vector2 size, float angle, List<Collider2D> results, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        results.Clear();
        if (!prepare() || !ValidBox(center, size, angle))
        {
            return 0;
        }

        RunShapeQuery(BoxShape(size), center, angle * Mathf.Deg2Rad, BoxReach(size), layerMask, results);
        return results.Count;
    }

    /// <summary>The nearest collider along the ray (direction need not be unit length).</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        if (!prepare() || !ValidRay(origin, direction, ref distance))
        {
            return default;
        }

        RunRay(origin, direction, distance, layerMask, null);
        Collider2D? hit = rayFixture?.Tag as Collider2D;
        // Cleared so that the query keeps no fixture alive after it returns.
        rayFixture = null;
        if (hit is null)
        {
            return default;
        }

        // The distance is the fraction of the capped length: a hit at 0.25 on a ray of length 8 is
        // 2 away.
        return new RaycastHit2D(hit, rayPoint.ToN(), rayNormal.ToN(), rayFraction * rayLength, rayFraction);
    }

    /// <summary>Every collider along the ray, in no particular order; returns how many.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        results.Clear();
        if (!prepare() || !ValidRay(origin, direction, ref distance))
        {
            return 0;
        }

        RunRay(origin, direction, distance, layerMask, results);
        return results.Count;
    }

    /// <summary>
    /// Equal or NaN ends give no hit, as len &gt; 0f is then false. The offset goes in unnormalised
    /// because RunRay normalises it, and its length becomes the ray's distance.
    /// </summary>
    public RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = Physics2D.DefaultRaycastLayers)
    {
        Vector2 d = end - start;
        float len = d.Length();
        return len > 0f ? Raycast(start, d, len, layerMask) : default;
    }

    /// <summary>Point test for particles: solid colliders and triggers, never interface ones or the emitter's own.</summary>
    public Collider2D? ParticlePoint(Vector2 point, int layerMask, GameObject emitter, Rigidbody2D? emitterBody)
    {
        // Only the world's existence is checked: prepare is not called, so the test sees the world
        // as it stands.
        if (world is null)
        {
            return null;
        }

        particleEmitter = emitter;
        particleBody = emitterBody;
        RunPointQuery(point, layerMask, null);
        // Both must be reset, or later ordinary queries would go through the particle filter.
        particleEmitter = null;
        particleBody = null;
        return queryBest;
    }

    /// <summary>
    /// Decides whether a fixture counts for the running query: it needs a live collider as its tag,
    /// on a layer in the mask. The out value is null when the tag is no collider, so use it only
    /// after true.
    /// </summary>
    private bool Accept(Fixture f, out Collider2D c)
    {
        c = (f.Tag as Collider2D)!;
        if (c is null || c.IsDestroyed)
        {
            return false;
        }

        // Layer 2 gives 1 << 2 = 4, which the default mask lacks, so the result is 0 and the
        // fixture is refused. The shift uses the low five bits of the layer, so layers must stay
        // within 0 to 31.
        if (((1 << c.GameObject.Layer) & queryMask) == 0)
        {
            return false;
        }

        if (particleEmitter is not null)
        {
            // HitTriggers is not consulted here, so triggers count for particles whatever that
            // setting is.
            return !c.IsQueryOnly && c.GameObject != particleEmitter && (particleBody is null || c.AttachedTo != particleBody);
        }

        return !c.FixturesAreTrigger || HitTriggers || c.IsQueryOnly;
    }

    /// <summary>
    /// Stores one accepted collider, in the list if there is one, otherwise as the single best.
    /// </summary>
    private void Record(Collider2D c)
    {
        if (queryResults is not null)
        {
            // A collider with several fixtures can be reported once for each, but is listed once.
            if (!queryResults.Contains(c))
            {
                queryResults.Add(c);
            }

            return;
        }

        // The first find stays unless a query-only collider arrives later; between two of the same
        // kind the earlier one wins.
        if (queryBest is null || (c.IsQueryOnly && !queryBest.IsQueryOnly))
        {
            queryBest = c;
        }
    }

    private void RunPointQuery(Vector2 point, int layerMask, List<Collider2D>? results)
    {
        queryPoint = point.ToA();
        queryMask = layerMask;
        queryBest = null;
        queryResults = results;
        // A tiny box around the point gathers candidates by their bounds; PointHit then makes the
        // exact test.
        var box = new AABB(new AVec(point.X - 1e-4f, point.Y - 1e-4f), new AVec(point.X + 1e-4f, point.Y + 1e-4f));
        world!.QueryAABB(pointCallback, ref box);
        queryResults = null;
    }

    private bool PointHit(Fixture f)
    {
        if (Accept(f, out Collider2D c) && f.TestPoint(ref queryPoint))
        {
            Record(c);
        }

        // True continues the search. Stopping at the first find would miss a query-only collider
        // that should replace it.
        return true;
    }

    private void RunShapeQuery(Shape shape, Vector2 center, float radians, Vector2 reach, int layerMask, List<Collider2D>? results)
    {
        queryShape = shape;
        queryTransform = new AXf(center.ToA(), radians);
        queryMask = layerMask;
        queryBest = null;
        queryResults = results;
        // The reach must cover the shape at any turn, since fixtures outside this box never get to
        // the exact test in ShapeHit.
        var box = new AABB(new AVec(center.X - reach.X, center.Y - reach.Y), new AVec(center.X + reach.X, center.Y + reach.Y));
        world!.QueryAABB(shapeCallback, ref box);
        queryResults = null;
        queryShape = null;
    }

    private bool ShapeHit(Fixture f)
    {
        if (!Accept(f, out Collider2D c))
        {
            return true;
        }

        if (ShapeOverlaps.Test(queryShape!, ref queryTransform, (queryBoxSize * 0.5f).ToA(), f))
        {
            Record(c);
        }

        return true;
    }

    private PolygonShape BoxShape(Vector2 size)
    {
        // Exact comparison is enough, as it only decides whether the cached polygon can serve
        // again.
        if (queryBox is null || queryBoxSize != size)
        {
            // Made again only when the size changes.
            queryBox = new PolygonShape(BoxVertices(size.X * 0.5f, size.Y * 0.5f), 0f);
            queryBoxSize = size;
        }

        return queryBox;
    }

    /// <summary>
    /// Corners run counter-clockwise from the lower left, around the origin; queryTransform places
    /// and turns them.
    /// </summary>
    private static Vertices BoxVertices(float hx, float hy) => new(4)
    {
        new AVec(-hx, -hy),
        new AVec(hx, -hy),
        new AVec(hx, hy),
        new AVec(-hx, hy),
    };

    private static Vector2 BoxReach(Vector2 size)
    {
        // Half the diagonal covers the box at any angle: a 3 by 4 box has diagonal 5, so it
        // reaches 2.5 each way.
        float r = size.Length() * 0.5f;
        return new Vector2(r, r);
    }

    private static bool ValidBox(Vector2 center, Vector2 size, float angle) =>
        PhysicsMath.IsFinite(center) && PhysicsMath.IsFinite(size) && float.IsFinite(angle) && size.X > 0f && size.Y > 0f;

    private static bool ValidRay(Vector2 origin, Vector2 direction, ref float distance)
    {
        // The limit is on the squared length, so directions shorter than about 1e-6 are refused
        // before normalising could divide by almost zero.
        if (!PhysicsMath.IsFinite(origin) || !PhysicsMath.IsFinite(direction) || direction.LengthSquared() < 1e-12f || float.IsNaN(distance) || distance <= 0f)
        {
            return false;
        }

        // Caps the default infinite distance, which times a zero direction component would make
        // the end point NaN. The change goes back by ref, so RunRay and rayLength use the capped
        // value.
        distance = MathF.Min(distance, 100000f);
        return true;
    }

    private void RunRay(Vector2 origin, Vector2 direction, float distance, int layerMask, List<RaycastHit2D>? results)
    {
        Vector2 end = origin + (Vector2.Normalize(direction) * distance);
        rayLength = distance;
        queryMask = layerMask;
        // Reset first, so a ray that meets nothing leaves null, which Raycast reads as no hit.
        rayFixture = null;
        rayFraction = 1f;
        rayResults = results;
        world!.RayCast(rayCallback, origin.ToA(), end.ToA());
        rayResults = null;
    }

    /// <summary>
    /// The returned number steers the library's ray: -1 skips this fixture, 1 goes on at full
    /// length, and a fraction cuts the ray there.
    /// </summary>
    private float RayHit(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (!Accept(f, out Collider2D c))
        {
            return -1f;
        }

        if (rayResults is not null)
        {
            // Adds one entry for each accepted fixture, in the order the library reports them.
            rayResults.Add(new RaycastHit2D(c, point.ToN(), normal.ToN(), fraction * rayLength, fraction));
            return 1f;
        }

        rayFixture = f;
        rayPoint = point;
        rayNormal = normal;
        rayFraction = fraction;
        // Cutting the ray here leaves only nearer hits to come, so the last one stored is the
        // nearest: after 0.6, a hit at 0.3 replaces it, but one at 0.8 is no longer reported.
        return fraction;
    }
}
