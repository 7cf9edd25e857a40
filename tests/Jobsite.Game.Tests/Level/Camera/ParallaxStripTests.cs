using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Level.CameraView;

/// <summary>
/// The endless strips behind the level: two copies that leapfrog. Whatever the camera and the strip's own
/// drift do, the copies touch, cover the view and the picture moves on smoothly when a copy jumps over.
/// </summary>
public sealed class ParallaxStripTests
{
    /// <summary>
    /// Own speed, share of the camera's movement, camera speed (units per second; a swing goes back and forth
    /// at that amplitude), screen width, seconds played.
    /// </summary>
    public static TheoryData<float, float, float, bool, int, float> Motions => new()
    {
        { 0f, 0.5f, 6f, false, 1280, 20f },
        { 0f, 0.5f, -6f, false, 1280, 20f },
        { 0f, 0.75f, 8f, false, 1680, 20f },
        { 0f, 0.5f, 16f, true, 960, 30f },

        // The strip's own drift against the camera's direction: the copy to move is the one on the side the
        // strip goes on screen, not the side the camera goes.
        { 0.6f, 0.9f, 2f, false, 1280, 60f },
        { -1.5f, 0f, 0f, false, 1280, 30f },
        { 1.5f, 0f, 0f, false, 960, 30f },
        { 0.12f, 0.9f, 0.5f, false, 1680, 240f },
        { 0.12f, 0.5f, 16f, true, 1680, 60f },

        // A strip in front that moves more than the camera.
        { 0f, 1.3f, 5f, false, 1280, 30f },
    };

    [Theory]
    [MemberData(nameof(Motions))]
    public void A_strip_covers_the_view_and_its_picture_moves_on_without_a_jump_as_copies_leapfrog(
        float speed, float factor, float cameraSpeed, bool swing, int screenWidth, float seconds)
    {
        using var rig = new StripRig(screenWidth, speed, factor);
        ParallaxBackground.ParallaxElement strip = rig.Strip;
        float width = 2 * strip.extentsX;
        Assert.True(width >= 16.8f, "the strip is " + width + " units wide");

        int frames = (int)(seconds * 60);
        double expected = 0;
        double phase0 = rig.Phase(expected);
        int leaps = 0;
        float left = rig.LeftCopyX();
        for (int i = 0; i < frames; i++)
        {
            float t = i / 60f;
            float v = swing ? cameraSpeed * MathF.Cos(t * 0.8f) : cameraSpeed;
            float dx = v / 60f;
            rig.MoveCamera(dx);
            expected += (speed / 60.0) + (dx * (double)factor);

            float newLeft = rig.LeftCopyX();
            if (MathF.Abs(newLeft - left) > width * 0.5f)
            {
                leaps++;
            }

            left = newLeft;
            rig.AssertCoversView(i);
            double drift = ((rig.Phase(expected) - phase0) % width + (1.5 * width)) % width - (0.5 * width);
            Assert.True(Math.Abs(drift) < 0.01, "frame " + i + ": the picture is " + drift + " off where it should be");
        }

        Assert.True(leaps >= 1, "the test never made a copy leap");
    }

    [Fact]
    public void Set_up_puts_the_copies_side_by_side_from_the_strip_s_position_and_a_camera_jump_is_covered_on_the_next_frame()
    {
        using var rig = new StripRig(1280, 0f, 0.25f, stripX: 3f);
        ParallaxBackground.ParallaxElement strip = rig.Strip;
        float e = strip.extentsX;
        Assert.Equal(3f + e, strip.parallaxObject!.Transform.Position.X, 4);
        Assert.Equal(3f - e, strip.clone!.Transform.Position.X, 4);
        Assert.Same(strip.parallaxObject.Transform.Parent, strip.clone.Transform.Parent);
        Assert.Equal(strip.parallaxObjectRenderer!.Sprite, strip.clone.GetComponent<SpriteRenderer>()!.Sprite);

        // A vehicle switch can put the camera 100 units on at once: a quarter of that is 75 units of strip to catch up.
        rig.MoveCamera(100f);
        rig.AssertCoversView(0);
        rig.MoveCamera(-180f);
        rig.AssertCoversView(1);
    }

    [Fact]
    public void A_strip_s_frame_step_allocates_nothing()
    {
        using var rig = new StripRig(1280, 0.3f, 0.5f);
        ParallaxBackground.ParallaxElement strip = rig.Strip;

        // The thread's count also takes in what the runtime makes for code run the first time (a path first taken, the
        // loop compiled anew while it runs), and when that happens depends on the machine's load; the same steps run once
        // before, so the count measured is the strip's own.
        float x = 0;
        sweep(strip, ref x);
        long before = GC.GetAllocatedBytesForCurrentThread();
        sweep(strip, ref x);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // Both ways and far enough that the copies leap many times.
        static void sweep(ParallaxBackground.ParallaxElement strip, ref float x)
        {
            for (int i = 0; i < 5000; i++)
            {
                x += (i / 500 % 2 == 0) ? 0.2f : -0.2f;
                strip.updateSelf(x);
            }
        }
    }

    public static TheoryData<int> Worlds => new() { 1, 2, 3, 4, 5, 6, 7 };

    [Theory]
    [MemberData(nameof(Worlds))]
    public void The_level_scene_shows_the_world_s_three_strips_in_the_world_behind_the_terrain(int world)
    {
        using var f = new LevelFixture();
        f.Runtime.Screen.Width = 1680;
        f.Play($"""
            <level>
              <bg w="{world}" />
              <info x="80" y="4" />
              <terr n="grass" x="0" y="0">
                <p x="-6.4" y="-2.2" d="100" />
                <p x="80" y="-2.2" d="100" />
                <p x="80" y="-4" d="100" />
                <p x="-6.4" y="-4" d="100" />
              </terr>
              <v n="Truck" d="1" x="45" y="-1.55" />
              <o k="2" v="0" x="70" y="-1.5" />
            </level>
            """);
        ParallaxBackground parallax = GameObject.Find("Parallax")!.GetComponent<ParallaxBackground>()!;
        SpriteRenderer bg3 = parallax.bg3!;
        Assert.Equal(3, parallax.parallaxElementsCount);
        Assert.Empty(f.Runtime.Assets.LoadErrors);

        for (int k = 0; k < 3; k++)
        {
            ParallaxBackground.ParallaxElement strip = parallax.parallaxElements[k];
            SpriteRenderer sr = strip.parallaxObjectRenderer!;
            Assert.Equal("gfx/game/world/" + world + "/strip" + (k + 1), sr.Sprite?.Path);
            Assert.Equal(sr.Sprite, strip.clone!.GetComponent<SpriteRenderer>()!.Sprite);

            // Over the world's pictures, under everything on later sorting layers (terrain, decor, vehicles).
            Assert.Equal("sky", sr.SortingLayer);
            Assert.True(sr.SortingOrder > bg3.SortingOrder, "strip" + (k + 1) + " is drawn under bg3");

            // Not in the backdrop group, which follows the camera: a strip moves only by its own rule.
            for (Transform? t = sr.Transform; t is not null; t = t.Parent)
            {
                Assert.NotSame(parallax.parallaxBackground!.Transform, t);
            }

            // The far strips follow more of the camera than the near ones, and the scenery reaches the view's bottom.
            if (k > 0)
            {
                Assert.True(strip.parallaxFactor < parallax.parallaxElements[k - 1].parallaxFactor);
                Assert.True(sr.Bounds.Min.Y <= -3.6f, "strip" + (k + 1) + " ends at " + sr.Bounds.Min.Y + ", above the view's bottom");
            }
        }

        // The camera glides 40 units to the truck: every strip keeps covering the 21:9 view all the way.
        Camera cam = Camera.Main!;
        for (int i = 0; i < 180; i++)
        {
            f.Runtime.Step();
            foreach (ParallaxBackground.ParallaxElement strip in parallax.parallaxElements)
            {
                StripRig.AssertCovers(strip, cam.Transform.Position.X, cam.HalfWidth, i);
            }
        }

        Assert.True(cam.Transform.Position.X > 40f, "the camera did not reach the truck: " + cam.Transform.Position.X);
    }

    /// <summary>A camera and one shipped strip under a <see cref="ParallaxBackground"/>, nothing else.</summary>
    private sealed class StripRig : IDisposable
    {
        private readonly Runtime runtime;
        private readonly Camera camera;

        public StripRig(int screenWidth, float speed, float factor, float stripX = 0f)
        {
            runtime = ShippedContent.NewRuntime();
            runtime.Screen.Width = screenWidth;
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0, 0, -10);
            camera = cam.AddComponent<Camera>();

            var root = new GameObject("Parallax");
            var stripObject = new GameObject("strip3");
            stripObject.Transform.SetParent(root.Transform);
            stripObject.Transform.Position = new Vector3(stripX, -3.8f, 0);
            stripObject.AddComponent<SpriteRenderer>();
            ParallaxBackground parallax = root.AddComponent<ParallaxBackground>();
            parallax.stripObjects = [stripObject];
            parallax.stripSpeeds = [speed];
            parallax.stripFactors = [factor];
            runtime.Step();
            Assert.Equal(1, parallax.parallaxElementsCount);
            Strip = parallax.parallaxElements[0];
        }

        public ParallaxBackground.ParallaxElement Strip { get; }

        public void MoveCamera(float dx)
        {
            camera.Transform.Position += new Vector3(dx, 0, 0);
            runtime.Step();
        }

        public float CamX => camera.Transform.Position.X;

        public float LeftCopyX() => MathF.Min(Strip.parallaxObject!.Transform.Position.X, Strip.clone!.Transform.Position.X);

        /// <summary>Where the picture's pattern stands, less where the strip's motion alone should have taken it.</summary>
        public double Phase(double expected) => LeftCopyX() - expected;

        public void AssertCoversView(int frame) => AssertCovers(Strip, camera.Transform.Position.X, camera.HalfWidth, frame);

        public static void AssertCovers(ParallaxBackground.ParallaxElement strip, float cameraX, float halfWidth, int frame)
        {
            float a = strip.parallaxObject!.Transform.Position.X, b = strip.clone!.Transform.Position.X;
            float e = strip.extentsX;
            Assert.True(MathF.Abs(MathF.Abs(a - b) - (2 * e)) < 1e-3f, "frame " + frame + ": the copies stand " + MathF.Abs(a - b) + " apart, not " + (2 * e));
            float from = MathF.Min(a, b) - e, to = MathF.Max(a, b) + e;
            Assert.True(from <= cameraX - halfWidth + 1e-3f && to >= cameraX + halfWidth - 1e-3f,
                "frame " + frame + ": " + strip.parallaxObject.Name + " covers " + from + ".." + to + ", the view is "
                + (cameraX - halfWidth) + ".." + (cameraX + halfWidth));
        }

        public void Dispose() => runtime.Dispose();
    }
}
