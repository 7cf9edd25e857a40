/*
 * Changes the screen size while a level is running and measures the result in world units. Each
 * test starts level 1 at one shape, steps frames until it is running, sets a new width and height
 * and steps again so that the layout can follow. The edges of the controls, the sky and the
 * objectives window are then compared with the camera's view, its centre plus or minus its half
 * width and half height. A tolerance of 0.001 absorbs float rounding.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Level.Controllers;

/// <summary>
/// The level's layout after the window changes shape during play: every control inside the screen and none over
/// another, the camera's limits, the backdrop and the windows following as they do when a level starts.
/// </summary>
public sealed class LiveResizeLayoutTests
{
    /// <summary>
    /// Paths start with the name of a root object, as find needs. An entry added here is checked
    /// against the screen's edges and against all the others.
    /// </summary>
    private static readonly string[] Controls =
    [
        "GUI/Controls/padbase", "GUI/Controls/leftRightController", "GUI/Controls/upDownController", "GUI/Controls/catchButton",
        "GUI/Controls/pauseButton", "GUI/Controls/helpButton", "GUI/Controls/switchButton", "GUI/Controls/destroyButton",
        "GUI/skip", "GUI/restart", "GUI/TargetPointer/Arrow",
    ];

    /// <summary>
    /// Four shapes, from square to wider than 16:9, each with the default and with a stored layout,
    /// which makes eight cases.
    /// </summary>
    public static TheoryData<int, int, bool> Shapes()
    {
        var data = new TheoryData<int, int, bool>();
        foreach ((int w, int h) in new[] { (960, 720), (1280, 720), (1680, 720), (700, 700) })
        {
            data.Add(w, h, false);
            data.Add(w, h, true);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void After_a_live_resize_every_control_lies_inside_the_screen_and_none_overlaps_another(int width, int height, bool savedLayout)
    {
        using var f = new LevelFixture();
        if (savedLayout)
        {
            // The layout the settings screen stores when its defaults are restored on a 16:9 screen.
            f.Runtime.Screen.Width = 1280;
            // The stored positions are taken from a level laid out at 1280x720, so the later
            // shapes test how saved data is adapted and not just the defaults.
            f.Runtime.Screen.Height = 720;
            f.PlayLevel(1);
            GameManager gm = GameManager.getInstance!;
            gm.digitalControllerData = saved("GUI/Controls/padbase");
            gm.leftRightData = saved("GUI/Controls/leftRightController");
            gm.upDownData = saved("GUI/Controls/upDownController");
            gm.catchButtonData = saved("GUI/Controls/catchButton");
            gm.pauseButtonData = saved("GUI/Controls/pauseButton");
            gm.helpButtonData = saved("GUI/Controls/helpButton");
            gm.switchButtonData = saved("GUI/Controls/switchButton");
            gm.deleteButtonData = saved("GUI/Controls/destroyButton");
            gm.saveControllersData();
        }

        // Start at another shape than the one checked, so only the live change can put things right.
        f.Runtime.Screen.Width = width == 1280 ? 960 : 1280;
        f.Runtime.Screen.Height = 720;
        GameScene scene = f.PlayLevel(1);
        // The arrow is among the measured controls, so the pointer is switched on and given a
        // target at 1000 before its bounds are read.
        scene.targetPointer!.GameObject.SetActive(true);
        scene.targetPointer.activate();
        scene.targetPointer.setTarget(1000f);
        f.Runtime.StepFrames(30);

        f.Runtime.Screen.Width = width;
        f.Runtime.Screen.Height = height;
        f.Runtime.StepFrames(3);

        Camera cam = Camera.Main!;
        Vector3 c = cam.Transform.Position;
        // The orthographic size is half the view's height, so the half width is that times the
        // aspect ratio: for 700x700 the two are equal, for 1280x720 the width is 1.78 times as
        // large.
        float half = width / (float)height * cam.OrthographicSize;
        Assert.Equal(half, cam.HalfWidth, 3);
        var rects = new List<(string Name, Vector2 Min, Vector2 Max)>();
        foreach (string path in Controls)
        {
            GameObject o = find(path);
            // A false result means no bounds could be found for the object, so it fails here
            // instead of passing with meaningless numbers.
            Assert.True(ControllerLayout.screenBounds(o, out Vector2 min, out Vector2 max), path);
            string where = path + " spans (" + min + ")..(" + max + ") on a screen " + (c.X - half) + ".." + (c.X + half) + " at " + width + "x" + height;
            Assert.True(min.X >= c.X - half - 1e-3f && max.X <= c.X + half + 1e-3f, where);
            Assert.True(min.Y >= c.Y - cam.OrthographicSize - 1e-3f && max.Y <= c.Y + cam.OrthographicSize + 1e-3f, where);
            rects.Add((path, min, max));
        }

        for (int i = 0; i < rects.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a control with itself: 55 pairs
            // for the 11 controls.
            for (int j = i + 1; j < rects.Count; j++)
            {
                (string a, Vector2 amin, Vector2 amax) = rects[i];
                (string b, Vector2 bmin, Vector2 bmax) = rects[j];
                // Two rectangles overlap only if their ranges cross on both axes. The tolerance
                // lets neighbours touch, or cross by up to 0.001, without failing.
                bool overlap = amin.X < bmax.X - 1e-3f && bmin.X < amax.X - 1e-3f && amin.Y < bmax.Y - 1e-3f && bmin.Y < amax.Y - 1e-3f;
                Assert.False(overlap, a + " overlaps " + b + " at " + width + "x" + height);
            }
        }
    }

    [Theory]
    [InlineData(1680, 720)]
    [InlineData(960, 720)]
    [InlineData(700, 700)]
    public void After_a_live_resize_the_view_stays_inside_the_level_the_sky_fills_it_and_the_windows_fit(int width, int height)
    {
        using var f = new LevelFixture();
        f.Runtime.Screen.Width = 1280;
        f.Runtime.Screen.Height = 720;
        GameScene scene = f.PlayLevel(1);
        f.Runtime.StepFrames(30);
        f.Runtime.Screen.Width = width;
        f.Runtime.Screen.Height = height;
        f.Runtime.StepFrames(60);

        Camera cam = Camera.Main!;
        float left = cam.Transform.Position.X - cam.HalfWidth;
        Assert.True(left >= GameScene.LevelLeft - 1e-3f, "the view's left edge at " + left + " shows what lies left of the level");

        (Vector2 min, Vector2 max) = find("Backdrop/bg1").GetComponent<SpriteRenderer>()!.Bounds;
        // The sky must reach both edges of the view; after a change to a wider shape, a backdrop
        // still sized for 1280x720 could leave a strip bare.
        Assert.True(min.X <= left + 1e-3f && max.X >= cam.Transform.Position.X + cam.HalfWidth - 1e-3f, "the sky " + min.X + ".." + max.X + " leaves the view's edges bare");

        // The objectives window is up at the start of level 1: its panel and close button fit across the screen.
        Assert.True(scene.objectivesWindow!.displayed);
        Assert.True(ControllerLayout.screenBounds(scene.objectivesWindow.GameObject, out Vector2 wmin, out Vector2 wmax));
        // The left edge plus twice the half width is the view's right edge. Only the width is
        // checked here, not the height.
        Assert.True(wmin.X >= left - 1e-3f && wmax.X <= left + (2 * cam.HalfWidth) + 1e-3f, "the objectives window spans " + wmin.X + ".." + wmax.X);
    }

    private static Vector3 saved(string path)
    {
        Transform t = find(path).Transform;
        // Packs a control's layout into one vector: X and Y hold its local position and Z holds
        // its scale, read from the X axis alone.
        return new Vector3(t.LocalPosition.X, t.LocalPosition.Y, t.LocalScale.X);
    }

    /// <summary>
    /// Splits the path at its first slash: "GUI/Controls/padbase" looks for a root named GUI and
    /// then for "Controls/padbase" below it. A path therefore needs at least one slash.
    /// </summary>
    private static GameObject find(string path)
    {
        int slash = path.IndexOf('/');
        Scene scene = Runtime.Current.Scenes.Active;
        for (int i = 0; i < scene.RootCount; i++)
        {
            GameObject root = scene.GetRoot(i);
            // A root with the right name but without the child does not end the search, so a later
            // root of the same name can still match.
            if (root.Name == path[..slash] && root.Transform.Find(path[(slash + 1)..]) is { } t)
            {
                return t.GameObject;
            }
        }

        // Failing with the path in the message shows a renamed object at once, where a null would
        // surface later without saying which one was missing.
        throw new InvalidOperationException("no object " + path);
    }
}
