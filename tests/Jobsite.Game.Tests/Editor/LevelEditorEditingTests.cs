/*
 * Drives the level editor with clicks, drags and keys through an EditorFixture and judges each
 * result mainly by the XML that level.write() returns. Every test opens its own fixture on the
 * Start level, so positions and indexes in the tests refer to that text. The undo theory takes its
 * cases from EditActions, a table of named edits; the other tests cover snapping, objectives,
 * features, the palette, and opening and saving files. Find looks up entities by kind, and TextsIn
 * reads what the panels show.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;
using ObjectiveType = Jobsite.Game.EditorManager.RegisteredObjective.EditorObjectiveType;

namespace Jobsite.Game.Tests.Editor;

[Collection("static game state")]
public sealed class LevelEditorEditingTests
{
    /// <summary>A small level with something of each kind the edits below touch.</summary>
    private const string Start = """
        <level>
          <bg w="2"/>
          <info x="20" y="4"/>
          <terr n="grass" x="0" y="0"><p x="-6.4" y="-2.2" d="100"/><p x="20" y="-2.2" d="100"/><p x="20" y="-4" d="100"/><p x="-6.4" y="-4" d="100"/></terr>
          <v n="Truck" d="1" x="-3" y="-1.3"/>
          <obj n="box" x="0" y="-1.9"/>
          <obj n="box" x="1" y="-1.9"/>
          <m n="tip" x="-1.5" y="0.5" t="2"/>
          <o k="2" v="0" x="1" y="-1.5"/>
          <o k="3" v="0" ids="1"/>
          <o k="5" v="0" y="0.5"/>
        </level>
        """;

    /// <summary>
    /// Counts within one kind, in the level's order, from 0; with Start, nth 1 of Object is the box
    /// at x 1. ElementAt throws if there is no such entity.
    /// </summary>
    private static EditorEntity Find(LevelEditor e, EditorEntityKind kind, int nth = 0) => e.level.entities.Where(x => x.data.kind == kind).ElementAt(nth);

    public static TheoryData<string> Edits() => new(EditActions.Keys);

    private static readonly Dictionary<string, Action<EditorFixture>> EditActions = new()
    {
        ["place from the palette"] = f =>
        {
            f.Editor.turnPalette(1);
            f.ClickButton("palette", f.PaletteIndex(EditorEntityKind.Object, "box"));
            f.ClickWorld(new Vector2(-1f, -1.5f));
            f.Key(Key.Escape);
        },
        ["drag an entity"] = f => f.Drag(Find(f.Editor, EditorEntityKind.Object).position, new Vector2(-1.5f, -1.2f)),
        ["delete an entity"] = f =>
        {
            f.ClickWorld(Find(f.Editor, EditorEntityKind.Object).position);
            f.Key(Key.Delete);
        },
        ["flip a vehicle"] = f =>
        {
            f.ClickWorld(Find(f.Editor, EditorEntityKind.Vehicle).position + new Vector2(0f, 0.3f));
            f.Key(Key.F);
        },
        ["move a terrain point"] = f =>
        {
            EditorEntity t = Find(f.Editor, EditorEntityKind.Terrain);
            f.Editor.selected = t;
            // Points are relative to the terrain's position, so the corner is grabbed at 0, 0 plus
            // -6.4, -2.2 and lifted to y -1.5.
            f.Drag(t.position + t.data.points[0], new Vector2(-6.4f, -1.5f));
        },
        ["add a terrain point"] = f =>
        {
            f.Editor.selected = Find(f.Editor, EditorEntityKind.Terrain);
            // The pointer only hovers, no button down, just above the top edge between points 0
            // and 1 (y -2.2), so the key alone makes the edit.
            f.Runtime.Input.SetPointer(0, false, EditorFixture.Screen(new Vector2(0f, -2f)));
            f.Key(Key.I);
        },
        ["remove a terrain point"] = f =>
        {
            f.Editor.selected = Find(f.Editor, EditorEntityKind.Terrain);
            f.Editor.selectedPoint = 1;
            f.Key(Key.Delete);
        },
        ["change an edge direction"] = f =>
        {
            f.Editor.selected = Find(f.Editor, EditorEntityKind.Terrain);
            f.Editor.selectedPoint = 0;
            f.Key(Key.D);
        },
        ["step a feature's value"] = f =>
        {
            f.ClickWorld(Find(f.Editor, EditorEntityKind.Feature).position);
            f.Key(Key.OemPeriod);
        },
        ["choose the world"] = f => f.ClickButton("world+"),
        ["widen the level"] = f => f.ClickButton("width+"),
        ["raise the level"] = f => f.ClickButton("height-"),
        ["drag the drive target"] = f => f.Drag(new Vector2(1f, -1.2f), new Vector2(-1f, -1.2f)),
        ["reorder objectives"] = f => f.ClickButton("objDown", 0),
        ["drag a cement height"] = f =>
        {
            f.ClickButton("objective", 2);
            Vector2 handle = f.Editor.cementHandle()!.Value;
            // The height comes from the objective (y 0.5), and the x equals that of vehicle 0, the
            // truck at -3.
            Assert.Equal(new Vector2(-3f, 0.5f), handle);
            // Only the vertical part counts: 0.5 + 1 gives 1.5, and the 0.4 sideways has no
            // attribute to go to.
            f.Drag(handle, handle + new Vector2(0.4f, 1f));
            Assert.Contains("<o n=\"5\" v=\"0\" y=\"1.5\"/>", f.Editor.level.write(), StringComparison.Ordinal);
        },
        ["delete an objective"] = f => f.ClickButton("objDelete", 1),
        ["add an objective"] = f =>
        {
            f.ClickButton("addObjective");
            f.ClickButton("kind", (int)ObjectiveType.PLACE_OBJECTS);
            f.ClickWorld(Find(f.Editor, EditorEntityKind.Object).position);
            f.ClickButton("done");
        },
    };

    /// <summary>
    /// Compares whole files as text, so each edit must be exactly one undo step: the case that adds
    /// an objective takes several clicks, yet a single undo has to give back the earlier text. The
    /// cycle runs twice, by keys and then by buttons, to cover both ways in.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edits))]
    public void Every_edit_changes_the_file_and_is_undone_and_redone(string edit)
    {
        using var f = new EditorFixture(Start);
        // Must precede the edits: the drive target case grabs 0.3 above the marker at 1, -1.5,
        // which is there only while its objective is being edited.
        f.Editor.level.edit(f.Editor.level.editorManager.registeredObjectives[0]); // the drive target shows
        string before = f.Editor.level.write();
        EditActions[edit](f);
        string after = f.Editor.level.write();
        Assert.NotEqual(before, after);

        f.Key(Key.Z, Key.LeftControl);
        Assert.Equal(before, f.Editor.level.write());
        f.Key(Key.Y, Key.LeftControl);
        Assert.Equal(after, f.Editor.level.write());
        f.ClickButton("undo");
        Assert.Equal(before, f.Editor.level.write());
        f.ClickButton("redo");
        Assert.Equal(after, f.Editor.level.write());
    }

    [Fact]
    public void The_grid_snaps_placing_and_dragging_until_it_is_switched_off()
    {
        using var f = new EditorFixture(Start);
        EditorEntity box = Find(f.Editor, EditorEntityKind.Object);
        f.Drag(box.position, new Vector2(0.437f, -1.862f));
        // Snapping is to tenths: 0.437 becomes 0.4 and -1.862 becomes -1.9.
        Assert.Equal(new Vector2(0.4f, -1.9f), box.position);
        f.Key(Key.G);
        Assert.False(f.Editor.snap);
        f.Drag(box.position, new Vector2(-0.563f, -1.862f));
        // The box now lies near -0.563, whose nearest tenth is -0.6, so equality here would mean
        // that snapping was still on.
        Assert.NotEqual(MathF.Round(box.position.X * 10f) / 10f, box.position.X);
    }

    /// <summary>
    /// An objective outlives the entity it names: it stays in the list marked broken, but write()
    /// leaves it out, so no ids in the file point at a box that is gone.
    /// </summary>
    [Fact]
    public void An_objective_naming_a_deleted_entity_shows_as_broken_and_is_not_written()
    {
        using var f = new EditorFixture(Start);
        f.ClickWorld(Find(f.Editor, EditorEntityKind.Object, 1).position);
        f.Key(Key.Delete);
        EditorManager.RegisteredObjective load = f.Editor.level.editorManager.registeredObjectives[1];
        Assert.True(f.Editor.level.isBroken(load));
        Assert.Contains("<o n=\"2\"", f.Editor.level.write(), StringComparison.Ordinal);
        Assert.DoesNotContain("<o n=\"3\"", f.Editor.level.write(), StringComparison.Ordinal);
        Assert.Contains(TextsIn(f), t => t.Contains(EditorTexts.load("gb")["edBroken"], StringComparison.Ordinal));

        // Deleting the first box renumbers the second, and the load objective follows it.
        f.Key(Key.Z, Key.LeftControl);
        // The undo has to come first, as the objective needs the second box back to have something
        // to follow from 1 to 0.
        f.ClickWorld(Find(f.Editor, EditorEntityKind.Object, 0).position);
        f.Key(Key.Delete);
        Assert.Contains("<o n=\"3\" v=\"0\" ids=\"0\"/>", f.Editor.level.write(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_place_objective_gives_its_objects_ghosts_whose_place_is_the_written_target()
    {
        using var f = new EditorFixture(Start);
        EditorEntity box = Find(f.Editor, EditorEntityKind.Object);
        f.ClickButton("addObjective");
        f.ClickButton("kind", (int)ObjectiveType.PLACE_OBJECTS);
        f.ClickWorld(box.position);
        f.Key(Key.Enter);
        GameObject ghost = box.placed!.ghost!;
        Assert.True(ghost.ActiveInHierarchy);
        // A new ghost starts one unit right of and above its box: 0, -1.9 gives 1, -0.9.
        Assert.Equal(box.position + Vector2.One, box.ghostPosition);
        f.Drag(box.ghostPosition, new Vector2(6f, -1.9f));
        Assert.Contains("<pobj n=\"box\" x=\"0\" y=\"-1.9\" tx=\"6\" ty=\"-1.9\"/>", f.Editor.level.write(), StringComparison.Ordinal);
        Assert.EndsWith("<o n=\"4\" ids=\"0\"/>\n</level>\n", f.Editor.level.write(), StringComparison.Ordinal);

        // Moving the box takes its ghost along; editing another objective hides the ghost.
        f.Drag(box.position, new Vector2(-1f, -1.9f));
        Assert.Equal(new Vector2(-1f, -1.9f), box.position);
        Assert.True(f.Editor.level.write().Contains("tx=\"5\" ty=\"-1.9\"", StringComparison.Ordinal), f.Editor.level.write());
        f.ClickButton("objective", 0);
        Assert.False(ghost.ActiveInHierarchy);
    }

    /// <summary>
    /// A failed open must name the file and the reason in the status and leave the level alone. The
    /// number in brackets is the element's line, so the line break in the second case makes it 2;
    /// attributes count from 0, so attribute 3 is the y that the first case lacks.
    /// </summary>
    [Theory]
    [InlineData("<level><v n=\"Truck\" d=\"0\" x=\"0\"/></level>", "(1) <v>: needs attribute 3")]
    [InlineData("<level>\n<o k=\"2\" v=\"0\" x=\"1\" y=\"1\"/></level>", "(2) <o>: vehicle index 0")]
    [InlineData("not a level", "not a well-formed level")]
    public void Opening_a_file_the_level_would_not_load_shows_why_and_keeps_the_edit(string xml, string why)
    {
        using var f = new EditorFixture(Start);
        // An unsaved change gives the final comparison its weight: a level quietly reloaded from
        // Start would no longer match.
        f.Drag(Find(f.Editor, EditorEntityKind.Object).position, new Vector2(3f, -1.9f));
        string edit = f.Editor.level.write();
        Directory.CreateDirectory(Path.Combine(f.Data, "levels"));
        File.WriteAllText(Path.Combine(f.Data, "levels", "bad.xml"), xml);
        f.ClickButton("open");
        int bad = f.Editor.openFiles!.FindIndex(e => e.label == "levels/bad.xml");
        f.ClickButton("file", bad);
        Assert.True(f.Editor.statusIsError);
        Assert.StartsWith("levels/bad.xml", f.Editor.status, StringComparison.Ordinal);
        Assert.Contains(why, f.Editor.status, StringComparison.Ordinal);
        Assert.Equal(edit, f.Editor.level.write());
    }

    [Fact]
    public void Save_as_writes_under_the_levels_folder_and_the_file_opens_again_with_the_shipped_levels()
    {
        using var f = new EditorFixture(Start);
        f.Key(Key.S, Key.LeftShift);
        // Control is held by hand around the Shift+S press to make Ctrl+Shift+S. It has to be let
        // go before the name is typed, or the Y would arrive as Ctrl+Y, which is redo.
        f.Runtime.Input.SetKey(Key.LeftControl, true);
        f.Key(Key.S, Key.LeftShift);
        f.Runtime.Input.SetKey(Key.LeftControl, false);
        foreach (Key k in new[] { Key.M, Key.Y, Key.D1 })
        {
            f.Key(k);
        }

        f.Key(Key.Enter);
        string file = Path.Combine(f.Data, "levels", "my1.xml");
        Assert.True(File.Exists(file), f.Editor.status);
        string written = File.ReadAllText(file);
        Assert.Equal(f.Editor.level.write(), written);

        // Starting a new level first makes sure the text compared below comes from the file, not
        // from what was still being edited.
        f.ClickButton("new");
        f.ClickButton("open");
        List<EditorFiles.Entry> files = f.Editor.openFiles!;
        Assert.Contains(files, e => e.label == "levels/1");
        f.ClickButton("file", files.FindIndex(e => e.label == "levels/my1.xml"));
        Assert.Equal(written, f.Editor.level.write());
        f.ClickButton("open");
        f.ClickButton("file", f.Editor.openFiles!.FindIndex(e => e.label == "levels/1"));
        Assert.False(f.Editor.statusIsError, f.Editor.status);
        Assert.Single(f.Editor.level.objectsManager.vehicles);
    }

    /// <summary>
    /// Names with a separator, a parent step or only blanks give null from checkedName, and saveAs
    /// then reports an error and returns false; an accepted name gets .xml added.
    /// </summary>
    [Theory]
    [InlineData("../escape")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData("  ")]
    public void A_name_that_could_leave_the_levels_folder_is_refused(string name)
    {
        using var f = new EditorFixture(Start);
        Assert.Null(EditorFiles.checkedName(name));
        Assert.False(f.Editor.saveAs(name));
        Assert.True(f.Editor.statusIsError);
        // Looks above the data folder and, next, in everything below it, as ../escape would land
        // in one or the other depending on the folder it starts from; the temp level is the one
        // XML file allowed.
        Assert.DoesNotContain(Directory.EnumerateFiles(Path.GetDirectoryName(f.Data)!, "*.xml", SearchOption.TopDirectoryOnly), p => p.Contains("escape", StringComparison.Ordinal));
        Assert.DoesNotContain(Directory.EnumerateFiles(f.Data, "*.xml", SearchOption.AllDirectories), p => !p.EndsWith(GameScene.TempLevelFile, StringComparison.Ordinal));
        Assert.Equal("level-2.xml", EditorFiles.checkedName("level-2"));
    }

    [Fact]
    public void Saving_where_it_cannot_be_written_says_so_and_loses_nothing()
    {
        using var f = new EditorFixture(Start);
        string before = f.Editor.level.write();
        // The file must go first: a folder cannot be created under the name of an existing file.
        // With the folder there, writing the temp level is bound to fail.
        File.Delete(Path.Combine(f.Data, GameScene.TempLevelFile));
        Directory.CreateDirectory(Path.Combine(f.Data, GameScene.TempLevelFile)); // a folder where the file should go
        f.Key(Key.S, Key.LeftControl);
        Assert.True(f.Editor.statusIsError);
        Assert.Contains(GameScene.TempLevelFile, f.Editor.status, StringComparison.Ordinal);
        Assert.Equal(before, f.Editor.level.write());
        Assert.Empty(Directory.EnumerateFiles(f.Data, "*.writing"));
        // The test run plays the temp level, so it is refused as well and the editor scene stays
        // active.
        Assert.False(f.Editor.testPlay());
        Assert.Equal("editor", f.Runtime.Scenes.Active.Name);
    }

    /// <summary>
    /// The expected entries are read from the shipped prefab folders and the vehicle classes, so a
    /// template added there without a palette entry fails here. An entry is compared as
    /// kind/template, for example Object/box.
    /// </summary>
    [Fact]
    public void The_palette_offers_every_kind_the_templates_have()
    {
        using var f = new EditorFixture(Start);
        var offered = f.Editor.palette.Select(e => e.kind + "/" + e.template).ToHashSet(StringComparer.Ordinal);
        string prefabs = Path.Combine(ShippedContent.Root, "prefabs");
        foreach ((string folder, EditorEntityKind kind) in new[] { ("decor", EditorEntityKind.Decor), ("features", EditorEntityKind.Feature), ("terrain", EditorEntityKind.Terrain) })
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(prefabs, folder), "*.xml"))
            {
                Assert.Contains(kind + "/" + Path.GetFileNameWithoutExtension(file), offered);
            }
        }

        foreach (string file in Directory.EnumerateFiles(Path.Combine(prefabs, "objects"), "*.xml"))
        {
            string name = Path.GetFileNameWithoutExtension(file);
            // The brick and tarmac templates lie in the objects folder but are kinds of their own.
            EditorEntityKind kind = name switch { "brick" => EditorEntityKind.Brick, "tarmac" => EditorEntityKind.Tarmac, _ => EditorEntityKind.Object };
            Assert.Contains(kind + "/" + name, offered);
        }

        foreach (Type t in typeof(BaseVehicle).Assembly.GetTypes().Where(t => typeof(BaseVehicle).IsAssignableFrom(t) && !t.IsAbstract))
        {
            if (File.Exists(Path.Combine(prefabs, t.Name + ".xml")))
            {
                Assert.Contains("Vehicle/" + t.Name, offered);
            }
        }

        Assert.Contains("Trailer/trailer", offered);
    }

    private static List<string> TextsIn(EditorFixture f)
    {
        var texts = new List<TextMesh>();
        GameObject.Find("EditorUi")!.GetComponentsInChildren(texts);
        return texts.ConvertAll(t => t.Text);
    }

    [Fact]
    public void A_features_values_are_stepped_and_its_button_is_dragged_and_moves_with_it()
    {
        using var f = new EditorFixture(Start);
        EditorEntity tip = Find(f.Editor, EditorEntityKind.Feature);
        f.ClickWorld(tip.position);
        // Period steps up and comma down: 2 + 1 + 1 - 1 = 3.
        f.Key(Key.OemPeriod);
        f.Key(Key.OemPeriod);
        f.Key(Key.OemComma);
        Assert.Contains("<m n=\"tip\" x=\"-1.5\" y=\"0.5\" a1=\"3\"/>", f.Editor.level.write(), StringComparison.Ordinal);
        // Three steps bring 3 down to 0; the other three press against the lower limit.
        for (int i = 0; i < 6; i++)
        {
            f.Key(Key.OemComma);
        }

        Assert.Contains("a1=\"0\"", f.Editor.level.write(), StringComparison.Ordinal); // a tip number stays a whole number, not below 0

        // A gate: the level scene puts the gate at the line's place and its button at the button's.
        f.Runtime.Assets.LoadTemplateText("prefabs/features/gate", """
            <GameObject name="gate">
              <GameObject name="door" position="0.3,0"><SpriteRenderer sprite="gfx/editor/panel" /></GameObject>
              <GameObject name="button" position="1,0"><SpriteRenderer sprite="gfx/editor/handle" /></GameObject>
            </GameObject>
            """);
        var data = new EditorEntityData { kind = EditorEntityKind.Feature, template = "gate", position = new Vector2(-2f, -1f) };
        // The defaults must be filled in before the level gets the data; they hold the button's
        // place, 0, -1, two to the right of the gate.
        EditorPalette.featureDefaults(data);
        EditorEntity gate = f.Editor.level.add(data);
        Transform view = gate.Transform.Find(EditorEntity.ViewName)!;
        Assert.Equal(new Vector3(-2f, -1f, 0f), view.GetChild(0).Position);
        // The button's place comes from the feature's values, not from the template, whose offset
        // of 1 would put it at x -1.
        Assert.Equal(new Vector3(0f, -1f, 0f), view.GetChild(1).Position);

        f.ClickWorld(new Vector2(-1.6f, -1f));
        Assert.Same(gate, f.Editor.selected);
        f.Drag(new Vector2(0f, -1f), new Vector2(1f, -0.5f));
        // The a1 and a2 values are the button's place in the level, not an offset from the gate.
        Assert.Contains("<m n=\"gate\" x=\"-2\" y=\"-1\" a1=\"1\" a2=\"-0.5\"/>", f.Editor.level.write(), StringComparison.Ordinal);
        Assert.Equal(new Vector3(1f, -0.5f, 0f), gate.Transform.Find(EditorEntity.ViewName)!.GetChild(1).Position);

        f.Drag(new Vector2(-1.6f, -1f), new Vector2(-2.6f, -1f));
        // Moving the gate 1 left shifts its button with it, so x goes from -2 to -3 and a1 from 1
        // to 0; one undo then restores both together.
        Assert.Contains("<m n=\"gate\" x=\"-3\" y=\"-1\" a1=\"0\" a2=\"-0.5\"/>", f.Editor.level.write(), StringComparison.Ordinal);
        f.Key(Key.Z, Key.LeftControl);
        Assert.Contains("<m n=\"gate\" x=\"-2\" y=\"-1\" a1=\"1\" a2=\"-0.5\"/>", f.Editor.level.write(), StringComparison.Ordinal);
    }
}
