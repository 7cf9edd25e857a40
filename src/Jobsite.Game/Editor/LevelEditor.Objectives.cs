/*
 * Composes new objectives step by step and edits the list of existing ones. beginObjective opens
 * the kind list, chooseKind starts composing, pickForObjective collects clicked entities, and
 * finishComposing adds the objective to the level. The choices wait in composing, composeVehicle
 * and composeList until finishComposing or cancelComposing empties them. Adding, moving and
 * deleting each take a snapshot of the level first and pass it to recordEdit afterwards, which
 * makes them undoable.
 */
using System.Numerics;
using ObjectiveType = Jobsite.Game.EditorManager.RegisteredObjective.EditorObjectiveType;
using RegisteredObjective = Jobsite.Game.EditorManager.RegisteredObjective;

namespace Jobsite.Game;

/// <summary>Composing objectives: pick a kind, then click the vehicle and the entities it names.</summary>
public partial class LevelEditor
{
    /// <summary>The kind list is open for a new objective.</summary>
    public bool choosingKind;

    /// <summary>The kind of the objective being composed, or none.</summary>
    public ObjectiveType? composing;
    /// <summary>
    /// Null until a vehicle is picked, and for kinds that need none.
    /// </summary>
    public EditorPlacedObject? composeVehicle;
    public readonly List<EditorPlacedObject> composeList = new();

    public void beginObjective()
    {
        cancelMode();
        choosingKind = true;
        uiDirty = true;
    }

    public void chooseKind(ObjectiveType kind)
    {
        choosingKind = false;
        composing = kind;
        // Picks left from another kind must not end up in this objective.
        composeVehicle = null;
        composeList.Clear();
        uiDirty = true;
    }

    /// <summary>A click on an entity while composing: the vehicle first where the kind names one, then the entities.</summary>
    public void pickForObjective(EditorEntity? e)
    {
        // A click on empty ground, or on an entity without a placed object, does nothing.
        if (composing is not { } kind || e?.placed is not { } p)
        {
            return;
        }

        bool needsVehicle = kind is ObjectiveType.CONNECT_TRAILER or ObjectiveType.DRIVE_VEHICLE or ObjectiveType.LOAD_ON_VEHICLE or ObjectiveType.POUR_CEMENT;
        if (needsVehicle && composeVehicle is null)
        {
            if (e.data.kind != EditorEntityKind.Vehicle)
            {
                return;
            }

            composeVehicle = p;
            uiDirty = true;
            // Loading still needs the things to load; for the other vehicle kinds the vehicle is
            // all there is to pick, so the objective is finished at once.
            if (kind is not ObjectiveType.LOAD_ON_VEHICLE)
            {
                finishComposing();
            }

            return;
        }

        // Features include more than fires, so extinguishing also asks for isFire.
        if (e.data.kind != namedKind(kind) || (kind == ObjectiveType.EXTINGUISH_FIRES && !e.data.isFire))
        {
            return;
        }

        // Remove returns false when the object was not listed, so a first click adds it and a
        // second takes it out.
        if (!composeList.Remove(p))
        {
            composeList.Add(p);
        }

        uiDirty = true;
    }

    /// <summary>The kind of entity an objective's list holds.</summary>
    public static EditorEntityKind namedKind(ObjectiveType kind) => kind switch
    {
        ObjectiveType.DESTROY_BRICKS => EditorEntityKind.Brick,
        ObjectiveType.TARMAC_ROLLING => EditorEntityKind.Tarmac,
        ObjectiveType.EXTINGUISH_FIRES => EditorEntityKind.Feature,
        _ => EditorEntityKind.Object,
    };

    /// <summary>
    /// Reached from Enter, the "done" button and the vehicle pick; without a kind being composed it
    /// does nothing.
    /// </summary>
    public void finishComposing()
    {
        if (composing is not { } kind)
        {
            return;
        }

        bool needsVehicle = kind is ObjectiveType.CONNECT_TRAILER or ObjectiveType.DRIVE_VEHICLE or ObjectiveType.LOAD_ON_VEHICLE or ObjectiveType.POUR_CEMENT;
        if (needsVehicle && composeVehicle is null)
        {
            // composing stays set, so the vehicle can still be picked after the message.
            setStatus(texts["edPickVehicle"], true);
            return;
        }

        EditorLevelData before = level.toData();
        Vector2 at = composeVehicle?.GetComponent<EditorEntity>()?.position ?? Vector2.Zero;
        // One unit above the vehicle by default: a vehicle at y 2 gives 3. A cement feature
        // replaces this with the top of its full height, the last one in the list winning.
        float cementY = at.Y + 1f;
        foreach (EditorEntity e in level.entities)
        {
            if (e.data is { kind: EditorEntityKind.Feature, template: "cement" })
            {
                cementY = e.position.Y + CementSensor.FullHeight;
            }
        }

        // The list is copied because cancelComposing clears composeList right after. The point
        // passed lies 5 units right of the vehicle, so (3, 0) gives (8, 0) before snapping;
        // without a vehicle it is measured from the origin.
        level.addObjective(kind, composeVehicle, new List<EditorPlacedObject>(composeList), snapped(at + new Vector2(5f, 0f)), cementY);
        cancelComposing();
        recordEdit(before);
    }

    private void cancelComposing()
    {
        composing = null;
        composeVehicle = null;
        composeList.Clear();
    }

    /// <summary>Makes an objective the one edited, so its ghosts or its target show to be dragged.</summary>
    public void editObjective(int index)
    {
        List<RegisteredObjective> list = level.editorManager.registeredObjectives;
        // An index outside the list is ignored. Choosing the edited objective records no undo
        // step.
        if (index >= 0 && index < list.Count)
        {
            level.edit(list[index]);
            uiDirty = true;
        }
    }

    /// <summary>Moves an objective one place earlier or later; the level plays them in list order.</summary>
    public void moveObjective(int index, int step)
    {
        List<RegisteredObjective> list = level.editorManager.registeredObjectives;
        int to = index + step;
        // Moving the first one up or the last one down lands outside the list and changes nothing.
        if (index < 0 || index >= list.Count || to < 0 || to >= list.Count)
        {
            return;
        }

        EditorLevelData before = level.toData();
        (list[index], list[to]) = (list[to], list[index]);
        // An objective's id is its place in the list, so both swapped entries are renumbered.
        list[index].id = index;
        list[to].id = to;
        recordEdit(before);
    }

    public void deleteObjective(int index)
    {
        List<RegisteredObjective> list = level.editorManager.registeredObjectives;
        if (index < 0 || index >= list.Count)
        {
            return;
        }

        EditorLevelData before = level.toData();
        level.removeObjective(list[index]);
        recordEdit(before);
    }
}
