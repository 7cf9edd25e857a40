using System.Numerics;
using Jobsite.Engine;

// Not "...Level.Camera": a namespace of that name would hide the engine's Camera from the other level tests.
namespace Jobsite.Game.Tests.Level.CameraView;

/// <summary>
/// The level camera in the shipped level scene: it stays inside the level's extent on every screen shape,
/// glides after its target, jumps only when told, and shakes without leaving the extent.
/// </summary>
public sealed class CameraFollowTests
{
    private const float Eps = 1e-3f;

    /// <summary>A flat level of the given extent with one truck; the terrain starts at the left limit of every level.</summary>
    private static string Level(float boundX, float boundY, float truckX = -3f, bool withBox = false) => $"""
        <level>
          <bg w="1" />
          <info x="{boundX}" y="{boundY}" />
          <terr n="grass" x="0" y="0">
            <p x="-6.4" y="-2.2" d="100" />
            <p x="{boundX}" y="-2.2" d="100" />
            <p x="{boundX}" y="-4" d="100" />
            <p x="-6.4" y="-4" d="100" />
          </terr>
          <v n="Truck" d="1" x="{truckX}" y="-1.55" />
          {(withBox ? "<obj n=\"box\" x=\"0\" y=\"-1.3\" />" : string.Empty)}
          <o k="2" v="0" x="{boundX - 4}" y="-1.5" />
        </level>
        """;

    /// <summary>16:9, 21:9 and 4:3 screens: the view is always 7.2 units high, so only its width changes.</summary>
    public static TheoryData<int> ScreenWidths => new() { 1280, 1680, 960 };

    [Theory]
    [MemberData(nameof(ScreenWidths))]
    public void The_view_never_shows_beyond_the_level_s_extent_however_the_target_moves(int screenWidth)
    {
        using var f = new LevelFixture();
        f.Runtime.Screen.Width = screenWidth;
        GameScene scene = f.Play(Level(30f, 6f));
        Camera cam = Camera.Main!;
        float halfWidth = screenWidth / 720f * 3.6f;
        Assert.Equal(halfWidth, scene.gameManager!.screenHalfWidth, 3);

        var target = new GameObject("target");
        scene.smoothCamera2D!.SetChaseTarget(target.Transform);

        // Jumps to every corner and beyond, then fast sweeps that leave the camera with speed as it meets a limit,
        // including one that turns upwards at the right edge (the smoothing must not carry it past the edge).
        Vector2[] stops = [new(-50, -50), new(100, 100), new(100, -50), new(-50, 100), new(15, 2)];
        foreach (Vector2 stop in stops)
        {
            target.Transform.Position = new Vector3(stop, 0);
            for (int i = 0; i < 90; i++)
            {
                f.Runtime.Step();
                AssertInside(cam, 30f, 6f);
            }
        }

        // The sweeps pass through the level near its edges, where the safe area may take the view past the extent,
        // by at most its margins.
        SmoothCamera2D follow = scene.smoothCamera2D;
        for (int i = 0; i < 240; i++)
        {
            float t = i / 60f;
            float x = 15f + (30f * MathF.Sin(t * 3f));
            float y = i < 120 ? 2f : 2f + (20f * MathF.Sin(t * 5f));
            target.Transform.Position = new Vector3(x, y, 0);
            f.Runtime.Step();
            AssertInside(cam, 30f, 6f, follow);
        }

        // The limits are reached, not just respected: far left and bottom, far right and top.
        target.Transform.Position = new Vector3(-50, -50, 0);
        f.Runtime.StepFrames(120);
        Assert.Equal(-6.4f, cam.Transform.Position.X - halfWidth, 2);
        Assert.Equal(-3.6f, cam.Transform.Position.Y - 3.6f, 2);
        target.Transform.Position = new Vector3(100, 100, 0);
        f.Runtime.StepFrames(120);
        Assert.Equal(30f, cam.Transform.Position.X + halfWidth, 2);
        Assert.Equal(6f, cam.Transform.Position.Y + 3.6f, 2);
        Assert.Equal(-10f, cam.Transform.Position.Z);
    }

    [Fact]
    public void A_16_9_view_of_a_level_12_8_wide_moves_its_centre_between_0_and_6_4()
    {
        using var f = new LevelFixture();
        GameScene scene = f.Play(Level(12.8f, 4f));
        SmoothCamera2D camera = scene.smoothCamera2D!;
        Assert.Equal(0f, camera.initialX, 4);
        Assert.Equal(6.4f, camera.boundX, 4);
        Assert.Equal(0.4f, camera.boundY, 4);
    }

    [Fact]
    public void A_level_narrower_than_the_view_keeps_the_lower_limit_only_for_targets_below_it()
    {
        using var f = new LevelFixture();
        f.Runtime.Screen.Width = 1680;
        GameScene scene = f.Play(Level(5f, 3.6f));
        SmoothCamera2D camera = scene.smoothCamera2D!;

        // 21:9: the lowest centre is 2, the highest 5 - 8.4 = -3.4.
        Assert.Equal(2f, camera.initialX, 4);
        Assert.Equal(-3.4f, camera.boundX, 4);
        Assert.Equal(2f, SmoothCamera2D.clamp(-10f, camera.initialX, camera.boundX), 4);
        Assert.Equal(-3.4f, SmoothCamera2D.clamp(3f, camera.initialX, camera.boundX), 4);
        Assert.Equal(-3.4f, SmoothCamera2D.clamp(20f, camera.initialX, camera.boundX), 4);

        var target = new GameObject("target");
        camera.SetChaseTarget(target.Transform);
        target.Transform.Position = new Vector3(-20, 0, 0);
        f.Runtime.StepFrames(120);
        Assert.Equal(2f, Camera.Main!.Transform.Position.X, 2);
        target.Transform.Position = new Vector3(20, 0, 0);
        f.Runtime.StepFrames(120);
        Assert.Equal(-3.4f, Camera.Main!.Transform.Position.X, 2);
    }

    [Fact]
    public void Play_starts_at_the_origin_and_the_camera_glides_to_the_first_vehicle()
    {
        using var f = new LevelFixture();
        GameScene scene = f.Play(Level(60f, 4f, truckX: 20f));
        Camera cam = Camera.Main!;
        Transform truck = scene.currentVehicle!.getChaseTarget();

        // Two frames in: still near the origin, heading right without a jump.
        Assert.InRange(cam.Transform.Position.X, 0f, 10f);
        float previous = cam.Transform.Position.X;
        for (int i = 0; i < 120; i++)
        {
            f.Runtime.Step();
            float x = cam.Transform.Position.X;
            Assert.True(x >= previous - Eps, "the camera turned back at frame " + i + ": " + previous + " -> " + x);
            Assert.True(x - previous < 3f, "the camera jumped at frame " + i + ": " + previous + " -> " + x);
            previous = x;
        }

        Assert.Equal(truck.Position.X, cam.Transform.Position.X, 1);
    }

    [Fact]
    public void The_chase_is_smoothed_and_settles_on_the_target_without_overshooting_while_SetDirectPosition_jumps_at_once()
    {
        using var f = new LevelFixture();
        GameScene scene = f.Play(Level(60f, 10f));
        SmoothCamera2D camera = scene.smoothCamera2D!;
        Camera cam = Camera.Main!;
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(10, 2, 0);
        camera.SetChaseTarget(target.Transform);
        camera.SetDirectPosition(new Vector3(10, 2, 55));
        f.Runtime.Step();
        Assert.Equal(new Vector3(10, 2, -10), cam.Transform.Position);

        // A new target 20 units on: about a third of the way after 0.1 s (smooth time 0.15 s), there within a second.
        target.Transform.Position = new Vector3(30, 2, 0);
        float previous = 10f;
        for (int i = 1; i <= 60; i++)
        {
            f.Runtime.Step();
            float x = cam.Transform.Position.X;
            Assert.True(x >= previous - Eps && x <= 30f + Eps, "frame " + i + ": " + x);
            if (i == 6)
            {
                Assert.InRange(x, 12f, 22f);
            }

            previous = x;
        }

        Assert.Equal(30f, cam.Transform.Position.X, 2);
        Assert.Equal(2f, cam.Transform.Position.Y, 2);

        // A destroyed target leaves the camera where it is.
        EngineObject.Destroy(target);
        f.Runtime.StepFrames(30);
        Assert.Equal(30f, cam.Transform.Position.X, 2);
    }

    [Fact]
    public void A_shake_stays_within_its_magnitude_fades_in_its_last_quarter_ends_on_time_and_keeps_to_the_extent()
    {
        using var f = new LevelFixture();
        GameScene scene = f.Play(Level(60f, 10f));
        SmoothCamera2D camera = scene.smoothCamera2D!;
        Camera cam = Camera.Main!;
        var target = new GameObject("target");
        target.Transform.Position = new Vector3(20, 3, 0);
        camera.SetChaseTarget(target.Transform);
        f.Runtime.StepFrames(120);
        Vector3 rest = cam.Transform.Position;

        // With the smoothing all but switched off, each frame's move is the shake's own displacement of that step.
        camera.dampTime = 1e6f;
        scene.shakeCamera(0.3f, 0.1f);
        float strong = 0f, late = 0f;
        int frames = 0;
        Vector3 before = cam.Transform.Position;
        while (camera.shaking && frames < 100)
        {
            f.Runtime.Step();
            frames++;
            Vector3 now = cam.Transform.Position;
            float step = MathF.Max(MathF.Abs(now.X - before.X), MathF.Abs(now.Y - before.Y));
            before = now;
            float p = frames / 60f / 0.3f;
            float damper = 1f - Math.Clamp((4f * p) - 3f, 0f, 1f);
            Assert.True(step <= (0.1f * damper) + Eps, "frame " + frames + " moved " + step + ", more than " + (0.1f * damper));
            if (frames <= 13)
            {
                strong = MathF.Max(strong, step);
            }
            else if (frames >= 17)
            {
                late = MathF.Max(late, step);
            }
        }

        // 0.3 s at 60 frames a second: the step that passes the end puts the camera back where that step began.
        Assert.InRange(frames, 18, 19);
        Assert.Equal(0f, camera.elapsed);
        Assert.True(strong > 0.05f, "the shake hardly moved the camera: " + strong);
        Assert.True(late < 0.05f, "the shake did not fade in its last quarter: " + late);
        f.Runtime.Step();
        Assert.Equal(before, cam.Transform.Position);

        camera.dampTime = 0.15f;
        f.Runtime.StepFrames(60);
        Assert.Equal(rest.X, cam.Transform.Position.X, 3);
        Assert.Equal(rest.Y, cam.Transform.Position.Y, 3);

        // In the bottom-left corner the shake cannot show what lies beyond the level.
        target.Transform.Position = new Vector3(-40, -40, 0);
        f.Runtime.StepFrames(120);
        for (int k = 0; k < 5; k++)
        {
            scene.shakeCamera(0.3f, 0.5f);
            for (int i = 0; i < 20; i++)
            {
                f.Runtime.Step();
                AssertInside(cam, 60f, 10f);
            }
        }
    }

    /// <param name="safe">Allows the view past the extent by the safe area's margins.</param>
    private static void AssertInside(Camera cam, float boundX, float boundY, SmoothCamera2D? safe = null)
    {
        Vector3 p = cam.Transform.Position;
        float hw = cam.HalfWidth, hh = cam.OrthographicSize;
        float l = safe?.safeLeft ?? 0f, r = safe?.safeRight ?? 0f, b = safe?.safeBottom ?? 0f, t = safe?.safeTop ?? 0f;
        Assert.True(p.X - hw >= -6.4f - l - Eps, "the view's left edge is at " + (p.X - hw));
        Assert.True(p.Y - hh >= -3.6f - b - Eps, "the view's bottom edge is at " + (p.Y - hh));
        Assert.True(p.X + hw <= boundX + r + Eps, "the view's right edge is at " + (p.X + hw) + ", the level ends at " + boundX);
        Assert.True(p.Y + hh <= boundY + t + Eps, "the view's top edge is at " + (p.Y + hh) + ", the level ends at " + boundY);
    }

    public static TheoryData<int, float, float> SafeSpots => new()
    {
        // screen width, where the target stands in a level 30 by 6
        { 1280, 29.5f, -1.2f },
        { 1280, -6f, -1.2f },
        { 960, 29.5f, 5.5f },
        { 1680, 15f, 5.7f },
        { 700, 29.5f, 5.5f },
        { 1280, 15f, 0f },
    };

    [Theory]
    [MemberData(nameof(SafeSpots))]
    public void The_current_vehicle_and_its_hooked_load_stay_in_the_safe_area_clear_of_the_controls(int screenWidth, float x, float y)
    {
        using var f = new LevelFixture();
        f.Runtime.Screen.Width = screenWidth;
        f.Runtime.Screen.Height = screenWidth == 700 ? 700 : 720;
        GameScene scene = f.Play(Level(30f, 6f, withBox: true));
        SmoothCamera2D follow = scene.smoothCamera2D!;
        var target = new GameObject("target");
        follow.SetChaseTarget(target.Transform);
        target.Transform.Position = new Vector3(x, y, 0);
        f.Runtime.StepFrames(120);
        AssertSafe(follow, new Vector2(x, y));
        AssertInside(Camera.Main!, 30f, 6f, follow);

        // A load on the hook, hanging below and beside the vehicle inside the level, stays in view with it.
        Vector2 hanging = new(Math.Clamp(x - 1.5f, -5.9f, 29.5f), Math.Max(y - 2.5f, -3.1f));
        BaseObject load = scene.objects[0];
        load.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
        load.Transform.Position = new Vector3(hanging, 0);
        scene.hookedObjects.Add(load.instanceID);
        f.Runtime.StepFrames(120);
        AssertSafe(follow, hanging);
        AssertSafe(follow, new Vector2(x, y));
        AssertInside(Camera.Main!, 30f, 6f, follow);
    }

    private static void AssertSafe(SmoothCamera2D follow, Vector2 point)
    {
        Camera cam = Camera.Main!;
        Vector3 c = cam.Transform.Position;
        float hw = cam.HalfWidth, hh = cam.OrthographicSize;
        string where = point + " with the view at " + c.X + ", " + c.Y + " (" + hw + " by " + hh + " half)";
        Assert.True(point.X >= c.X - hw + MathF.Min(follow.safeLeft, hw) - 0.01f && point.X <= c.X + hw - MathF.Min(follow.safeRight, hw) + 0.01f, "across: " + where);
        Assert.True(point.Y >= c.Y - hh + MathF.Min(follow.safeBottom, hh) - 0.01f && point.Y <= c.Y + hh - MathF.Min(follow.safeTop, hh) + 0.01f, "up: " + where);
    }
}
