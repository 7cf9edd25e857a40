using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Rendering;

/// <summary>What cannot reach the screen is left out of the draw list, and nothing that can.</summary>
public sealed class DrawCullingTests
{
    // The view: 12.8 x 7.2 units round the camera at (0, 0) on the default 1280 x 720 screen.
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, true)] // in the middle
    [InlineData(7.3f, 0f, 1f, 0f, true)] // its left part reaches over the right edge (a 2-unit sprite)
    [InlineData(-7.3f, 3.9f, 1f, 0f, true)] // a corner reaches into the view
    [InlineData(8f, 0f, 1f, 0f, false)] // wholly right of the view
    [InlineData(0f, -4.9f, 1f, 0f, false)] // wholly below
    [InlineData(0f, 0f, 0f, 0f, false)] // scaled to nothing, as a closed window is
    [InlineData(7.5f, 0f, 1f, 0f, true)] // lying, its end reaches in
    [InlineData(7.5f, 0f, 1f, 90f, false)] // turned upright there, it no longer does
    [InlineData(6.9f, 0f, 1f, 90f, true)] // upright a little further in, it does
    public void A_sprite_is_drawn_only_when_some_of_it_can_be_seen(float x, float y, float scale, float rotation, bool drawn)
    {
        using TestContent content = new TestContent()
            .Write("gfx/a.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"200\" height=\"100\"/>");
        using Runtime rt = content.NewRuntime();
        new GameObject("cam").AddComponent<Camera>();
        var sr = new GameObject("sprite").AddComponent<SpriteRenderer>();
        sr.Sprite = rt.Assets.Load<Sprite>("gfx/a");
        sr.Transform.LocalPosition = new Vector3(x, y, 0);
        sr.Transform.LocalScale = new Vector3(scale, scale, 1);
        sr.Transform.LocalRotation = rotation;
        rt.Step();
        Assert.Equal(drawn ? 1 : 0, rt.Render.DrawList.Count);
    }

    [Fact]
    public void A_turned_camera_sees_what_lies_on_its_turned_diagonal()
    {
        using TestContent content = new TestContent()
            .Write("gfx/a.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"20\" height=\"20\"/>");
        using Runtime rt = content.NewRuntime();
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.LocalRotation = 90f;
        var sr = new GameObject("sprite").AddComponent<SpriteRenderer>();
        sr.Sprite = rt.Assets.Load<Sprite>("gfx/a");

        // Turned a quarter, the view is 7.2 wide and 12.8 high.
        sr.Transform.LocalPosition = new Vector3(0f, 6f, 0);
        rt.Step();
        Assert.Equal(1, rt.Render.DrawList.Count);
    }

    [Fact]
    public void A_text_scaled_to_nothing_is_not_drawn_and_shows_again_when_it_grows()
    {
        using TestContent content = new();
        using Runtime rt = content.NewRuntime();
        new GameObject("cam").AddComponent<Camera>();
        var window = new GameObject("window");
        var text = new GameObject("label").AddComponent<TextMesh>();
        text.Transform.SetParent(window.Transform);
        text.Text = "hello";
        window.Transform.LocalScale = Vector3.Zero;
        rt.Step();
        Assert.Equal(0, rt.Render.DrawList.Count);

        window.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        rt.Step();
        Assert.Equal(1, rt.Render.DrawList.Count);
        Assert.Equal(DrawKind.Text, rt.Render.DrawList[0].Kind);
    }
}
