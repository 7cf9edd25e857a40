/*
 * Runs the game's menu scene, once per language and once with a toast, and checks the screenshots
 * by counting pixels of a given colour in fixed rectangles. Shoot runs the game, rejects a bad
 * exit or log and returns the decoded image; CountWhite then looks for text and CountNear for
 * coloured buttons. The rectangles are absolute pixel positions, so moving the menu's parts or
 * changing the window size means changing them too.
 */
using StbImageSharp;
using Xunit.Abstractions;

namespace Jobsite.Desktop.Tests;

/// <summary>The main menu and the toast in a real window, in every language, with every glyph drawn.</summary>
public sealed class MenuScreenshotTests(ITestOutputHelper output)
{
    public static TheoryData<string> Languages => new() { "gb", "de", "fr", "it", "pl", "po", "ru", "sp", "tl", "tr" };

    [SkippableTheory]
    [MemberData(nameof(Languages))]
    public void The_menu_shows_its_information_text_in_each_language(string language)
    {
        ImageResult image = Shoot("--scene", "menu", "--lang", language);
        // The information panel sits in the top-left corner; its text is near-white on a dark panel.
        Assert.True(CountWhite(image, 20, 320, 15, 140) > 400, "no text in the information panel for " + language);

        // The play button's yellow face in the middle, the settings bar's round buttons at the right edge.
        Assert.True(CountNear(image, 440, 840, 330, 470, 246, 184, 44) > 8000, "no play button for " + language);
        Assert.True(CountNear(image, 1160, 1270, 160, 250, 58, 123, 213) > 800, "no music switch for " + language);
    }

    [SkippableFact]
    public void A_chinese_toast_draws_over_the_menu()
    {
        ImageResult image = Shoot("--scene", "menu", "--toast", "暂无广告");
        // The rectangle holds 200 * 50 = 10,000 pixels, so thin strokes covering just over 1.5 %
        // of it are enough.
        Assert.True(CountWhite(image, 540, 740, 575, 625) > 150, "the toast text is missing");
    }

    private ImageResult Shoot(params string[] args)
    {
        string shot = Path.Combine(Path.GetTempPath(), "jobsite-menu-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            (int exit, string log) = GameProcess.Run([.. args, "--screenshot", shot, "--frames", "30", "--windowed"]);
            output.WriteLine(log);
            Assert.True(exit == 0, "the game exited with " + exit + ":\n" + log);
            // A text with one character missing may still leave enough white pixels to pass the
            // counts, so the log is searched as well.
            Assert.DoesNotContain("no glyph", log, StringComparison.Ordinal);
            Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
            using FileStream f = File.OpenRead(shot);
            return ImageResult.FromStream(f, ColorComponents.RedGreenBlue);
        }
        finally
        {
            // The stream closes when the try block ends, before this delete, and the returned
            // image holds its pixels in memory.
            File.Delete(shot);
        }
    }

    private static int CountNear(ImageResult image, int x0, int x1, int y0, int y1, int r, int g, int b)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = ((y * image.Width) + x) * 3;
                // Each channel may differ by up to 23, so a red of 246 accepts 223 to 255, which
                // leaves room for some shading.
                if (Math.Abs(image.Data[i] - r) < 24 && Math.Abs(image.Data[i + 1] - g) < 24 && Math.Abs(image.Data[i + 2] - b) < 24)
                {
                    n++;
                }
            }
        }

        return n;
    }

    private static int CountWhite(ImageResult image, int x0, int x1, int y0, int y1)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = ((y * image.Width) + x) * 3;
                if (image.Data[i] > 235 && image.Data[i + 1] > 235 && image.Data[i + 2] > 235)
                {
                    n++;
                }
            }
        }

        return n;
    }
}
