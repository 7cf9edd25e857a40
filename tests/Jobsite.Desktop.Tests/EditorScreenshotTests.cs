/*
 * Launches the game's editor scene through GameProcess.Run for three languages and window widths,
 * then checks the screenshot by counting pixels. Light and Grass classify a colour, and Count
 * applies one of them to a rectangle. The exit code and log are checked before the image is
 * opened, so a crash reports the game's log instead of a missing file.
 */
using StbImageSharp;
using Xunit.Abstractions;

namespace Jobsite.Desktop.Tests;

/// <summary>The level editor in a real window: its panels keep to the edges at any screen shape, with their texts.</summary>
public sealed class EditorScreenshotTests(ITestOutputHelper output)
{
    /// <summary>
    /// The rows keep the height at 720, which the fixed y ranges in the counts rely on; only the
    /// language and width vary.
    /// </summary>
    [SkippableTheory]
    [InlineData("gb", 1280, 720)]
    [InlineData("de", 960, 720)]
    [InlineData("ru", 1680, 720)]
    public void The_palette_the_level_and_the_objective_list_are_drawn(string language, int width, int height)
    {
        string shot = Path.Combine(Path.GetTempPath(), "jobsite-editor-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            (int exit, string log) = GameProcess.Run("--scene", "editor", "--lang", language, "--size", width + "x" + height, "--windowed", "--screenshot", shot, "--frames", "10");
            output.WriteLine(log);
            Assert.True(exit == 0, "the game exited with " + exit + ":\n" + log);
            Assert.DoesNotContain("no glyph", log, StringComparison.Ordinal);
            Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
            using FileStream f = File.OpenRead(shot);
            ImageResult image = ImageResult.FromStream(f, ColorComponents.RedGreenBlue);
            Assert.Equal(width, image.Width);

            // The palette along the left edge and the objective list along the right: dark panels with light text.
            int panelWidth = height * 26 / 72;
            // The panels scale with the height, not the width: at 720 the left one is 720 * 26 /
            // 72 = 260 pixels wide and the right one 720 * 31 / 72 = 310.
            int entries = Count(image, 10, panelWidth - 10, 100, 440, Light);
            Assert.True(entries > 200, "no palette entries at the left edge (" + entries + " light pixels)");
            Assert.True(Count(image, width - (height * 31 / 72) + 10, width - 10, 60, 100, Light) > 25, "no objective list title at the right edge");

            // Between them, the level: sky and the ground's grass.
            Assert.True(Count(image, panelWidth + 20, width - (height * 31 / 72) - 20, 560, 600, Grass) > 500, "no ground in the level view");
        }
        finally
        {
            File.Delete(shot);
        }
    }

    private static bool Light(byte r, byte g, byte b) => r > 220 && g > 220 && b > 220;

    private static bool Grass(byte r, byte g, byte b) => g > 150 && g > r + 30 && g > b + 60;

    private static int Count(ImageResult image, int x0, int x1, int y0, int y1, Func<byte, byte, byte, bool> match)
    {
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                // RedGreenBlue decoding gives three bytes per pixel, row by row, so the pixel at
                // (x, y) starts at (y * width + x) * 3; x1 and y1 are exclusive.
                int i = ((y * image.Width) + x) * 3;
                n += match(image.Data[i], image.Data[i + 1], image.Data[i + 2]) ? 1 : 0;
            }
        }

        return n;
    }
}
