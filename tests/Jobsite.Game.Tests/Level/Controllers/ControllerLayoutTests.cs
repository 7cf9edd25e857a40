/*
 * Checks where ControllerLayout.placeControllers puts the controls, by default or from a saved
 * layout. By default they keep fixed gaps to the screen edges; with SETTINGS_CUTOM_CONTROLLERS on,
 * the GameManager's vectors give x, y and scale. ControlsWorld places the controls once in its
 * constructor, after the layout callback has filled the manager, so tests that later add buttons,
 * move the camera or listen for warnings call placeControllers again. Expected values are in world
 * units, with a visible half height of 3.6.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Level.Controllers;

public sealed class ControllerLayoutTests
{
    /// <summary>Control, whether its bounds come from the collider, the screen side it keeps to, and its gap to that edge.</summary>
    private static readonly (string name, bool collider, int side, float gap)[] Edges =
    [
        ("padbase", true, 1, 0.3f),
        ("catchButton", true, 1, 0.3f),
        ("leftRightController", true, -1, 0.3f),
        ("upDownController", true, -1, 0.3f),
        ("pauseButton", false, -1, 0.2f),
        ("helpButton", false, -1, 1.1f),
        ("switchButton", false, -1, 2f),
        ("destroyButton", false, -1, 2.9f),
    ];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(720, 720)]
    public void By_default_each_control_keeps_its_gap_to_its_screen_edge(int width, int height)
    {
        // The empty callback changes no setting but makes ControlsWorld create a GameManager,
        // whose screenHalfWidth is read below.
        using var w = new ControlsWorld(width, height, layout: _ => { });
        // 1280 by 720 gives 6.4, 1024 by 768 gives 4.8 and the square screen 3.6. The cast keeps
        // the division from truncating to a whole number.
        float half = width / (float)height * 3.6f;
        Assert.Equal(half, w.scene.gameManager!.screenHalfWidth, 4);

        foreach ((string name, bool collider, int side, float gap) in Edges)
        {
            GameObject o = w.find(name);
            Vector2 min, max;
            Assert.True(collider ? ControllerLayout.colliderBounds(o, out min, out max) : ControllerLayout.spriteBounds(o, out min, out max), name);
            // A control on the right is measured at its right edge, one on the left at its left
            // edge. At a half width of 6.4 the pad must end at 6.1 and the pause button start at
            // -6.2.
            float edge = side > 0 ? max.X : min.X;
            Assert.True(MathF.Abs(edge - (side * (half - gap))) < 1e-3f, name + " edge at " + edge + ", expected " + (side * (half - gap)));
        }
    }

    [Fact]
    public void The_default_layout_keeps_the_template_heights_and_the_top_right_row_and_the_screen_centre()
    {
        using var w = new ControlsWorld(1950, 900, layout: _ => { });
        float padY = w.scene.padBase!.Transform.Position.Y;
        // The three buttons start at the same spot, so only the layout can spread them into a row.
        GameObject skip = spriteObject("skip", new Vector3(1f, 3.1f, 0f));
        GameObject restart = spriteObject("restart", new Vector3(1f, 3.1f, 0f));
        GameObject info = spriteObject("info", new Vector3(1f, 3.1f, 0f));
        (w.scene.m_SkipButton, w.scene.m_ReStartButton, w.scene.m_InfoButton) = (skip, restart, info);

        // The camera has moved and the interface layer with it: alignment is to the screen, not the world origin.
        w.camera.Transform.Position = new Vector3(25f, 0f, -10f);
        w.gui.Transform.Position = new Vector3(25f, 0f, 0f);
        // Only this button hangs under the moved interface layer; the other two have no parent.
        // All three must still line up in world space.
        info.Transform.SetParent(w.gui.Transform);
        ControllerLayout.placeControllers(w.scene);

        // 19.5:9 at orthographic size 3.6 is 7.8 half-units wide; the 0.8-wide pause button centres at -7.8 + 0.4 + 0.2.
        Assert.Equal(25f - 7.2f, w.scene.pauseButton!.Transform.Position.X, 3);
        Assert.Equal(padY, w.scene.padBase.Transform.Position.Y, 4);
        // The right edges lie 2.6, 1.4 and 0.2 from the screen edge, which puts the centres at
        // 29.8, 31.0 and 32.2. Buttons 0.8 wide thus stand 0.4 apart.
        Assert.Equal(25f + 7.8f - 0.4f - 2.6f, skip.Transform.Position.X, 3);
        Assert.Equal(25f + 7.8f - 0.4f - 1.4f, restart.Transform.Position.X, 3);
        Assert.Equal(25f + 7.8f - 0.4f - 0.2f, info.Transform.Position.X, 3);
        Assert.Equal(3.1f, info.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_saved_layout_sets_local_position_and_scale_and_the_skip_row_keeps_to_the_right_edge()
    {
        using var w = new ControlsWorld(layout: gm =>
        {
            gm.SETTINGS_CUTOM_CONTROLLERS = true;
            // The third number is a uniform scale, not a depth: the pad must end at local (3,
            // -1.8, 0) with a scale of 1.5 on all axes.
            gm.digitalControllerData = new Vector3(3f, -1.8f, 1.5f);
            gm.leftRightData = new Vector3(-4f, -3f, 0.8f);
            gm.upDownData = new Vector3(-5f, 0f, 1f);
            gm.catchButtonData = new Vector3(4f, 1f, 1.2f);
            gm.pauseButtonData = new Vector3(-6f, 3f, 1f);
            gm.helpButtonData = new Vector3(-5f, 3f, 1f);
            gm.switchButtonData = new Vector3(-4f, 3f, 1f);
            gm.deleteButtonData = new Vector3(-3f, 3f, 0.9f);
        });
        GameObject skip = spriteObject("skip", new Vector3(1f, 3.1f, 0f));
        w.scene.m_SkipButton = skip;
        // The skip button did not exist when the constructor placed the controls, so placement has
        // to run again.
        ControllerLayout.placeControllers(w.scene);

        Assert.Equal(new Vector3(3f, -1.8f, 0f), w.scene.padBase!.Transform.LocalPosition);
        Assert.Equal(new Vector3(1.5f), w.scene.padBase.Transform.LocalScale);
        Assert.Equal(new Vector3(-4f, -3f, 0f), w.scene.leftRightContainer!.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.8f), w.scene.leftRightContainer.Transform.LocalScale);
        Assert.Equal(new Vector3(-3f, 3f, 0f), w.scene.destroyButton!.Transform.LocalPosition);

        // Not part of the layout, the skip button keeps its default place whatever the template says.
        Assert.Equal(new Vector3(6.4f - 0.4f - 2.6f, 3.1f, 0f), skip.Transform.Position);

        // The scaled pad still reaches its whole picture: a touch near its scaled rim takes it.
        Vector2 rim = ControlsWorld.centre(w.scene.padBase) + new Vector2(1.3f, 0f);
        // At scale 1.5 this point is about 0.87 from the centre in the pad's own units. A touch
        // area that ignored the scale could miss it.
        w.touch(1, true, rim);
        w.frame();
        Assert.Equal(1, w.scene.digitalController!.getFingerID());
    }

    /// <summary>
    /// NaN needs its own row because comparisons such as "scale &lt;= 0" are false for it, so a
    /// plain range check could let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_saved_vector_that_would_hide_a_control_falls_back_to_the_default_place(float scale)
    {
        using var w = new ControlsWorld(layout: gm =>
        {
            gm.SETTINGS_CUTOM_CONTROLLERS = true;
            gm.catchButtonData = new Vector3(4f, 1f, scale);
            // A valid vector next to the bad one shows that the fallback applies to a single
            // control and not to the whole layout.
            gm.digitalControllerData = new Vector3(3f, -2f, 1f);
        });
        // The callback and the final check both lock this list, so a message logged from another
        // thread cannot change it while it is read.
        var warnings = new List<string>();
        using IDisposable listen = Log.Listen((level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                lock (warnings)
                {
                    warnings.Add(message);
                }
            }
        });
        // The constructor's own placement ran before the listener existed; this second run
        // produces the warning under test.
        ControllerLayout.placeControllers(w.scene);

        Assert.Equal(Vector3.One, w.scene.catchButton!.Transform.LocalScale);
        ControllerLayout.colliderBounds(w.scene.catchButton, out _, out Vector2 max);
        Assert.Equal(6.4f - 0.3f, max.X, 3);
        Assert.Equal(new Vector3(3f, -2f, 0f), w.scene.padBase!.Transform.LocalPosition);
        lock (warnings)
        {
            Assert.Contains(warnings, m => m.Contains("catchButtonData", StringComparison.Ordinal));
        }
    }

    private static GameObject spriteObject(string name, Vector3 position)
    {
        var o = new GameObject(name);
        o.Transform.Position = position;
        // The borrowed picture is 0.8 wide, which is where the 0.4 in the expected button
        // positions comes from.
        o.AddComponent<SpriteRenderer>().Sprite = Resources.Load<Sprite>("gfx/game/controls/pauseButton");
        return o;
    }
}
