/*
 * Plays the tower crane level twice: first headless, noting the game's status after each frame,
 * then in a window that photographs one frame chosen from those notes. The script file supplies
 * the line numbers of the lifting and lowering steps, and the status text tells which line a frame
 * has reached. This works only while both runs stay in step frame for frame, so the window's
 * status is compared with the headless one before the picture is examined. The picture is then
 * judged by its number of colours and by the amount and height of red in it.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Jobsite.Engine;
using Jobsite.Game;
using StbImageSharp;
using Xunit.Abstractions;

namespace Jobsite.Desktop.Tests;

/// <summary>The tower crane level in a real window, played by its script, photographed with the container on the rope.</summary>
public sealed partial class CraneScreenshotTests(ITestOutputHelper output)
{
    [SkippableFact]
    public void The_tower_crane_level_is_drawn_with_the_container_lifted_on_the_rope()
    {
        string level = Path.Combine(AppContext.BaseDirectory, "Levels", "towercrane.xml");
        string[] script = File.ReadAllLines(Path.ChangeExtension(level, ".txt"));
        // FindIndex counts from 0 and gives -1 for no match. Adding 1 yields the script's line
        // number, or 0 when the step is missing.
        int lifted = 1 + Array.FindIndex(script, l => l.StartsWith("hold padUp until object 0 y >=", StringComparison.Ordinal));
        // The search starts at the line after the lift, because a line number counted from 1 is
        // also the index of the next line: a lift at index 4 gives lifted = 5, and index 5 is
        // where the search begins.
        int lowered = 1 + Array.FindIndex(script, lifted, l => l.StartsWith("hold padDown", StringComparison.Ordinal));
        Assert.True(lifted > 0 && lowered > lifted, "the crane level's script no longer lifts and then lowers the container");

        // The window's frames are the headless runtime's frames, so the headless run says when the container hangs
        // lifted, and the window is photographed once, in the middle of that carry.
        GameProcess.SkipWithoutDisplay();
        string[] args = ["--level-file", level, "--script"];
        // The 900 frames have to reach past the lift, or no frame is found below.
        List<string> headless = HeadlessStatus(args, 900);
        // The step after the lift is the carry; its first and last frames bound the time the
        // container hangs.
        int first = headless.FindIndex(st => LineOf(st) == lifted + 1);
        int last = headless.FindLastIndex(st => LineOf(st) == lifted + 1);
        Assert.True(first >= 0, "the headless run never lifted the container: " + headless[^1]);
        // Index 0 holds the status after frame 1, so the middle index needs one more to become a
        // frame number: 400 and 500 give index 450, which is frame 451.
        int frames = 1 + ((first + last) / 2);

        string shot = Path.Combine(Path.GetTempPath(), "jobsite-crane-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            (int exit, string log) = GameProcess.Run([.. args, "--screenshot", shot, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--windowed"]);
            output.WriteLine(log);
            Assert.True(exit == 0, "the game exited with " + exit + ":\n" + log);
            Match at = ScriptLine().Match(log);
            Assert.True(at.Success, "the host did not say how far the script got:\n" + log);

            // Frame-exact: the window's picture shows the very frame the headless run reached.
            Assert.Contains("screenshot of frame " + frames + "\n", log.ReplaceLineEndings("\n"), StringComparison.Ordinal);
            // The window's matched text must equal the whole headless status, so both the line and
            // the state in brackets have to agree.
            Assert.Equal(headless[frames - 1], at.Value);
            Assert.Equal("running", at.Groups[2].Value);
            Assert.InRange(LineOf(at.Value), lifted + 1, lowered);

            Assert.True(File.Exists(shot), "no screenshot at " + shot);
            ImageResult image;
            // The block closes the file before the finally deletes it; Windows refuses to delete a
            // file that is open this way.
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
                    // Three bytes a pixel, row after row from the top.
                    int i = ((y * image.Width) + x) * 3;
                    // Packs the three channels into one number, so that equal colours fall
                    // together in the set.
                    colours.Add((d[i] << 16) | (d[i + 1] << 8) | d[i + 2]);
                    // Red has to be strong and both other channels weak: (200, 40, 40) counts, the
                    // orange (200, 120, 40) does not.
                    if (d[i] > 170 && d[i + 1] < 90 && d[i + 2] < 90)
                    {
                        red++;
                        redY += y;
                    }
                }
            }

            // The mean row of the red pixels; -1 stands for none and avoids dividing by zero.
            redY = red > 0 ? redY / red : -1;
            output.WriteLine($"{colours.Count} colours, {red} container pixels centred at y {redY:0}");
            Assert.True(colours.Count > 500, "the picture is nearly blank: " + colours.Count + " colours");
            Assert.True(red > 5000, "the container is not in the picture: " + red + " red pixels");
            // Rows count downwards, so a smaller mean is higher up.
            Assert.InRange(redY, 150, 500);
        }
        finally
        {
            // Does nothing if the game never wrote the picture, so an earlier failure is not
            // hidden by a second one.
            File.Delete(shot);
        }
    }

    /// <summary>The game's status after each frame, run headless through its entry as the host runs it.</summary>
    private static List<string> HeadlessStatus(string[] args, int frames)
    {
        // The order of calls matters: the game reads its arguments, then adjusts the options, and
        // only then is the runtime built from them. RuntimeReady comes before the first scene is
        // loaded and FirstSceneLoaded after it, ahead of the first step.
        var game = new GameEntry();
        Assert.True(game.TryConfigure(args, out string? error), error);
        // A folder of its own keeps data saved by other runs out of this one.
        string data = Path.Combine(Path.GetTempPath(), "jobsite-crane-data-" + Guid.NewGuid().ToString("N"));
        var options = new RuntimeOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            PersistentDataPath = data,
            ScreenWidth = GameProcess.Width,
            ScreenHeight = GameProcess.Height,
        };
        game.ConfigureRuntime(options);
        var status = new List<string>(frames);
        try
        {
            // Declared inside the try, so the runtime is disposed before the finally deletes its
            // data folder.
            using var rt = new Runtime(options);
            rt.MakeCurrent();
            game.RuntimeReady(rt);
            rt.Scenes.LoadNow(rt.Scenes.StartScene);
            game.FirstSceneLoaded(rt);
            for (int f = 0; f < frames; f++)
            {
                rt.Step();
                game.AfterFrame(rt);
                // A missing status is stored as empty text, which keeps the index tied to the
                // frame number.
                status.Add(game.Status ?? "");
            }
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, true);
            }
        }

        return status;
    }

    /// <summary>
    /// Gives -1 for a status without a script line, which cannot equal a line being looked for.
    /// </summary>
    private static int LineOf(string status) => ScriptLine().Match(status) is { Success: true } m ? int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) : -1;

    /// <summary>
    /// Group 1 is the script line, group 2 the state, such as "running".
    /// </summary>
    [GeneratedRegex(@"level script at line (\d+) \((\w+)\)")]
    private static partial Regex ScriptLine();
}
