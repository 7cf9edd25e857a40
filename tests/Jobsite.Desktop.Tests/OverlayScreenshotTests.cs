/*
 * Takes two screenshots of level 1, one with --overlay and one without, and compares how many
 * pixels show each debug colour. Shoot runs the game and returns the decoded image, and Counts
 * returns one total per entry of Expected. Those totals share Expected's order, so index i means
 * the same colour in the table and in both arrays.
 */
using Jobsite.Engine;
using StbImageSharp;
using Xunit.Abstractions;

namespace Jobsite.Desktop.Tests;

/// <summary>Level 1 in a real window with and without the debug overlay: its colours are drawn only when it is on.</summary>
public sealed class OverlayScreenshotTests(ITestOutputHelper output)
{
    /// <summary>What level 1 has to show: the truck's colliders and wheel springs, the ground, its hook sensor, the camera's limits.</summary>
    private static readonly (string Name, uint Colour)[] Expected =
    [
        (nameof(DebugOverlayColors.Dynamic), DebugOverlayColors.Dynamic),
        (nameof(DebugOverlayColors.Static), DebugOverlayColors.Static),
        (nameof(DebugOverlayColors.Trigger), DebugOverlayColors.Trigger),
        (nameof(DebugOverlayColors.Joint), DebugOverlayColors.Joint),
        (nameof(DebugOverlayColors.Camera), DebugOverlayColors.Camera),
    ];

    [SkippableFact]
    public void The_overlay_draws_colliders_joints_and_camera_limits_over_level_1_only_when_asked()
    {
        int[] with = Counts(Shoot("--overlay"));
        int[] without = Counts(Shoot());
        // The counts are logged before the first assertion, which could otherwise end the test
        // with the later colours unreported.
        for (int i = 0; i < Expected.Length; i++)
        {
            output.WriteLine(Expected[i].Name + ": " + with[i] + " pixels with the overlay, " + without[i] + " without");
        }

        for (int i = 0; i < Expected.Length; i++)
        {
            Assert.True(with[i] >= 150, Expected[i].Name + " lines are missing: " + with[i] + " pixels of their colour");
            // A few pixels of the level's own picture may match by chance, so up to a tenth is
            // allowed: 155 with the overlay permits 15 without.
            Assert.True(without[i] <= with[i] / 10, Expected[i].Name + "'s colour shows without the overlay: " + without[i] + " pixels");
        }
    }

    private ImageResult Shoot(params string[] extra)
    {
        string shot = Path.Combine(Path.GetTempPath(), "jobsite-overlay-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            (int exit, string log) = GameProcess.Run(["--level", "1", "--screenshot", shot, "--frames", "30", "--windowed", .. extra]);
            output.WriteLine(log);
            Assert.True(exit == 0, "the game exited with " + exit + ":\n" + log);
            // Gives a clear message if the game exits with 0 but writes no picture.
            Assert.True(File.Exists(shot), "no screenshot at " + shot);
            using FileStream f = File.OpenRead(shot);
            ImageResult image = ImageResult.FromStream(f, ColorComponents.RedGreenBlue);
            // The pixel thresholds only mean something at a known picture size.
            Assert.Equal(GameProcess.Width, image.Width);
            Assert.Equal(GameProcess.Height, image.Height);
            return image;
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>Pixels within a few steps of each expected colour (the lines are opaque and not smoothed).</summary>
    private static int[] Counts(ImageResult image)
    {
        var counts = new int[Expected.Length];
        byte[] d = image.Data;
        // Three bytes per pixel, so each step of i lands on a red byte.
        for (int i = 0; i < d.Length; i += 3)
        {
            for (int c = 0; c < Expected.Length; c++)
            {
                uint rgba = Expected[c].Colour;
                // Colours are packed with red in the lowest byte, then green and blue. The casts
                // to int keep the difference signed; subtracting a uint would wrap instead of
                // going below zero.
                if (Math.Abs(d[i] - (int)(rgba & 0xFF)) <= 12 && Math.Abs(d[i + 1] - (int)((rgba >> 8) & 0xFF)) <= 12 && Math.Abs(d[i + 2] - (int)((rgba >> 16) & 0xFF)) <= 12)
                {
                    counts[c]++;
                }
            }
        }

        return counts;
    }
}
