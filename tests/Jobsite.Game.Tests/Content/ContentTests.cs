/*
 * Loads the shipped templates, scenes and pictures through the engine and fails on whatever does
 * not check out, then plays the demo scene as a user would. Each test opens its own runtime on the
 * shipped content.
 */
using System.Numerics;
using Jobsite.DevAids.Demo;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Content;

public sealed class ContentTests
{
    [Fact]
    public void Every_template_and_scene_passes_its_checks()
    {
        using Runtime rt = ShippedContent.NewRuntime();
        var problems = rt.Assets.CheckAllTemplates();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_scene_in_the_list_exists()
    {
        using Runtime rt = ShippedContent.NewRuntime();
        Assert.NotEmpty(rt.Scenes.SceneNames);
        foreach (string name in rt.Scenes.SceneNames)
        {
            Assert.True(rt.Assets.Exists("scenes/" + name, ".xml"), name);
        }
    }

    [Fact]
    public void Every_picture_has_a_size_and_draws()
    {
        using Runtime rt = ShippedContent.NewRuntime(rasterize: true);
        List<string> sprites = rt.Assets.List("gfx", ".svg");
        Assert.NotEmpty(sprites);
        foreach (string path in sprites)
        {
            Sprite? s = rt.Assets.Load<Sprite>(path);
            Assert.True(s is not null, path);
            Assert.True(s!.Size.X > 0 && s.Size.Y > 0, path);
        }

        // Read after the loop, because loading each picture is what fills this list.
        Assert.Empty(rt.Assets.LoadErrors);
    }

    [Fact]
    public void The_demo_scene_reacts_to_a_touch_on_its_button_and_fades()
    {
        using Runtime rt = ShippedContent.NewRuntime();
        // Starts before the scene loads, so errors logged during loading count as well.
        using var log = new LogCapture();
        rt.Scenes.LoadNow("demo");
        rt.Step();
        var button = GameObject.Find("Button")!.GetComponent<DemoButton>()!;
        Vector2 screen = Camera.Main!.WorldToScreenPoint(button.Transform.Position);

        // Press and release each get their own step, so the engine sees two separate pointer
        // states.
        rt.Input.SetPointer(0, true, screen);
        rt.Step();
        rt.Input.SetPointer(0, false, screen);
        rt.Step();
        // A second touch near the screen corner, away from the button, must leave Presses at 1.
        rt.Input.SetPointer(0, true, new Vector2(5, 5));
        rt.Step();

        Assert.Equal(1, button.Presses);
        Assert.Equal("Pressed 1", GameObject.Find("Button/Label")!.GetComponent<TextMesh>()!.Text);
        rt.StepFrames(60);
        Assert.Equal(1, rt.Render.DrawList.OverlayCount);
        // After 60 frames the fade is partway: the overlay is still there but at most half opaque.
        Assert.InRange(rt.Render.DrawList.Overlay(0).A, 0.01f, 0.5f);
        Assert.Empty(log.Errors);
    }
}
