using System.Globalization;
using System.Text.RegularExpressions;
using StbImageSharp;
using Xunit.Abstractions;

namespace Jobsite.Game.Tests.Host;

/// <summary>The tower crane level in a real window, played by its script, photographed with the container on the rope.</summary>
public sealed partial class CraneScreenshotTests(ITestOutputHelper output)
{
    /// <summary>A frame part-way through the carry: lifted at about frame 460, let down again after about 580.</summary>
    private const int Frames = 520;

    [SkippableFact]
    public void The_tower_crane_level_is_drawn_with_the_container_lifted_on_the_rope()
    {
        string level = Path.Combine(AppContext.BaseDirectory, "Levels", "towercrane.xml");
        string[] script = File.ReadAllLines(Path.ChangeExtension(level, ".txt"));
        int lifted = 1 + Array.FindIndex(script, l => l.StartsWith("hold padUp until object 0 y >=", StringComparison.Ordinal));
        int lowered = 1 + Array.FindIndex(script, lifted, l => l.StartsWith("hold padDown", StringComparison.Ordinal));
        Assert.True(lifted > 0 && lowered > lifted, "the crane level's script no longer lifts and then lowers the container");

        string shot = Path.Combine(Path.GetTempPath(), "jobsite-crane-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            // The window's run is not frame-exact with the headless one (the script may be a little ahead or behind), so
            // a picture taken outside the carry is taken again a little later or earlier.
            int frames = Frames;
            int line = 0;
            string state = string.Empty;
            for (int attempt = 0; attempt < 4; attempt++)
            {
                (int exit, string log) = GameProcess.Run("--level-file", level, "--script", "--screenshot", shot, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--windowed");
                output.WriteLine(log);
                Assert.True(exit == 0, "the game exited with " + exit + ":\n" + log);
                Match at = ScriptLine().Match(log);
                Assert.True(at.Success, "the host did not say how far the script got:\n" + log);
                line = int.Parse(at.Groups[1].Value, CultureInfo.InvariantCulture);
                state = at.Groups[2].Value;
                if (state != "running" || (line > lifted && line <= lowered))
                {
                    break;
                }

                frames += line <= lifted ? 90 : -60;
            }

            // The script has lifted the container and not yet let it down when the picture is taken.
            Assert.Equal("running", state);
            Assert.InRange(line, lifted + 1, lowered);

            Assert.True(File.Exists(shot), "no screenshot at " + shot);
            ImageResult image;
            using (FileStream f = File.OpenRead(shot))
            {
                image = ImageResult.FromStream(f, ColorComponents.RedGreenBlue);
            }

            Assert.Equal(GameProcess.Width, image.Width);
            Assert.Equal(GameProcess.Height, image.Height);

            // Not blank: many distinct colours. The red container hangs well above the quay (whose top is near y 590).
            var colours = new HashSet<int>();
            int red = 0;
            double redY = 0;
            byte[] d = image.Data;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++)
                {
                    int i = ((y * image.Width) + x) * 3;
                    colours.Add((d[i] << 16) | (d[i + 1] << 8) | d[i + 2]);
                    if (d[i] > 170 && d[i + 1] < 90 && d[i + 2] < 90)
                    {
                        red++;
                        redY += y;
                    }
                }
            }

            redY = red > 0 ? redY / red : -1;
            output.WriteLine($"{colours.Count} colours, {red} container pixels centred at y {redY:0}");
            Assert.True(colours.Count > 500, "the picture is nearly blank: " + colours.Count + " colours");
            Assert.True(red > 5000, "the container is not in the picture: " + red + " red pixels");
            Assert.InRange(redY, 150, 500);
        }
        finally
        {
            File.Delete(shot);
        }
    }

    [GeneratedRegex(@"level script at line (\d+) \((\w+)\)")]
    private static partial Regex ScriptLine();
}
