/*
 * Loads the game's own scenes and window prefab in each language and checks that translated texts
 * stay within the pictures around them. Start brings up a headless runtime with the language set,
 * the test picks out a text and its sprite, and AssertFits measures the text with TextLayout and
 * compares widths. The won window's text has two lines and several neighbours, so that test does
 * its own measuring and overlap checks. Layouts are measured in pixels and converted to world
 * units before they meet sprite bounds.
 */
using System.Numerics;
using Jobsite.Desktop;
using Jobsite.Engine;
using Jobsite.Game;

namespace Jobsite.Desktop.Tests;

/// <summary>Short texts on buttons and plates in every language, measured with the shipped fonts against the pictures they sit on.</summary>
public sealed class TextFitTests
{
    /// <summary>
    /// Pixels per em used for measuring. Dividing a layout's size by it gives ems, and multiplying
    /// by EmHeight gives world units, so both steps must use the same value as Build.
    /// </summary>
    private const int Px = 60;

    public static TheoryData<string> Languages() => new() { "gb", "de", "fr", "it", "pl", "po", "ru", "sp", "tl", "tr" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_bonus_worlds_line_fits_on_its_plate_in_one_line(string language)
    {
        using Runtime rt = Start("map", language);
        MapScene map = Camera.Main!.GetComponent<MapScene>()!;
        GameObject plate = map.bonus!.Transform.Find("InfoPlate")!.GameObject;
        AssertFits(rt, (TextMesh)map.bonusInfoText!, plate.GetComponent<SpriteRenderer>()!.Bounds);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_exit_window_s_continue_label_fits_its_button_at_the_size_every_language_has(string language)
    {
        using Runtime rt = Start("menu", language);
        MenuScene menu = GameObject.Find("MenuScene")!.GetComponent<MenuScene>()!;
        ExitWindow exit = menu.exitWindowScript!;
        // The texts are filled in directly, because the test reads the label without opening the
        // window.
        exit.initText();
        var label = (TextMesh)exit.continueButtonText!;
        // The font size is pinned so that a long translation can't pass by having its label
        // shrunk.
        Assert.Equal(3, label.FontSize);
        AssertFits(rt, label, label.Transform.Parent!.GameObject.GetComponent<SpriteRenderer>()!.Bounds);
    }

    // The longest best-time line (a new best, and a time of ten minutes or more) beside everything the won window shows.
    [Theory]
    [MemberData(nameof(Languages))]
    public void The_won_window_s_best_time_line_stays_clear_of_the_trophy_coins_and_buttons(string language)
    {
        using Runtime rt = Start("menu", language);
        GameObject window = EngineObject.Instantiate(Resources.Load<Template>("prefabs/ui/MenuWindow")!);
        window.Transform.Position = Vector3.Zero;
        MenuWindow script = window.GetComponent<MenuWindow>()!;
        TextLoader t = GameManager.getInstance!.getTextLoader()!;
        // 3599 seconds is 59 minutes 59 seconds, so the minutes take two digits. The time replaces
        // the "$1" placeholder in the translated line.
        script.showBest(t.NEW_BEST + "\n" + t.BEST_TIME!.Replace("$1", BestResults.formatTime(3599f), StringComparison.Ordinal));
        var best = (TextMesh)script.bestText!;
        Assert.True(best.GameObject.ActiveInHierarchy);

        using var fonts = new FontLibrary(rt.Assets);
        var layout = new TextLayout();
        layout.Build(best, fonts.Get(best.Font) ?? throw new InvalidOperationException("no fonts"), Px);
        Assert.True(layout.LineCount == 2, "\"" + best.Text + "\" breaks into " + layout.LineCount + " lines");
        // For example, 300 pixels at 60 per em are 5 ems, which is 2.5 units with an EmHeight of
        // 0.5.
        var size = new Vector2(layout.Width, layout.Height) / Px * best.EmHeight;
        Vector3 at = best.Transform.Position;
        // The rectangle is built around the transform's position, which is right for a text
        // anchored at its centre.
        var line = (Min: new Vector2(at.X, at.Y) - (size / 2), Max: new Vector2(at.X, at.Y) + (size / 2));

        (Vector2 Min, Vector2 Max) panel = window.Transform.Find("background")!.GameObject.GetComponent<SpriteRenderer>()!.Bounds;
        Assert.True(line.Min.X > panel.Min.X && line.Max.X < panel.Max.X && line.Min.Y > panel.Min.Y && line.Max.Y < panel.Max.Y, "the line leaves the window");
        foreach (string name in new[] { "title", "gold/plate", "gold/coin", "double", "buttons/back", "buttons/restart", "buttons/exit" })
        {
            (Vector2 min, Vector2 max) = window.Transform.Find(name)!.GameObject.GetComponent<SpriteRenderer>()!.Bounds;
            // Two rectangles are apart when one lies wholly to one side of the other on either
            // axis. Edges that just touch count as apart.
            bool apart = line.Max.X <= min.X || line.Min.X >= max.X || line.Max.Y <= min.Y || line.Min.Y >= max.Y;
            Assert.True(apart, "\"" + best.Text + "\" (" + line + ") overlaps " + name + " (" + (min, max) + ")");
        }
    }

    /// <summary>
    /// The caller owns the returned runtime and must dispose it.
    /// </summary>
    private static Runtime Start(string scene, string language)
    {
        var options = new RuntimeOptions { ContentRoot = RuntimeOverContent.ContentRoot, PersistentDataPath = Path.GetTempPath() };
        // The scenes use component types from the game's assembly, such as MapScene, so it is
        // registered before the runtime is built.
        options.ComponentAssemblies.Add(typeof(GameScene).Assembly);
        var rt = new Runtime(options);
        rt.MakeCurrent();
        // The language is stored before the scene loads, so that scripts find it when they set up
        // their texts. The two frames afterwards let them run before anything is measured.
        Preferences.SetString("prefLanguage", language);
        rt.Scenes.LoadNow(scene);
        rt.StepFrames(2);
        return rt;
    }

    private static void AssertFits(Runtime rt, TextMesh text, (Vector2 Min, Vector2 Max) picture)
    {
        (Vector2 min, Vector2 max) = picture;
        using var fonts = new FontLibrary(rt.Assets);
        FontFaces faces = fonts.Get(text.Font) ?? throw new InvalidOperationException("no fonts");
        var layout = new TextLayout();
        layout.Build(text, faces, Px);
        float width = layout.Width / Px * text.EmHeight;
        Assert.True(layout.LineCount == 1, "\"" + text.Text + "\" breaks into " + layout.LineCount + " lines");

        // The plate's rounded ends leave a little less than its full width for the text.
        float room = (max.X - min.X) * 0.92f;
        // A plate 2 units wide has room for 1.84.
        Assert.True(width <= room, "\"" + text.Text + "\" is " + width + " wide on a plate with room for " + room);
    }
}
