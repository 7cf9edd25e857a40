/*
 * Takes the level editor through whole sessions, as a player would use it, up to a won test run.
 * Input goes in through the fixture or straight into the runtime's input, and results are read
 * from the editor's level, the saved temp file and the active scene. One test covers the round
 * trip of building, saving, playing and returning; the others cover the main menu, the gamepad,
 * and a zoomed and panned view. The steps within a test build on each other, since selection, mode
 * and camera carry over.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Editor;

/// <summary>
/// The shared collection name keeps xUnit from running this class in parallel with others that
/// carry it, which matters because GameObject.Find and Camera.Main go through static state.
/// </summary>
[Collection("static game state")]
public sealed class LevelEditorTests
{
    /// <summary>
    /// Caps the script run at 3600 steps, so a run that hangs ends in a failed assertion instead of
    /// looping on.
    /// </summary>
    private const int MaxFrames = 60 * 60;

    [Fact]
    public void A_level_made_with_clicks_and_keys_is_saved_test_played_won_and_the_edit_comes_back()
    {
        using var f = new EditorFixture();
        f.ClickButton("new");
        Assert.Single(f.Editor.level.entities); // the ground

        f.ClickButton("palette", f.PaletteIndex(EditorEntityKind.Vehicle, "Truck"));
        f.ClickWorld(new Vector2(-3.02f, -1.31f));
        // Escape ends placing but leaves the new truck selected, so F turns it below without
        // another click.
        f.Key(Key.Escape);
        EditorEntity truck = Assert.Single(f.Editor.level.entities, e => e.data.kind == EditorEntityKind.Vehicle);
        Assert.Equal(new Vector2(-3f, -1.3f), truck.position);
        f.Key(Key.F);
        Assert.Equal(1, truck.data.facing);

        f.ClickButton("addObjective");
        f.ClickButton("kind", (int)EditorManager.RegisteredObjective.EditorObjectiveType.DRIVE_VEHICLE);
        f.ClickWorld(truck.position + new Vector2(0f, 0.3f));
        EditorManager.RegisteredObjective drive = Assert.Single(f.Editor.level.editorManager.registeredObjectives);
        GameObject marker = drive.targetSensor!;
        Assert.True(marker.ActiveInHierarchy);

        // The target: pan the view right, then drag the marker along.
        f.Hold(Key.Right, 40);
        Vector2 at = new(marker.Transform.Position.X, marker.Transform.Position.Y);
        // The marker is grabbed 0.3 above its position and keeps that distance, so letting go at y
        // -1.2 leaves it at -1.5.
        f.Drag(at + new Vector2(0f, 0.3f), new Vector2(6f, -1.2f));
        Assert.Equal(new Vector3(6f, -1.5f, 0f), marker.Transform.Position);

        f.Key(Key.S, Key.LeftControl);
        string saved = File.ReadAllText(Path.Combine(f.Data, GameScene.TempLevelFile));
        Assert.Contains("<v n=\"Truck\" d=\"1\" x=\"-3\" y=\"-1.3\"/>", saved, StringComparison.Ordinal);
        Assert.Contains("<o n=\"2\" v=\"0\" x=\"6\" y=\"-1.5\"/>", saved, StringComparison.Ordinal);

        f.ClickButton("test");
        f.Runtime.StepUntil(() => f.Level is not null, 10);
        GameScene level = f.Level!;
        Assert.Equal("temp", level.gameManager!.levelToLoad);
        // Holds right only until x 5, short of the target at 6, and then waits for the level to
        // count as complete.
        LevelScriptRunner runner = LevelScripts.Start(LevelScript.parse("editor", "wait 2.2\ntap confirm\nhold right until x >= 5 20\nwait complete 20\n"));
        f.Runtime.StepUntil(() => runner.outcome != LevelScriptRunner.Outcome.Running, MaxFrames);
        Assert.True(runner.outcome == LevelScriptRunner.Outcome.Passed, runner.outcome + " " + runner.failure + " at line " + runner.currentLine + " truck at " + level.vehicles[0].Transform.Position);
        Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, level.gameState);

        // Going on from the won level (past its pages) comes back to the editor, which says so.
        for (int i = 0; i < 4 && f.Runtime.Scenes.Active.Name == "level"; i++)
        {
            // The scene name is checked before each round, so Enter is not pressed again once the
            // level has been left.
            f.Runtime.StepFrames(60);
            f.Key(Key.Enter);
        }

        Assert.True(f.Runtime.StepUntil(() => GameObject.Find("Editor") is not null && f.Runtime.Scenes.Active.Name == "editor", 600), f.Runtime.Scenes.Active.Name);
        f.Runtime.Step();
        LevelEditor editor = f.Editor;
        Assert.Equal(EditorTexts.load("gb")["edTestWon"], editor.status);
        Assert.Single(editor.level.objectsManager.vehicles);
        Assert.Single(editor.level.editorManager.registeredObjectives);
        Assert.Equal(saved, editor.level.write());
    }

    [Fact]
    public void The_main_menu_opens_the_editor_and_the_back_key_returns_with_the_edit_kept()
    {
        using var f = new EditorFixture();
        f.Runtime.Scenes.LoadScene("menu");
        f.Runtime.StepFrames(3);
        Assert.Equal(EditorTexts.load("gb")["edEditor"], GameObject.Find("Menu/SettingsBar/editor/label")!.GetComponent<TextMesh>()!.Text);
        f.Runtime.Scenes.LoadScene("editor");
        f.Runtime.StepFrames(2);
        // Placed by a direct call, so no placing mode is on and Escape leaves for the menu.
        // Nothing is saved by hand here: the edit has to survive the way out by itself.
        f.Editor.place(f.Editor.palette.First(e => e.kind == EditorEntityKind.Vehicle), new Vector2(0f, -1f));
        string edit = f.Editor.level.write();
        f.Key(Key.Escape);
        Assert.True(f.Runtime.StepUntil(() => f.Runtime.Scenes.Active.Name == "menu", 120));

        // From the menu's own button.
        f.Runtime.StepFrames(30);
        GameObject button = GameObject.Find("Menu/SettingsBar/editor")!;
        f.Click(Camera.Main!.WorldToScreenPoint(button.Transform.Position));
        Assert.True(f.Runtime.StepUntil(() => f.Runtime.Scenes.Active.Name == "editor", 120));
        f.Runtime.StepFrames(2);
        Assert.Equal(edit, f.Editor.level.write());
    }

    [Fact]
    public void The_gamepad_moves_a_cursor_that_clicks_the_palette_and_places_in_the_level()
    {
        using var f = new EditorFixture();
        f.ClickButton("new");
        Vector2 target = f.Editor.buttonScreen("palette", f.PaletteIndex(EditorEntityKind.Vehicle, "Truck"))!.Value;

        // Steer the cursor with the right stick until it is over the button (the stick's up is the screen's up).
        for (int i = 0; i < 600 && Vector2.Distance(f.Editor.pointerScreen, target) > 6f; i++)
        {
            // Tilt falls with distance: 30 or more gives full tilt and 15 gives 0.5, so the cursor
            // slows down as it arrives. The vector can be normalised because the loop runs only
            // while the distance is above 6, never at 0.
            Vector2 d = target - f.Editor.pointerScreen;
            Vector2 stick = Vector2.Normalize(new Vector2(d.X, -d.Y)) * Math.Clamp(d.Length() / 30f, 0.05f, 1f);
            f.Runtime.Input.SetSticks(Vector2.Zero, stick);
            f.Runtime.Step();
        }

        // The sticks are released before A goes down, so the cursor stays put; down for one step
        // and up for the next makes a click.
        f.Runtime.Input.SetSticks(Vector2.Zero, Vector2.Zero);
        f.Runtime.Input.SetButton(GamepadButton.A, true);
        f.Runtime.Step();
        f.Runtime.Input.SetButton(GamepadButton.A, false);
        f.Runtime.Step();
        Assert.Equal("Truck", f.Editor.placing?.template);

        Vector2 spot = EditorFixture.Screen(new Vector2(0f, -1f));
        for (int i = 0; i < 600 && Vector2.Distance(f.Editor.pointerScreen, spot) > 4f; i++)
        {
            Vector2 d = spot - f.Editor.pointerScreen;
            f.Runtime.Input.SetSticks(Vector2.Zero, Vector2.Normalize(new Vector2(d.X, -d.Y)) * Math.Clamp(d.Length() / 30f, 0.05f, 1f));
            f.Runtime.Step();
        }

        f.Runtime.Input.SetSticks(Vector2.Zero, Vector2.Zero);
        f.Runtime.Input.SetButton(GamepadButton.A, true);
        f.Runtime.Step();
        f.Runtime.Input.SetButton(GamepadButton.A, false);
        f.Runtime.Step();
        EditorEntity truck = Assert.Single(f.Editor.level.entities, e => e.data.kind == EditorEntityKind.Vehicle);
        // The cursor may stop up to 4 short on the screen and placing snaps to tenths, so a small
        // error is allowed.
        Assert.True(Vector2.Distance(truck.position, new Vector2(0f, -1f)) < 0.15f, truck.position.ToString());

        f.Runtime.Input.SetButton(GamepadButton.Y, true);
        f.Runtime.Step();
        f.Runtime.Input.SetButton(GamepadButton.Y, false);
        f.Runtime.Step();
        Assert.Equal(1, truck.data.facing);
        f.Runtime.Input.SetButton(GamepadButton.Back, true);
        f.Runtime.Step();
        f.Runtime.Input.SetButton(GamepadButton.Back, false);
        f.Runtime.Step();
        // Finding the truck again shows that Back took back only the flip and not the placing.
        Assert.Equal(0, Assert.Single(f.Editor.level.entities, e => e.data.kind == EditorEntityKind.Vehicle).data.facing);
    }

    [Fact]
    public void Zoomed_and_panned_the_panels_stay_on_screen_and_clicks_still_reach_them_and_the_level()
    {
        using var f = new EditorFixture();
        f.ClickButton("new");
        Camera cam = Camera.Main!;
        float size = cam.OrthographicSize;
        f.Hold(Key.OemMinus, 40);
        Assert.True(cam.OrthographicSize > size * 1.5f, "zooming out did not widen the view");
        f.Hold(Key.Left, 20);

        f.ClickButton("catNext");
        Assert.Equal(1, f.Editor.paletteCategory);
        f.ClickButton("palette", f.PaletteIndex(EditorEntityKind.Object, "box"));
        // Taken from the panned camera so that the point is in view; its x need not be a round
        // number, so the expected box position is rounded to tenths.
        Vector2 world = new(cam.Transform.Position.X, -1.5f);
        f.ClickWorld(world);
        EditorEntity box = Assert.Single(f.Editor.level.entities, e => e.data.kind == EditorEntityKind.Object);
        Assert.Equal(MathF.Round(world.X * 10f) / 10f, box.position.X);

        // Dragging the empty sky pans the view; the box stays where it is.
        f.Key(Key.Escape);
        Vector3 before = cam.Transform.Position;
        // Starts 2.5 above the box so that the box is not grabbed. Dragging 2 left should move the
        // camera right by about as much, and 1.5 leaves some margin.
        f.Drag(world + new Vector2(0f, 2.5f), world + new Vector2(-2f, 2.5f));
        Assert.True(cam.Transform.Position.X > before.X + 1.5f, "the view did not follow the drag");
        Assert.Equal(MathF.Round(world.X * 10f) / 10f, box.position.X);
    }
}
