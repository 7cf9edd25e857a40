/*
 * Drives the built game from outside through GameProcess, has it save a PNG, and judges the run by
 * its exit code, its log and the pixels. The label test works out from demo.xml where each label
 * should land (DemoLabels), then CheckLabel searches the picture for the label's colours through
 * Find. The other tests look for black areas in the first frame and run a toast with extreme font
 * sizes. The tests share no state: each one writes to its own temporary file and deletes it in a
 * finally block.
 */
using System.Diagnostics;
using System.Globalization;
using System.Xml.Linq;
using Jobsite.Engine;
using StbImageSharp;
using Xunit.Abstractions;

namespace Jobsite.Desktop.Tests;

/// <summary>Runs the built game in a real window (under Xvfb where there is no display) and reads its screenshot.</summary>
public sealed class ScreenshotTests(ITestOutputHelper output)
{
    /// <summary>
    /// Both sizes come from GameProcess, so the expected image size and the projection in
    /// DemoLabels follow the window that is really opened.
    /// </summary>
    private const int Width = GameProcess.Width;
    private const int Height = GameProcess.Height;

    [SkippableFact]
    public void The_demo_scene_draws_its_three_labels_where_the_scene_puts_them()
    {
        // The GUID gives each run its own file, so a picture left by another run can't satisfy the
        // existence check below.
        string shot = Path.Combine(Path.GetTempPath(), "jobsite-shot-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            (int exit, string log) = GameProcess.Run("--scene", "demo", "--screenshot", shot, "--frames", "30", "--windowed");
            output.WriteLine(log);
            // The exit code is checked before the file, so a crash is reported with the game's log
            // and not merely as a missing screenshot.
            Assert.True(exit == 0, "the game exited with " + exit + ":\n" + log);
            Assert.True(File.Exists(shot), "no screenshot at " + shot);

            ImageResult image;
            // The stream is closed before the finally block deletes the file, because Windows
            // refuses to delete an open one. Asking for RGB fixes the data at three bytes per
            // pixel, which the index arithmetic in Find relies on.
            using (FileStream f = File.OpenRead(shot))
            {
                image = ImageResult.FromStream(f, ColorComponents.RedGreenBlue);
            }

            Assert.Equal(Width, image.Width);
            Assert.Equal(Height, image.Height);

            List<Label> labels = DemoLabels();
            // Without this check an empty list would let the loop below pass without looking at a
            // single pixel.
            Assert.True(labels.Count >= 3, "the demo scene should have at least three labels under Texts, found " + labels.Count);
            foreach (Label label in labels)
            {
                CheckLabel(image, label);
            }
        }
        finally
        {
            // Deleting a file that does not exist is not an error, so a run that failed before its
            // screenshot still reports its own failure.
            File.Delete(shot);
        }
    }

    [SkippableFact]
    public void The_first_frame_fills_the_whole_window()
    {
        string shot = Path.Combine(Path.GetTempPath(), "jobsite-first-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            (int exit, string log) = GameProcess.Run("--scene", "menu", "--screenshot", shot, "--frames", "1", "--windowed");
            output.WriteLine(log);
            Assert.True(exit == 0, "the game exited with " + exit + ":\n" + log);
            // Line endings are normalised so that the closing "\n" matches on Windows too. That
            // newline matters: without it "frame 1" would also match "frame 10".
            Assert.Contains("screenshot of frame 1\n", log.ReplaceLineEndings("\n"), StringComparison.Ordinal);
            ImageResult image;
            using (FileStream f = File.OpenRead(shot))
            {
                image = ImageResult.FromStream(f, ColorComponents.RedGreenBlue);
            }

            Assert.Equal(Width, image.Width);
            Assert.Equal(Height, image.Height);

            // The menu's sky and ground reach every edge; a frame drawn at the window's first, smaller size leaves all
            // but its lower-left corner black.
            foreach ((string part, int x0, int x1, int y0, int y1) in new[]
            {
                ("top band", 0, Width, 0, Height / 3),
                ("right band", Width * 2 / 3, Width, 0, Height),
            })
            {
                int black = 0, all = 0;
                for (int y = y0; y < y1; y++)
                {
                    for (int x = x0; x < x1; x++)
                    {
                        // Rows are packed without padding at three bytes per pixel, so the pixel
                        // at x = 2, y = 1 starts at byte (width + 2) * 3.
                        int i = ((y * image.Width) + x) * 3;
                        all++;
                        if (image.Data[i] < 8 && image.Data[i + 1] < 8 && image.Data[i + 2] < 8)
                        {
                            black++;
                        }
                    }
                }

                output.WriteLine(part + ": " + black + " of " + all + " pixels black");
                // Up to about 5 percent of a band may be dark, which leaves room for dark details:
                // of 30000 pixels, 1499 black ones pass and 1500 fail.
                Assert.True(black < all / 20, "the first frame left the " + part + " black (" + black + " of " + all + " pixels)");
            }
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>
    /// The three sizes fail in different ways if they reach the arithmetic unchecked: 3000 is
    /// merely too large, Infinity is not finite, and 1e38 is a valid float that overflows when
    /// multiplied by 4. The last run also holds a Chinese character, so the text is not all Latin.
    /// </summary>
    [SkippableFact]
    public void A_toast_sized_beyond_the_glyph_atlas_is_drawn_and_the_game_goes_on()
    {
        string shot = Path.Combine(Path.GetTempPath(), "jobsite-shot-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            (int exit, string log) = GameProcess.Run("--screenshot", shot, "--frames", "20", "--windowed", "--toast", "<size=3000>Big</size> <size=Infinity>bigger</size> <size=1e38>大</size>");
            output.WriteLine(log);
            Assert.True(exit == 0, "the game exited with " + exit + ":\n" + log);
            Assert.True(File.Exists(shot), "no screenshot at " + shot);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    /// <summary>Pixels of the text's colour (and of each coloured run) must fill part of the label's band, centred on its position.</summary>
    private void CheckLabel(ImageResult image, Label label)
    {
        (int centreX, int centreY) = label.Pixel;
        // The band reaches 0.6 em above and below the centre, and at least 8 pixels: an em of 40
        // gives 24, while an em of 10 would give 6 and is raised to 8. The search covers the full
        // width, so text shifted sideways shows up as a wrong mean, not as missing.
        int half = Math.Max(8, (int)(label.EmPixels * 0.6f));
        (int count, double meanX, double meanY) = Find(image, label.Colour, 0, Width, centreY - half, centreY + half);
        output.WriteLine(label.Name + ": " + count + " text pixels around (" + centreX + ", " + centreY + "), centred at (" + meanX.ToString("0", CultureInfo.InvariantCulture) + ", " + meanY.ToString("0", CultureInfo.InvariantCulture) + ")");
        // An em of 40 needs more than 400 matching pixels. A count of zero fails here, so the (-1,
        // -1) that Find returns for it is not mistaken for a position below.
        Assert.True(count > label.EmPixels * label.EmPixels / 4, label.Name + ": only " + count + " pixels of its colour near y=" + centreY);
        // Sideways the limit is 1.5 em, against 0.4 em vertically, because runs in other colours
        // are not counted and can pull the mean away from the label's centre.
        Assert.InRange(meanX, centreX - (label.EmPixels * 1.5), centreX + (label.EmPixels * 1.5));
        Assert.InRange(meanY, centreY - (label.EmPixels * 0.4), centreY + (label.EmPixels * 0.4));

        foreach (Color run in label.RunColours)
        {
            (int runCount, _, double runY) = Find(image, run, 0, Width, centreY - half, centreY + half);
            // A run need only show more pixels than one em's worth and lie on the label's line.
            // Its x is not checked, since DemoLabels does not work out where a run falls within
            // the text.
            Assert.True(runCount > label.EmPixels, label.Name + ": its coloured run is missing (" + runCount + " pixels)");
            Assert.InRange(runY, centreY - (label.EmPixels * 0.4), centreY + (label.EmPixels * 0.4));
        }
    }

    /// <summary>Counts pixels near a colour (the demo's fade darkens everything a little, so the match is loose).</summary>
    private static (int Count, double MeanX, double MeanY) Find(ImageResult image, Color colour, int x0, int x1, int y0, int y1)
    {
        // Colour channels run from 0 to 1 and are truncated to bytes, so 0.5 becomes 127.
        int r = (int)(colour.R * 255), g = (int)(colour.G * 255), b = (int)(colour.B * 255);
        int count = 0;
        double sx = 0, sy = 0;
        // The area is clamped to the image and its far edges are exclusive, so a label near the
        // border can't index outside the data.
        for (int y = Math.Max(0, y0); y < Math.Min(image.Height, y1); y++)
        {
            for (int x = Math.Max(0, x0); x < Math.Min(image.Width, x1); x++)
            {
                int i = ((y * image.Width) + x) * 3;
                byte[] d = image.Data;
                // Each channel must match on its own: for white, 227 is accepted and 226 is not.
                if (Math.Abs(d[i] - r) <= 28 && Math.Abs(d[i + 1] - g) <= 28 && Math.Abs(d[i + 2] - b) <= 28)
                {
                    count++;
                    sx += x;
                    sy += y;
                }
            }
        }

        // Returning early for no match avoids 0 / 0, which would give NaN means.
        return count == 0 ? (0, -1, -1) : (count, sx / count, sy / count);
    }

    /// <summary>The TextMesh labels under the demo's "Texts" object, placed through its camera (y down, as the image is).</summary>
    private static List<Label> DemoLabels()
    {
        string file = Path.Combine(AppContext.BaseDirectory, "content", "scenes", "demo.xml");
        XElement root = XDocument.Load(file).Root!;
        // The first camera in document order is used, and its parent element holds the position. A
        // scene without a camera throws here.
        XElement camera = root.Descendants("Camera").First();
        Vector2f camPos = Position(camera.Parent!);
        float size = Float(camera, "orthographicSize", Camera.DefaultSize);
        // The orthographic size is half the visible height, so the window spans 2 * size units: a
        // size of 5 in a window 720 pixels high gives 72 pixels per unit.
        float pixelsPerUnit = Height / (2 * size);

        var labels = new List<Label>();
        foreach (XElement texts in root.Descendants("GameObject").Where(e => (string?)e.Attribute("name") == "Texts"))
        {
            // Only this offset and the child's own are added up. The result holds while nothing
            // above "Texts" is moved and no rotation or scale is involved.
            Vector2f parent = Position(texts);
            foreach (XElement go in texts.Elements("GameObject"))
            {
                XElement? mesh = go.Element("TextMesh");
                // A label with an anchor attribute is skipped, because its position need not be
                // the centre of its text, which is what CheckLabel compares with.
                if (mesh is null || mesh.Attribute("anchor") is not null)
                {
                    continue;
                }

                Vector2f p = Position(go);
                // This is the em height in world units. The defaults 10 and 0.1 give 0.1 units, or
                // 7.2 pixels at 72 pixels per unit.
                float em = Float(mesh, "fontSize", 10) * Float(mesh, "characterSize", 0.1f) / 10f;
                Color.TryParse((string?)mesh.Attribute("color") ?? "white", out Color colour);
                var runs = new List<Color>();
                foreach (TextRun run in TextMarkup.Parse((string?)mesh.Attribute("text") ?? ""))
                {
                    // A run of spaces draws no pixels, so looking for its colour would fail
                    // although nothing is missing.
                    if (run.Color is Color c && run.Text.Trim().Length > 0)
                    {
                        runs.Add(c);
                    }
                }

                int px = (int)MathF.Round((Width / 2f) + ((parent.X + p.X - camPos.X) * pixelsPerUnit));
                // World y grows upwards and image rows grow downwards, hence the minus: one unit
                // above the camera, at 72 pixels per unit and a height of 720, lands on row 360 -
                // 72 = 288.
                int py = (int)MathF.Round((Height / 2f) - ((parent.Y + p.Y - camPos.Y) * pixelsPerUnit));
                labels.Add(new Label((string?)go.Attribute("name") ?? "?", (px, py), em * pixelsPerUnit, colour, runs));
            }
        }

        return labels;
    }

    private static Vector2f Position(XElement go)
    {
        // A missing position counts as the origin, and a third component is ignored. The invariant
        // culture keeps "1.5" readable on machines that use a decimal comma.
        string[] parts = ((string?)go.Attribute("position") ?? "0,0").Split(',');
        return new Vector2f(float.Parse(parts[0], CultureInfo.InvariantCulture), float.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The fallback covers only an absent attribute; a value that is present but malformed throws.
    /// </summary>
    private static float Float(XElement e, string name, float fallback) =>
        e.Attribute(name) is XAttribute a ? float.Parse(a.Value, CultureInfo.InvariantCulture) : fallback;

    /// <summary>Starts the built game on the display, or under xvfb-run when there is none; skips when neither can be had.</summary>

    private readonly record struct Vector2f(float X, float Y);

    /// <summary>
    /// Pixel is the expected centre of the text in image coordinates, and EmPixels scales every
    /// tolerance in CheckLabel.
    /// </summary>
    private sealed record Label(string Name, (int X, int Y) Pixel, float EmPixels, Color Colour, List<Color> RunColours);
}
