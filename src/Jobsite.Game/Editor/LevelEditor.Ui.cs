/*
 * Lays out the editor's panels and carries out what their buttons ask for. buildUi clears the
 * interface and lays it out again from the current state, with buildPalette and buildSide filling
 * the side panels. Each button carries an id and an index; press maps the id to an action and sets
 * uiDirty to ask for a new layout. Code that looks buttons up, pressButton and buttonScreen,
 * rebuilds first when uiDirty is set. Positions are in interface units centred on the screen, with
 * y running from -Top to Top.
 */
using System.Numerics;
using Jobsite.Engine;
using ObjectiveType = Jobsite.Game.EditorManager.RegisteredObjective.EditorObjectiveType;
using RegisteredObjective = Jobsite.Game.EditorManager.RegisteredObjective;

namespace Jobsite.Game;

/// <summary>The panels: tool bar on top, palette and level settings on the left, objectives (or files) on the right.</summary>
public partial class LevelEditor
{
    public const float PaletteWidth = 2.6f;
    public const float SideWidth = 3.1f;
    /// <summary>
    /// Rows the palette shows at once; a longer category is reached by scrolling.
    /// </summary>
    public const int PaletteRows = 13;
    /// <summary>
    /// Height of one list row; list buttons are drawn 0.03 shorter to leave a gap.
    /// </summary>
    private const float Row = 0.32f;
    private const float BarHeight = 0.56f;
    private const float Top = ReferenceView.HalfHeight;
    private const float StatusHeight = 0.75f;

    private EditorBackground? background;
    private EditorMarkers? markers;

    private void refreshBackground()
    {
        // Created on first use and then reused. The method reads level.worldID, so it has to run
        // after the level or its world has changed.
        background ??= new EditorBackground();
        background.show(level.worldID);
    }

    /// <summary>
    /// Does nothing without an interface. The status line shows the first that applies: the name
    /// being typed, a status message, the piece being placed, the selection, or the help text.
    /// </summary>
    private void buildUi()
    {
        if (ui is null)
        {
            return;
        }

        ui.clear();
        // Half the visible width, so the side panels stay at the screen's edges whatever the
        // aspect ratio.
        float halfW = ReferenceView.HalfHeight * Screen.Aspect;
        float left = -halfW, right = halfW;
        float panelTop = Top - BarHeight;

        // Tool bar.
        ui.box(new Vector2(left, panelTop), new Vector2(right, Top), EditorUi.PanelColour);
        // box only draws; area makes the rectangle answer to presses, so a press between the
        // buttons does not fall through to the level.
        ui.area("bar", new Vector2(left, panelTop), new Vector2(right, Top));
        string[] tools = ["new", "open", "save", "saveAs", "undo", "redo", "test"];
        // Matched to tools by index, so both arrays must keep the same order and length.
        string[] toolKeys = ["edNew", "edOpen", "edSave", "edSaveAs", "edUndo", "edRedo", "edTest"];
        // The space left after two 0.1 margins and a 0.08 gap per tool is shared equally, up to
        // 1.3 each: for seven tools on a bar 7.76 wide, (7.76 - 0.2 - 0.56) / 7 = 1.
        float toolWidth = Math.Min(1.3f, ((right - left) - 0.2f - (0.08f * tools.Length)) / tools.Length);
        float x = left + 0.1f;
        for (int i = 0; i < tools.Length; i++)
        {
            // Undo and redo take the panel's colour when the history has no step for them.
            bool enabled = tools[i] switch { "undo" => history.canUndo, "redo" => history.canRedo, _ => true };
            ui.button(tools[i], -1, new Vector2(x, panelTop + 0.08f), new Vector2(x + toolWidth, Top - 0.08f), texts[toolKeys[i]],
                colour: enabled ? null : EditorUi.PanelColour);
            x += toolWidth + 0.08f;
        }

        buildPalette(left, panelTop);
        buildSide(right - SideWidth, right, panelTop);

        // Status line along the bottom of the level view.
        string line = naming is not null ? texts["edName"] + " " + naming + "_"
            : status.Length > 0 ? status
            : placing is not null ? texts.format("edPlacing", placing.template)
            : selected is not null ? selectionText(selected)
            : texts["edHelp"];
        float sl = left + PaletteWidth, sr = right - SideWidth;
        ui.box(new Vector2(sl, -Top), new Vector2(sr, -Top + StatusHeight), EditorUi.PanelColour);
        ui.area("status", new Vector2(sl, -Top), new Vector2(sr, -Top + StatusHeight));
        // The error colour is held back during naming, when the line shows the typed name and not
        // the message.
        ui.text(new Vector2(sl + 0.1f, -Top + (StatusHeight * 0.5f)), line, statusIsError && naming is null ? EditorUi.BrokenColour : EditorUi.TextColour,
            size: 0.16f, maxWidth: sr - sl - 0.2f);
    }

    private string selectionText(EditorEntity e)
    {
        string name = e.data.template.Length > 0 ? e.data.template : e.data.kind.ToString();
        // Only entities with a placed object have an id to show.
        string id = e.placed is { } p ? " #" + EditorNumbers.whole(p.getID()) : string.Empty;
        string at = " (" + EditorNumbers.real(e.position.X) + ", " + EditorNumbers.real(e.position.Y) + ")";
        // Points are shown counting from 1, so selectedPoint 0 reads as point 1. The range check
        // covers -1, meaning no point, and guards the lookup in directions.
        string point = e.data.kind == EditorEntityKind.Terrain && selectedPoint >= 0 && selectedPoint < e.data.directions.Count
            ? " " + texts.format("edPoint", EditorNumbers.whole(selectedPoint + 1), EditorNumbers.whole(e.data.directions[selectedPoint]))
            : string.Empty;
        string values = string.Empty;
        if (e.data.kind == EditorEntityKind.Feature && e.data.extras.Count > 0)
        {
            var sb = new System.Text.StringBuilder(" [");
            for (int i = 0; i < e.data.extras.Count; i++)
            {
                // The value chosen for editing is wrapped in asterisks: values a, b, c with
                // selectedValue 1 read "[a *b* c]".
                sb.Append(i > 0 ? " " : string.Empty).Append(i == selectedValue ? "*" + e.data.extras[i] + "*" : e.data.extras[i]);
            }

            values = sb.Append("] ").Append(texts["edValues"]).ToString();
        }

        return name + id + at + point + values;
    }

    private void buildPalette(float left, float top)
    {
        EditorUi u = ui!;
        float right = left + PaletteWidth;
        u.box(new Vector2(left, -Top), new Vector2(right, top), EditorUi.PanelColour);
        u.area("panel", new Vector2(left, -Top), new Vector2(right, top));
        float y = top - 0.08f;
        u.button("catPrev", -1, new Vector2(left + 0.08f, y - Row), new Vector2(left + 0.4f, y), "<");
        u.button("catNext", -1, new Vector2(right - 0.4f, y - Row), new Vector2(right - 0.08f, y), ">");
        u.text(new Vector2((left + right) * 0.5f, y - (Row * 0.5f)), texts[CategoryKeys[paletteCategory]], EditorUi.TextColour, TextAnchor.MiddleCenter);
        y -= Row + 0.1f;

        // Refilled at each layout with the entries of the current category. The palette buttons
        // carry indices into this list, so press must see the same page that was drawn.
        page.Clear();
        foreach (EditorPaletteEntry e in palette)
        {
            if (Categories[paletteCategory].IndexOf(e.kind) >= 0)
            {
                page.Add(e);
            }
        }

        // The index is the place in page, not the visible row: with paletteScroll at 5 the top
        // button carries 5.
        for (int i = paletteScroll; i < page.Count && i < paletteScroll + PaletteRows; i++)
        {
            EditorPaletteEntry e = page[i];
            string label = e.kind == EditorEntityKind.Trailer ? e.template + " (" + texts["edTrailer"] + ")" : e.template;
            u.button("palette", i, new Vector2(left + 0.08f, y - Row + 0.03f), new Vector2(right - 0.08f, y), label, active: placing == e);
            y -= Row;
        }

        // Measured from the full number of rows, not from those drawn, so the scroll buttons and
        // settings stay put when a category is short.
        float listBottom = top - 0.08f - Row - 0.1f - (PaletteRows * Row);
        y = listBottom - 0.05f;
        u.button("scrollUp", -1, new Vector2(left + 0.08f, y - Row), new Vector2(((left + right) * 0.5f) - 0.04f, y), "^");
        u.button("scrollDown", -1, new Vector2(((left + right) * 0.5f) + 0.04f, y - Row), new Vector2(right - 0.08f, y), "v");
        y -= Row + 0.12f;

        // The level's settings.
        settingRow(ref y, left, right, "world", texts.format("edWorld", EditorNumbers.whole(level.worldID)));
        settingRow(ref y, left, right, "width", texts.format("edWidth", EditorNumbers.real(level.bounds.X)));
        settingRow(ref y, left, right, "height", texts.format("edHeight", EditorNumbers.real(level.bounds.Y)));
        u.button("snap", -1, new Vector2(left + 0.08f, y - Row), new Vector2(right - 0.08f, y), snap ? texts["edSnapOn"] : texts["edSnapOff"], active: snap);
    }

    /// <summary>
    /// Lays out one setting with a minus and a plus button and moves y down for the next row. The
    /// ids are the name plus "-" or "+" and must match the cases in press.
    /// </summary>
    private void settingRow(ref float y, float left, float right, string id, string label)
    {
        EditorUi u = ui!;
        u.button(id + "-", -1, new Vector2(left + 0.08f, y - Row), new Vector2(left + 0.4f, y), "-");
        u.button(id + "+", -1, new Vector2(right - 0.4f, y - Row), new Vector2(right - 0.08f, y), "+");
        u.text(new Vector2((left + right) * 0.5f, y - (Row * 0.5f)), label, EditorUi.TextColour, TextAnchor.MiddleCenter);
        y -= Row + 0.06f;
    }

    /// <summary>
    /// The file list, while open, takes the whole panel. Otherwise the objectives are listed,
    /// followed by one of three: the kinds to choose from, the objective being composed, or the
    /// button to add one.
    /// </summary>
    private void buildSide(float left, float right, float top)
    {
        EditorUi u = ui!;
        u.box(new Vector2(left, -Top), new Vector2(right, top), EditorUi.PanelColour);
        u.area("panel", new Vector2(left, -Top), new Vector2(right, top));
        float y = top - 0.08f;
        float textWidth = right - left - 0.2f;
        if (openFiles is not null)
        {
            u.text(new Vector2(left + 0.1f, y - (Row * 0.5f)), texts["edOpenTitle"], EditorUi.TextColour);
            y -= Row + 0.08f;
            // Stops once y is within two rows of the panel's bottom, where the cancel button sits.
            for (int i = 0; i < openFiles.Count && y > -Top + (Row * 2f); i++)
            {
                u.button("file", i, new Vector2(left + 0.08f, y - Row + 0.03f), new Vector2(right - 0.08f, y), openFiles[i].label);
                y -= Row;
            }

            u.button("cancel", -1, new Vector2(left + 0.08f, -Top + 0.1f), new Vector2(right - 0.08f, -Top + 0.1f + Row), texts["edCancel"]);
            return;
        }

        u.text(new Vector2(left + 0.1f, y - (Row * 0.5f)), texts["edObjectives"], EditorUi.TextColour);
        y -= Row + 0.08f;
        List<RegisteredObjective> list = level.editorManager.registeredObjectives;
        for (int i = 0; i < list.Count; i++)
        {
            RegisteredObjective ro = list[i];
            bool broken = level.isBroken(ro);
            bool current = level.editorManager.currentObjectiveEdited == ro;
            // Broken wins over current, so an edited objective that is broken still shows as
            // broken.
            Color colour = broken ? EditorUi.BrokenColour : current ? EditorUi.ActiveColour : EditorUi.ButtonColour;
            // Left edge of the three small buttons, set 0.3 apart and 0.27 wide, which leaves 0.03
            // between them.
            float bx = right - 0.08f - (3f * 0.3f);
            u.box(new Vector2(left + 0.08f, y - Row + 0.03f), new Vector2(bx - 0.04f, y), colour, 1);
            // Makes the row itself pressable; its index leads press to editObjective.
            u.area("objective", new Vector2(left + 0.08f, y - Row + 0.03f), new Vector2(bx - 0.04f, y), i);
            u.text(new Vector2(left + 0.14f, y - (Row * 0.5f) + 0.015f), objectiveText(ro), EditorUi.TextColour, size: 0.16f);
            u.button("objUp", i, new Vector2(bx, y - Row + 0.03f), new Vector2(bx + 0.27f, y), "^");
            u.button("objDown", i, new Vector2(bx + 0.3f, y - Row + 0.03f), new Vector2(bx + 0.57f, y), "v");
            u.button("objDelete", i, new Vector2(bx + 0.6f, y - Row + 0.03f), new Vector2(bx + 0.87f, y), "x");
            y -= Row;
        }

        y -= 0.08f;
        if (choosingKind)
        {
            // The button's index is the kind's enum number, which press casts back. A kind
            // numbered above FILL_THE_HOLE would not be offered.
            for (int k = 0; k <= (int)ObjectiveType.FILL_THE_HOLE; k++)
            {
                u.button("kind", k, new Vector2(left + 0.08f, y - Row + 0.03f), new Vector2(right - 0.08f, y), kindText((ObjectiveType)k));
                y -= Row;
            }

            u.button("cancel", -1, new Vector2(left + 0.08f, y - Row), new Vector2(right - 0.08f, y), texts["edCancel"]);
            return;
        }

        if (composing is { } kind)
        {
            // The same four kinds are tested in pickForObjective and finishComposing; a new kind
            // that needs a vehicle has to be added in all three.
            bool needsVehicle = kind is ObjectiveType.CONNECT_TRAILER or ObjectiveType.DRIVE_VEHICLE or ObjectiveType.LOAD_ON_VEHICLE or ObjectiveType.POUR_CEMENT;
            string hint = needsVehicle && composeVehicle is null ? texts["edPickVehicle"] : texts.format("edPickEntities", EditorNumbers.whole(composeList.Count));
            u.text(new Vector2(left + 0.1f, y - (Row * 0.5f)), kindText(kind), EditorUi.TextColour);
            y -= Row;
            u.text(new Vector2(left + 0.1f, y - 0.05f), hint, EditorUi.TextColour, TextAnchor.UpperLeft, 0.16f, textWidth);
            y -= Row * 2.2f;
            float mid = (left + right) * 0.5f;
            u.button("done", -1, new Vector2(left + 0.08f, y - Row), new Vector2(mid - 0.04f, y), texts["edDone"]);
            u.button("cancel", -1, new Vector2(mid + 0.04f, y - Row), new Vector2(right - 0.08f, y), texts["edCancel"]);
            return;
        }

        u.button("addObjective", -1, new Vector2(left + 0.08f, y - Row), new Vector2(right - 0.08f, y), texts["edAddObjective"]);
    }

    /// <summary>What a press on the interface does.</summary>
    private void press(EditorUi.Button b)
    {
        // A press anywhere on the interface but the bare tool bar drops the name being typed. Tool
        // buttons have ids of their own, so they drop it too, and "saveAs" then starts the entry
        // afresh.
        if (naming is not null && b.id is not "bar")
        {
            naming = null;
        }

        // Cleared before the action runs, so a message set by the action itself stays visible.
        statusClear();
        switch (b.id)
        {
            case "new": newLevel(); break;
            case "open": showOpenList(); break;
            case "save": saveTemp(); break;
            case "saveAs": beginSaveAs(); break;
            case "undo": undo(); break;
            case "redo": redo(); break;
            case "test": testPlay(); break;
            case "catPrev": turnPalette(-1); break;
            case "catNext": turnPalette(1); break;
            case "scrollUp": scrollPalette(-1); break;
            case "scrollDown": scrollPalette(1); break;
            case "palette" when b.index < page.Count:
                // Pressing the entry already being placed puts it away. Either way composing ends,
                // since a press on the level can serve only one of the two.
                placing = placing == page[b.index] ? null : page[b.index];
                composing = null;
                break;
            case "world-": setWorld(level.worldID - 1); break;
            case "world+": setWorld(level.worldID + 1); break;
            // Width changes in steps of 1, height in steps of 0.5.
            case "width-": resize(-1f, 0f); break;
            case "width+": resize(1f, 0f); break;
            case "height-": resize(0f, -0.5f); break;
            case "height+": resize(0f, 0.5f); break;
            case "snap": snap = !snap; break;
            case "file" when openFiles is not null && b.index < openFiles.Count: open(openFiles[b.index]); break;
            case "cancel": cancelMode(); break;
            case "objective": editObjective(b.index); break;
            case "objUp": moveObjective(b.index, -1); break;
            case "objDown": moveObjective(b.index, 1); break;
            case "objDelete": deleteObjective(b.index); break;
            case "addObjective": beginObjective(); break;
            case "kind": chooseKind((ObjectiveType)b.index); break;
            case "done": finishComposing(); break;
        }

        // Set for every press, even on ids without a case such as "panel", because the status or
        // the name may have been cleared above.
        uiDirty = true;
    }

    private void statusClear()
    {
        status = string.Empty;
        statusIsError = false;
    }

    /// <summary>The interface button of an action and index, for tests and the gamepad to press.</summary>
    public bool pressButton(string id, int index = -1)
    {
        if (ui is null)
        {
            return false;
        }

        if (uiDirty)
        {
            // The pending layout is built now, so the search sees the buttons that match the
            // current state.
            uiDirty = false;
            buildUi();
        }

        foreach (EditorUi.Button b in ui.Buttons)
        {
            if (b.id == id && b.index == index)
            {
                press(b);
                return true;
            }
        }

        return false;
    }

    /// <summary>Where an interface button is on the screen, to click it.</summary>
    public Vector2? buttonScreen(string id, int index = -1)
    {
        if (ui is null || cam is null)
        {
            return null;
        }

        if (uiDirty)
        {
            uiDirty = false;
            buildUi();
        }

        foreach (EditorUi.Button b in ui.Buttons)
        {
            if (b.id == id && b.index == index)
            {
                // The interface keeps its size on screen, so its units grow with the camera: at
                // twice the reference size, a button centred at (1, 2) lies (2, 4) world units
                // from the camera.
                float zoom = cam.OrthographicSize / ReferenceView.HalfHeight;
                Vector2 c = (b.min + b.max) * 0.5f * zoom;
                Vector3 p = cam.Transform.Position;
                return cam.WorldToScreenPoint(new Vector3(p.X + c.X, p.Y + c.Y, 0f));
            }
        }

        return null;
    }
}
