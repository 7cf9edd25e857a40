using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Menus.MainMenu;

/// <summary>The main menu after the window changes shape: its panels and buttons inside the screen, apart, and the crane clear of the texts.</summary>
public sealed class MainMenuLayoutTests
{
    private static readonly string[] Parts = ["Menu/Info/info", "Menu/Title/sign", "Menu/SettingsBar", "Menu/play"];

    [Theory]
    [InlineData(960, 720)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    [InlineData(700, 700)]
    public void After_a_live_resize_the_panels_and_buttons_lie_inside_the_screen_apart_and_the_crane_stays_below_the_information(int width, int height)
    {
        using var menu = new MenuFixture(screenWidth: width == 1280 ? 960 : 1280, screenHeight: 720);
        menu.Step(5);
        menu.Runtime.Screen.Width = width;
        menu.Runtime.Screen.Height = height;
        menu.Step(3);

        Camera cam = Camera.Main!;
        Vector3 c = cam.Transform.Position;
        float hw = cam.HalfWidth, hh = cam.OrthographicSize;
        var rects = new List<(string Name, Vector2 Min, Vector2 Max)>();
        foreach (string path in Parts)
        {
            SpriteRenderer sr = MenuFixture.Obj(path).GetComponent<SpriteRenderer>()!;
            (Vector2 min, Vector2 max) = sr.Bounds;
            string where = path + " spans (" + min + ")..(" + max + ") at " + width + "x" + height;
            // The sign swings a degree either way as it hangs from the top edge.
            const float swing = 0.05f;
            Assert.True(min.X >= c.X - hw - swing && max.X <= c.X + hw + swing && min.Y >= c.Y - hh - swing && max.Y <= c.Y + hh + swing, where);
            rects.Add((path, min, max));
        }

        for (int i = 0; i < rects.Count; i++)
        {
            for (int j = i + 1; j < rects.Count; j++)
            {
                (string a, Vector2 amin, Vector2 amax) = rects[i];
                (string b, Vector2 bmin, Vector2 bmax) = rects[j];

                // The sign's picture has a little margin around its board.
                const float slack = 0.05f;
                bool overlap = amin.X < bmax.X - slack && bmin.X < amax.X - slack && amin.Y < bmax.Y - slack && bmin.Y < amax.Y - slack;
                Assert.False(overlap, a + " (" + amin + ".." + amax + ") overlaps " + b + " (" + bmin + ".." + bmax + ") at " + width + "x" + height);
            }
        }

        // The crane's jib stays below the information panel, so it never runs through its texts.
        (Vector2 _, Vector2 craneTop) = MenuFixture.Obj("Background/crane").GetComponent<SpriteRenderer>()!.Bounds;
        (Vector2 infoMin, Vector2 _) = MenuFixture.Obj("Menu/Info/info").GetComponent<SpriteRenderer>()!.Bounds;
        Assert.True(craneTop.Y <= infoMin.Y + 0.05f, "the crane reaches " + craneTop.Y + ", the information panel comes down to " + infoMin.Y);
    }
}
