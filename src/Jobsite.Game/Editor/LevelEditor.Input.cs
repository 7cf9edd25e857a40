/*
 * Turns keyboard, mouse and gamepad input into editor actions. readKeys runs the shortcuts, zoom
 * and panning; readPointer merges the mouse and the right stick into one cursor and drives the
 * drag. A press goes to pointerPressed, which decides what was hit and calls beginDrag; dragTo
 * then applies the movement while the button is held, and endDrag finishes it. The drag fields
 * carry the state between these calls, with drag at None when nothing is held. A drag that really
 * moved something in the level becomes a single undo step.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Keys, the pointer (mouse or the gamepad's cursor) and dragging.</summary>
public partial class LevelEditor
{
    /// <summary>
    /// World units per second when the camera is at the reference size; readKeys scales it with the
    /// zoom.
    /// </summary>
    private const float PanSpeed = 8f;
    /// <summary>
    /// Screen units per second with the stick fully pushed.
    /// </summary>
    private const float CursorSpeed = 900f;
    /// <summary>
    /// World units within which a press grabs a handle: a terrain point, a feature's place, the
    /// cement height or a ghost.
    /// </summary>
    private const float PickRadius = 0.35f;

    private enum DragKind
    {
        None,
        Entity,
        Ghost,
        Target,
        Point,
        Place,
        Cement,
        View,
    }

    private DragKind drag;
    /// <summary>
    /// Pointer minus the grabbed thing's position at the press. Subtracting it in dragTo stops the
    /// thing jumping to the pointer: an entity at (4, 2) grabbed at (4.2, 2.1) gives (0.2, 0.1).
    /// </summary>
    private Vector2 dragOffset;
    private Vector2 dragStartWorld;
    private Vector2 dragStartScreen;
    /// <summary>
    /// The entity's position at the press, from which endDrag works out how far to shift a
    /// feature's button.
    /// </summary>
    private Vector2 dragStartEntity;
    /// <summary>
    /// Where the handle shows during a Place or Cement drag.
    /// </summary>
    private Vector2 dragPlace;
    /// <summary>
    /// The level as it was at the press; null for a View drag, which leaves endDrag nothing to
    /// record.
    /// </summary>
    private EditorLevelData? dragBefore;
    /// <summary>
    /// False until the pointer has left the small dead zone, so a plain click selects without
    /// moving or recording anything.
    /// </summary>
    private bool dragMoved;
    private Vector2 cursor;
    /// <summary>
    /// Compared with the new mouse position so that a resting mouse does not pull back a cursor
    /// moved by the stick.
    /// </summary>
    private Vector2 lastMouse;
    /// <summary>
    /// The A button's state at the previous read, needed to detect its release.
    /// </summary>
    private bool padDown;

    /// <summary>
    /// The height a pour-cement objective being edited asks the cement to reach, as a handle above its vehicle
    /// (or the level's cement area) to drag up and down.
    /// </summary>
    public Vector2? cementHandle()
    {
        if (level.editorManager.currentObjectiveEdited is not { objectiveType: EditorManager.RegisteredObjective.EditorObjectiveType.POUR_CEMENT } pour)
        {
            return null;
        }

        // The vehicle's x is the fallback, or 0 without one; a cement feature in the level
        // overrides it, the last in the list if there are several.
        float x = pour.vehicle?.Transform.Position.X ?? 0f;
        foreach (EditorEntity e in level.entities)
        {
            if (e.data is { kind: EditorEntityKind.Feature, template: "cement" })
            {
                x = e.position.X;
            }
        }

        return drag == DragKind.Cement ? dragPlace : new Vector2(x, pour.cementMaxY);
    }

    /// <summary>Where a feature's place (its button, its bridge ghost) is shown: as dragged, or as written.</summary>
    public Vector2? shownPlace => drag == DragKind.Place ? dragPlace : selected is null ? null : EditorFeatures.place(selected.data);

    /// <summary>Where the pointer is on the screen: the mouse, or the cursor the gamepad's right stick moves.</summary>
    public Vector2 pointerScreen => cursor;

    /// <summary>
    /// The shortcuts form one else-if chain, so at most one runs per call and the earlier branch
    /// wins; zoom and panning are read in addition.
    /// </summary>
    private void readKeys()
    {
        bool ctrl = Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
        bool shift = Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);
        // Typing a name takes over the keyboard: otherwise letters such as G or F would also
        // trigger their shortcuts. Zoom and panning are skipped too.
        if (naming is not null)
        {
            readName();
            return;
        }

        // Shift is excluded because Ctrl+Shift+Z means redo in the next branch.
        if ((ctrl && Input.GetKeyDown(Key.Z) && !shift) || Input.GetButtonDown(GamepadButton.Back))
        {
            undo();
        }
        else if (ctrl && (Input.GetKeyDown(Key.Y) || (shift && Input.GetKeyDown(Key.Z))))
        {
            redo();
        }
        else if (ctrl && Input.GetKeyDown(Key.S))
        {
            if (shift)
            {
                beginSaveAs();
            }
            else
            {
                saveTemp();
            }
        }
        else if (ctrl && Input.GetKeyDown(Key.O))
        {
            showOpenList();
        }
        else if (Input.GetKeyDown(Key.F5) || Input.GetButtonDown(GamepadButton.Start))
        {
            testPlay();
        }
        else if (Input.GetKeyDown(Key.G))
        {
            snap = !snap;
            uiDirty = true;
        }
        else if (Input.GetKeyDown(Key.Delete) || Input.GetKeyDown(Key.Back) || Input.GetButtonDown(GamepadButton.X))
        {
            deleteSelection();
        }
        else if (Input.GetKeyDown(Key.F) || Input.GetButtonDown(GamepadButton.Y))
        {
            flipSelected();
        }
        else if (Input.GetKeyDown(Key.R))
        {
            rotateSelected(shift ? -15f : 15f);
        }
        else if (Input.GetKeyDown(Key.I))
        {
            insertPoint(pointerWorld());
        }
        else if (Input.GetKeyDown(Key.D) && !ctrl)
        {
            cycleDirection();
        }
        else if (Input.GetKeyDown(Key.V))
        {
            selectValue();
        }
        else if (Input.GetKeyDown(Key.OemComma) || Input.GetKeyDown(Key.OemPeriod))
        {
            stepValue(Input.GetKeyDown(Key.OemPeriod) ? 1 : -1);
        }
        else if (Input.GetKeyDown(Key.Enter))
        {
            finishComposing();
        }
        else if (Input.GetKeyDown(Key.Tab) || Input.GetButtonDown(GamepadButton.RightShoulder))
        {
            turnPalette(1);
        }
        else if (Input.GetButtonDown(GamepadButton.LeftShoulder))
        {
            turnPalette(-1);
        }
        else if (Input.GetKeyDown(Key.PageDown) || Input.GetButtonDown(GamepadButton.DPadDown))
        {
            scrollPalette(1);
        }
        else if (Input.GetKeyDown(Key.PageUp) || Input.GetButtonDown(GamepadButton.DPadUp))
        {
            scrollPalette(-1);
        }
        else if (Input.GetButtonDown(GamepadButton.B))
        {
            cancelMode();
        }

        if (Input.GetKey(Key.OemPlus) || Input.GetButton(GamepadButton.RightTrigger))
        {
            // Scaled by frame time so the zoom rate hardly depends on the frame rate: a 0.02 s
            // frame gives a factor of 0.98 here and 1.02 for the opposite key.
            zoomBy(1f - Time.UnscaledDeltaTime);
        }
        else if (Input.GetKey(Key.OemMinus) || Input.GetButton(GamepadButton.LeftTrigger))
        {
            zoomBy(1f + Time.UnscaledDeltaTime);
        }

        Vector2 move = Input.LeftStick;
        if (!ctrl)
        {
            // Added to the left stick; opposite arrows held together cancel out.
            move.X += (Input.GetKey(Key.Right) ? 1f : 0f) - (Input.GetKey(Key.Left) ? 1f : 0f);
            move.Y += (Input.GetKey(Key.Up) ? 1f : 0f) - (Input.GetKey(Key.Down) ? 1f : 0f);
        }

        if (move != Vector2.Zero && cam is not null)
        {
            // Speed grows with the visible area, so panning crosses the screen in the same time at
            // any zoom: at twice the reference size it is 16 units per second.
            pan(move * (PanSpeed * Time.UnscaledDeltaTime * cam.OrthographicSize / ReferenceView.HalfHeight));
        }
    }

    private void readPointer()
    {
        InputSystem input = Runtime.Current.Input;
        Vector2 mouse = input.PointerPosition;
        if (mouse != lastMouse)
        {
            cursor = mouse;
            lastMouse = mouse;
        }

        Vector2 stick = Input.RightStick;
        if (stick != Vector2.Zero)
        {
            // The stick's Y is negated to suit screen coordinates, and the clamp below keeps the
            // cursor inside the window.
            cursor += new Vector2(stick.X, -stick.Y) * (CursorSpeed * Time.UnscaledDeltaTime);
            cursor = Vector2.Clamp(cursor, Vector2.Zero, new Vector2(Screen.Width, Screen.Height));
        }

        bool padPressed = Input.GetButtonDown(GamepadButton.A);
        // Must be worked out before padDown is overwritten on the next line, since it compares the
        // previous state with the current one.
        bool padReleased = padDown && !Input.GetButton(GamepadButton.A);
        padDown = Input.GetButton(GamepadButton.A);
        if (input.PointerPressedThisFrame || padPressed)
        {
            pointerPressed();
        }
        else if (drag != DragKind.None && (input.PointerDown || padDown))
        {
            dragTo();
        }

        if ((input.PointerReleasedThisFrame || padReleased) && drag != DragKind.None)
        {
            // One last step takes in the pointer's final position, because the held-button branch
            // above may not have run in the release frame.
            dragTo();
            endDrag();
        }
    }

    public Vector2 pointerWorld()
    {
        if (cam is null)
        {
            return Vector2.Zero;
        }

        Vector3 w = cam.ScreenToWorldPoint(cursor);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>
    /// The tests run in order of priority and the first that applies takes the press: interface,
    /// placing, composing an objective, the selection's handles, ghosts, drive targets, entities,
    /// and lastly the view. Handles come before entities because they can lie on top of them, where
    /// the entity would otherwise be grabbed instead.
    /// </summary>
    private void pointerPressed()
    {
        if (cam is null || ui is null)
        {
            return;
        }

        Vector2 world = pointerWorld();
        // Interface elements are hit-tested in their own coordinates, hence the conversion from
        // world space.
        if (ui.hit(EditorUi.toUi(cam, world), out EditorUi.Button b))
        {
            press(b);
            return;
        }

        // While a name is being typed or the file list is open, the level itself does not react to
        // presses.
        if (naming is not null || openFiles is not null)
        {
            return;
        }

        if (placing is not null)
        {
            place(placing, snapped(world));
            return;
        }

        if (composing is not null || choosingKind)
        {
            // entityAt may find nothing; pickForObjective ignores null, and ignores every entity
            // while no kind is chosen.
            pickForObjective(level.entityAt(world));
            return;
        }

        dragStartWorld = world;
        dragStartScreen = cursor;
        dragMoved = false;
        dragBefore = null;
        if (selected is { data.kind: EditorEntityKind.Terrain } terrain && pointNear(terrain, world) is int point)
        {
            selectedPoint = point;
            // Points are stored relative to the terrain's position, so that is added to get the
            // point's place in the world.
            beginDrag(DragKind.Point, world - (terrain.position + terrain.data.points[point]));
            return;
        }

        if (selected is { } feature && EditorFeatures.place(feature.data) is Vector2 spot && Vector2.Distance(spot, world) <= PickRadius)
        {
            dragPlace = spot;
            beginDrag(DragKind.Place, world - spot);
            return;
        }

        if (cementHandle() is Vector2 cement && Vector2.Distance(cement, world) <= PickRadius)
        {
            dragPlace = cement;
            beginDrag(DragKind.Cement, world - cement);
            return;
        }

        if (ghostAt(world) is { } owner)
        {
            // Selected first, because dragTo moves the ghost of the selected entity.
            select(owner);
            beginDrag(DragKind.Ghost, world - owner.ghostPosition);
            return;
        }

        if (targetAt(world) is { } marker)
        {
            draggedTarget = marker;
            beginDrag(DragKind.Target, world - new Vector2(marker.Transform.Position.X, marker.Transform.Position.Y));
            return;
        }

        EditorEntity? hit = level.entityAt(world);
        // A press on empty ground passes null and so clears the selection.
        select(hit);
        if (hit is not null)
        {
            dragStartEntity = hit.position;
            beginDrag(DragKind.Entity, world - hit.position);
        }
        else
        {
            beginDrag(DragKind.View, Vector2.Zero);
        }
    }

    /// <summary>
    /// Held apart from selected, because a drive-target marker belongs to an objective and is not
    /// an entity. Set just before the Target drag begins and cleared by endDrag.
    /// </summary>
    private GameObject? draggedTarget;

    private void beginDrag(DragKind kind, Vector2 offset)
    {
        drag = kind;
        dragOffset = offset;
        if (kind != DragKind.View)
        {
            // Copied at the press, before dragTo can change the level. Panning changes no level
            // data and needs no copy.
            dragBefore = level.toData();
        }
    }

    private void dragTo()
    {
        if (cam is null)
        {
            return;
        }

        Vector2 world = pointerWorld();
        if (drag == DragKind.View)
        {
            // The view follows the pointer: the point grabbed stays under it.
            pan(dragStartWorld - world);
            return;
        }

        // The dead zone is 3 screen units (9 squared). Once left it no longer applies, so a thing
        // can be dragged back close to where it started.
        if (!dragMoved && Vector2.DistanceSquared(cursor, dragStartScreen) < 9f)
        {
            return;
        }

        dragMoved = true;
        Vector2 p = snapped(world - dragOffset);
        switch (drag)
        {
            case DragKind.Entity when selected is not null:
                selected.moveTo(p);
                break;
            case DragKind.Ghost when selected is not null:
                selected.moveGhostTo(p);
                break;
            case DragKind.Target when draggedTarget is not null:
                draggedTarget.Transform.Position = new Vector3(p, 0f);
                break;
            case DragKind.Point when selected is not null && selectedPoint >= 0:
                // Stored back relative to the entity; the view is rebuilt only when the drag ends.
                selected.data.points[selectedPoint] = p - selected.position;
                break;
            case DragKind.Place:
                // Written into the line when the drag ends; the handle shows it meanwhile.
                dragPlace = p;
                break;
            case DragKind.Cement when level.editorManager.currentObjectiveEdited is { } pour:
                // Only the height follows the pointer. Unlike a feature's place, it is written to
                // the objective at every step.
                dragPlace = new Vector2(dragPlace.X, p.Y);
                pour.cementMaxY = p.Y;
                break;
        }
    }

    private void endDrag()
    {
        // A click that never left the dead zone skips all this and adds no undo step.
        if (dragMoved && dragBefore is not null)
        {
            if (drag == DragKind.Point && selected is not null)
            {
                selected.rebuildView();
            }

            if (drag == DragKind.Place && selected is not null)
            {
                EditorFeatures.setPlace(selected.data, dragPlace);
                selected.rebuildView();
            }

            // A gate's or rotor's button moves with it.
            if (drag == DragKind.Entity && selected is not null && EditorFeatures.place(selected.data) is Vector2 button)
            {
                // Shifted by the distance the entity travelled: from (2, 0) to (5, 1), a button at
                // (2.5, 1) goes to (5.5, 2) before snapping.
                EditorFeatures.setPlace(selected.data, snapped(button + selected.position - dragStartEntity));
                selected.rebuildView();
            }

            // The ghost moved along by small steps; on the grid, its place lands on the grid too.
            if (drag == DragKind.Entity && snap && selected?.data.target is Vector2 t)
            {
                selected.moveGhostTo(snapped(t));
            }

            // Recorded after the follow-up changes above, so one undo takes back the whole drag.
            recordEdit(dragBefore);
        }

        drag = DragKind.None;
        dragBefore = null;
        draggedTarget = null;
    }

    /// <summary>
    /// Returns the first point in list order within reach, not the nearest, or null when none is.
    /// </summary>
    private static int? pointNear(EditorEntity terrain, Vector2 world)
    {
        for (int i = 0; i < terrain.data.points.Count; i++)
        {
            if (Vector2.Distance(terrain.position + terrain.data.points[i], world) <= PickRadius)
            {
                return i;
            }
        }

        return null;
    }

    /// <summary>The entity whose shown placement ghost is under the point.</summary>
    private EditorEntity? ghostAt(Vector2 world)
    {
        foreach (EditorEntity e in level.entities)
        {
            if (e.placed?.ghost is { ActiveInHierarchy: true } g)
            {
                SpriteRenderer? r = g.GetComponent<SpriteRenderer>();
                // The radius test keeps a ghost grabbable when it has no sprite or the pointer
                // just misses it.
                if ((r?.Sprite is not null && r.Contains(world)) || Vector2.Distance(e.ghostPosition, world) <= PickRadius)
                {
                    return e;
                }
            }
        }

        return null;
    }

    /// <summary>The shown drive-target marker under the point.</summary>
    private GameObject? targetAt(Vector2 world)
    {
        foreach (EditorManager.RegisteredObjective ro in level.editorManager.registeredObjectives)
        {
            // Hit-tested around a centre 0.3 above the marker's position with a radius of 0.6,
            // while the drag itself works from the position.
            if (ro.targetSensor is { ActiveInHierarchy: true } t && Vector2.Distance(new Vector2(t.Transform.Position.X, t.Transform.Position.Y + 0.3f), world) <= 0.6f)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>
    /// The point and value indices refer to the former entity's lists, so a change of selection
    /// resets them to -1; selecting the same entity again keeps them.
    /// </summary>
    private void select(EditorEntity? e)
    {
        if (selected != e)
        {
            selected = e;
            selectedPoint = -1;
            selectedValue = -1;
            uiDirty = true;
        }
    }
}
