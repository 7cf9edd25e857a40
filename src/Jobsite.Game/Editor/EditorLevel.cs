/*
 * Holds the level under edit as live scene objects and converts it to and from EditorLevelData.
 * Loading clears the scene, adds the entities and only then the objectives, because objectives
 * refer to entities by their index within a category. Adding and removing keep the entities list,
 * the registries in objectsManager and the separately numbered tarmacs list in step. Deleting an
 * entity leaves the objectives that name it in place; isBroken finds them and toData skips them.
 * Saving goes through toData, which orders each category by running number so that the written ids
 * match what load counts again.
 */
using System.Numerics;
using Jobsite.Engine;
using ObjectiveType = Jobsite.Game.EditorManager.RegisteredObjective.EditorObjectiveType;
using RegisteredObjective = Jobsite.Game.EditorManager.RegisteredObjective;

namespace Jobsite.Game;

/// <summary>
/// The level being edited, as scene objects: the placed entities under one root, their registries, the tarmac rocks
/// numbered as their lines are written, and the objectives over them. Turns to and from the file's form.
/// </summary>
public sealed class EditorLevel
{
    public const string DefaultTerrain = "grass";

    public readonly EditorObjectsManager objectsManager = new();
    public readonly EditorManager editorManager = new();

    /// <summary>Every placed entity, in the order placed.</summary>
    public readonly List<EditorEntity> entities = new();

    /// <summary>Tarmac rocks in the order their lines are written, which numbers them for tarmac objectives.</summary>
    public readonly List<EditorPlacedObject> tarmacs = new();

    public int worldID = 1;
    public Vector2 bounds = new(20f, 4f);

    private GameObject? root;

    /// <summary>
    /// Created on first use and kept by clear, so successive loads place their entities under the
    /// same root.
    /// </summary>
    public GameObject Root => root ??= new GameObject("Level");

    /// <summary>An empty level: the world's ground across the whole width.</summary>
    public static EditorLevelData blank()
    {
        var d = new EditorLevelData { worldID = 1, bounds = new Vector2(20f, 4f) };
        var ground = new EditorEntityData { kind = EditorEntityKind.Terrain, template = DefaultTerrain };
        // The corners run left to right along y -2.2 and back along the lower edge. The right edge
        // at 20 repeats the width in bounds, and the next line gives one direction for each of the
        // four points.
        ground.points.AddRange([new(GameScene.LevelLeft, -2.2f), new(20f, -2.2f), new(20f, GameScene.LevelBottom - 0.4f), new(GameScene.LevelLeft, GameScene.LevelBottom - 0.4f)]);
        ground.directions.AddRange([EditorLevelReader.NoDirection, EditorLevelReader.NoDirection, EditorLevelReader.NoDirection, EditorLevelReader.NoDirection]);
        d.entities.Add(ground);
        return d;
    }

    /// <summary>
    /// Empties the edit but leaves worldID, bounds and the root alone; load sets the first two
    /// right after calling this.
    /// </summary>
    public void clear()
    {
        foreach (EditorEntity e in entities)
        {
            e.GameObject.SetActive(false);
            EngineObject.Destroy(e.GameObject);
        }

        // Target markers are not in entities and are reached through their objectives, so they are
        // destroyed while the objectives are still registered.
        foreach (RegisteredObjective ro in editorManager.registeredObjectives)
        {
            if (ro.targetSensor is { } t)
            {
                EngineObject.Destroy(t);
            }
        }

        entities.Clear();
        tarmacs.Clear();
        objectsManager.clear();
        editorManager.clear();
    }

    /// <summary>Replaces the whole edit with a level in the file's form.</summary>
    public void load(EditorLevelData level)
    {
        clear();
        // A level without a world or bounds gets the same values as a new one: world 1 and 20 by
        // 4.
        worldID = level.worldID ?? 1;
        bounds = level.bounds ?? new Vector2(20f, 4f);
        var vehicles = new List<EditorPlacedObject>();
        var objects = new List<EditorPlacedObject>();
        var bricks = new List<EditorPlacedObject>();
        var fires = new List<EditorPlacedObject>();
        var rocks = new List<EditorPlacedObject>();
        foreach (EditorEntityData d in level.entities)
        {
            // The clone keeps later edits, such as a drag writing data.position, from changing the
            // level that was passed in.
            EditorEntity e = add(d.clone());
            // Each list fills in the order of level.entities, and that position is the index
            // objectives use. The default arm means fires: a Feature gets a placed object only
            // when it is a fire, and terrain gets none.
            if (e.placed is { } p)
            {
                (d.kind switch
                {
                    EditorEntityKind.Vehicle => vehicles,
                    EditorEntityKind.Object => objects,
                    EditorEntityKind.Brick => bricks,
                    EditorEntityKind.Tarmac => rocks,
                    _ => fires,
                }).Add(p);
            }
        }

        foreach (EditorObjectiveData o in level.objectives)
        {
            // The objective's kind decides which category its ids count in: id 2 is the third
            // brick for DESTROY_BRICKS but the third object for LOAD_ON_VEHICLE.
            List<EditorPlacedObject> list = o.kind switch
            {
                ObjectiveType.DESTROY_BRICKS => bricks,
                ObjectiveType.TARMAC_ROLLING => rocks,
                ObjectiveType.EXTINGUISH_FIRES => fires,
                _ => objects,
            };
            var named = new List<EditorPlacedObject>();
            foreach (int i in o.ids)
            {
                named.Add(list[i]);
            }

            // toData writes -1 for an objective without a vehicle, so an index outside the list
            // reads back as null.
            EditorPlacedObject? v = o.vehicle >= 0 && o.vehicle < vehicles.Count ? vehicles[o.vehicle] : null;
            addObjective(o.kind, v, named, o.target, o.cementMaxY);
        }
    }

    /// <summary>Makes a new objective of a kind over the named entities and makes it the one edited.</summary>
    public RegisteredObjective addObjective(ObjectiveType kind, EditorPlacedObject? vehicle, List<EditorPlacedObject> named, Vector2 target, float cementMaxY)
    {
        var ro = new RegisteredObjective();
        string name = kind.ToString();
        // Each kind uses only some of the arguments: CONNECT_TRAILER, DRIVE_VEHICLE and
        // POUR_CEMENT ignore named, target matters only to DRIVE_VEHICLE and cementMaxY only to
        // POUR_CEMENT.
        switch (kind)
        {
            case ObjectiveType.CONNECT_TRAILER: ro.setupConnectTrailer(name, vehicle!); break;
            case ObjectiveType.DESTROY_BRICKS: ro.setupDestroyBricks(name, named); break;
            case ObjectiveType.DRIVE_VEHICLE: ro.setupDriveVehicle(name, vehicle!, makeTarget(target)); break;
            case ObjectiveType.LOAD_ON_VEHICLE: ro.setupLoadOnVehicle(name, vehicle!, named); break;
            case ObjectiveType.PLACE_OBJECTS: ro.setupPlaceObjects(name, named); break;
            case ObjectiveType.POUR_CEMENT: ro.setupPourCement(name, vehicle!, cementMaxY); break;
            case ObjectiveType.TARMAC_ROLLING: ro.setupTarmacRolling(name, named); break;
            case ObjectiveType.EXTINGUISH_FIRES: ro.setupExtinguishFires(name, named); break;
            case ObjectiveType.EMPTY_BINS: ro.setupEmptyBins(name, named); break;
            default: ro.setupFillTheHole(name, named); break;
        }

        // Objects to be placed need a ghost to mark where they go. One that already has a ghost,
        // for instance from a loaded target, keeps it where it stands.
        if (kind == ObjectiveType.PLACE_OBJECTS)
        {
            foreach (EditorPlacedObject o in named)
            {
                if (o.ghost is null)
                {
                    o.createGhost();
                    if (o.GetComponent<EditorEntity>() is { } e)
                    {
                        // snapshot prefers data.target over the ghost's position, so the new
                        // ghost's place is stored there as well.
                        e.data.target = e.ghostPosition;
                    }
                }
            }
        }

        editorManager.registerObjective(ro);
        ro.onShow();
        return ro;
    }

    /// <summary>Takes an objective out of the list; the later ones move up.</summary>
    public void removeObjective(RegisteredObjective ro)
    {
        int at = editorManager.registeredObjectives.IndexOf(ro);
        if (at < 0)
        {
            return;
        }

        editorManager.registeredObjectives.RemoveAt(at);
        // The removed objective still holds its old id, which tells the manager where the gap in
        // the numbering is.
        editorManager.downgradeObjectivesIDs(ro.id);
        // Once the objective has left the list, clear can no longer reach its marker, so the
        // marker is destroyed here.
        if (ro.targetSensor is { } t)
        {
            EngineObject.Destroy(t);
        }

        // Cleared directly rather than through edit, which would call onHide on an objective whose
        // marker has just been destroyed.
        if (editorManager.currentObjectiveEdited == ro)
        {
            editorManager.currentObjectiveEdited = null;
        }
    }

    /// <summary>Makes an objective the one edited: the previous one's aids hide, this one's show.</summary>
    public void edit(RegisteredObjective? ro)
    {
        // Choosing the same objective again does nothing, so its aids are not hidden and shown
        // anew. Passing null ends the editing of the current one.
        if (editorManager.currentObjectiveEdited == ro)
        {
            return;
        }

        editorManager.currentObjectiveEdited?.onHide();
        editorManager.currentObjectiveEdited = ro;
        ro?.onShow();
    }

    /// <summary>Places an entity from its line's data.</summary>
    public EditorEntity add(EditorEntityData d)
    {
        var go = new GameObject(d.kind == EditorEntityKind.Terrain ? "terrain" : d.template.Length > 0 ? d.template : d.kind.ToString());
        go.Transform.SetParent(Root.Transform, worldPositionStays: false);
        go.Transform.Position = new Vector3(d.position, 0f);
        EditorEntity e = go.AddComponent<EditorEntity>();
        e.data = d;
        // Needs data and the position set first, since the view is chosen from data and its
        // world-space bounds are measured around the transform. The result is not used: an entity
        // whose template is missing stays in the level with an empty view.
        e.rebuildView();
        if (category(d) is { } type)
        {
            EditorPlacedObject p = go.AddComponent<EditorPlacedObject>();
            e.placed = p;
            switch (type)
            {
                case EditorPlacedObject.EditorObjectType.VEHICLE: objectsManager.addVehicle(p); break;
                case EditorPlacedObject.EditorObjectType.OBJECT: objectsManager.addObject(p); break;
                case EditorPlacedObject.EditorObjectType.BRICK: objectsManager.addBrick(p); break;
                case EditorPlacedObject.EditorObjectType.FIRE: objectsManager.addFire(p); break;
            }

            if (d.kind == EditorEntityKind.Object && d.target is Vector2 target)
            {
                // The ghost has to exist before moveGhostTo, which does nothing without one. It is
                // then hidden, as a loaded target is not being edited yet.
                p.createGhost();
                e.moveGhostTo(target);
                p.ghost!.SetActive(false);
            }
        }
        else if (d.kind == EditorEntityKind.Tarmac)
        {
            EditorPlacedObject p = go.AddComponent<EditorPlacedObject>();
            e.placed = p;
            p.setType(EditorPlacedObject.EditorObjectType.OBJECT);
            // Rocks belong to no manager, so they are numbered here: the count is read before the
            // rock is added, giving the first one 0. isPlaced looks up a piece without a manager
            // in tarmacs.
            p.initialize(tarmacs.Count, null);
            tarmacs.Add(p);
        }

        entities.Add(e);
        return e;
    }

    /// <summary>Deletes an entity; objectives that name it show as broken and are not written.</summary>
    public void remove(EditorEntity e)
    {
        if (e.placed is { } p)
        {
            // Decided by the entity's kind, not by objectType, because rocks carry the type OBJECT
            // and would otherwise go to removeObject.
            if (e.data.kind == EditorEntityKind.Tarmac)
            {
                int at = tarmacs.IndexOf(p);
                tarmacs.RemoveAt(at);
                // Closes the gap so that ids equal list positions again: with rocks 0 to 3,
                // removing 1 leaves the old 2 and 3 at positions 1 and 2, and each has its id
                // reduced.
                for (int i = at; i < tarmacs.Count; i++)
                {
                    tarmacs[i].reduceID();
                }
            }
            else
            {
                switch (p.objectType)
                {
                    case EditorPlacedObject.EditorObjectType.VEHICLE: objectsManager.removeVehicle(p); break;
                    case EditorPlacedObject.EditorObjectType.OBJECT: objectsManager.removeObject(p); break;
                    case EditorPlacedObject.EditorObjectType.BRICK: objectsManager.removeBrick(p); break;
                    case EditorPlacedObject.EditorObjectType.FIRE: objectsManager.removeFire(p); break;
                }
            }
        }

        entities.Remove(e);
        e.GameObject.SetActive(false);
        EngineObject.Destroy(e.GameObject);
    }

    /// <summary>Whether the entity is still placed here (not deleted).</summary>
    public bool isPlaced(EditorPlacedObject? p) => p is not null && (p.objectsManager is { } m ? m.contains(p) : tarmacs.Contains(p));

    /// <summary>An objective that names a deleted entity, or lacks the vehicle or marker its kind needs.</summary>
    public bool isBroken(RegisteredObjective ro)
    {
        // The vehicle is checked only for kinds that name one; for those, no vehicle at all counts
        // as broken too, because isPlaced is false for null.
        if (ro.namesVehicle() && !isPlaced(ro.vehicle))
        {
            return true;
        }

        if (ro.objectiveType == ObjectiveType.DRIVE_VEHICLE && ro.targetSensor is null)
        {
            return true;
        }

        // One deleted entity is enough to break the whole objective, while an empty list passes
        // this check.
        foreach (EditorPlacedObject o in ro.objectsList)
        {
            if (!isPlaced(o))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The level in the file's form: entities without a category in the order placed, then each category in its
    /// running-number order, so every number an objective writes is the loader's index; broken objectives are left out.
    /// </summary>
    public EditorLevelData toData()
    {
        var d = new EditorLevelData { worldID = worldID, bounds = bounds };
        foreach (EditorEntity e in entities)
        {
            // These are the terrain and the features that are not fires. No objective refers to
            // them by number, so they keep the order in which they were placed.
            if (e.placed is null)
            {
                d.entities.Add(snapshot(e));
            }
        }

        // load counts each category separately, so the ids depend on the order within each of
        // these lists, not on which list comes first.
        addAll(d, objectsManager.fires);
        addAll(d, objectsManager.vehicles);
        addAll(d, objectsManager.objects);
        addAll(d, objectsManager.bricks);
        addAll(d, tarmacs);
        foreach (RegisteredObjective ro in editorManager.registeredObjectives)
        {
            if (isBroken(ro))
            {
                continue;
            }

            var o = new EditorObjectiveData { kind = ro.objectiveType, vehicle = ro.vehicle?.getID() ?? -1, cementMaxY = ro.cementMaxY };
            // Only an objective with a marker sets the target; for the others it keeps its
            // default.
            if (ro.targetSensor is { } t)
            {
                o.target = new Vector2(t.Transform.Position.X, t.Transform.Position.Y);
            }

            foreach (EditorPlacedObject p in ro.objectsList)
            {
                // The id is the entity's position in its category as written above, which load
                // uses as an index into the list it rebuilds.
                o.ids.Add(p.getID());
            }

            d.objectives.Add(o);
        }

        return d;
    }

    public string write() => EditorLevelWriter.write(toData());

    /// <summary>
    /// Tests the bounding boxes, not the drawn shapes, and returns null when no box holds the
    /// point.
    /// </summary>
    public EditorEntity? entityAt(Vector2 world)
    {
        // Last placed is drawn on top, so it is picked first; terrain only where nothing else is.
        EditorEntity? terrain = null;
        for (int i = entities.Count - 1; i >= 0; i--)
        {
            EditorEntity e = entities[i];
            if (e.contains(world))
            {
                if (e.data.kind != EditorEntityKind.Terrain)
                {
                    return e;
                }

                // Keeps the first terrain met, which is the last placed, and goes on searching,
                // because any other entity earlier in the list still wins over it.
                terrain ??= e;
            }
        }

        return terrain;
    }

    private static void addAll(EditorLevelData d, List<EditorPlacedObject> list)
    {
        foreach (EditorPlacedObject p in list)
        {
            if (p.GetComponent<EditorEntity>() is { } e)
            {
                d.entities.Add(snapshot(e));
            }
        }
    }

    /// <summary>
    /// Copies the data so that later edits do not reach a level already handed out, such as one
    /// kept for undo.
    /// </summary>
    private static EditorEntityData snapshot(EditorEntity e)
    {
        EditorEntityData c = e.data.clone();
        // The ghost decides whether an object has a target at all: without one, null is written
        // even if data.target holds a value.
        if (e.data.kind == EditorEntityKind.Object)
        {
            // The ghost's place is the target; the data keeps it exact rather than through the ghost's local offset.
            c.target = e.placed?.ghost is null ? null : e.data.target ?? e.ghostPosition;
        }

        return c;
    }

    private GameObject makeTarget(Vector2 at)
    {
        Template? t = Resources.Load<Template>("prefabs/ui/TargetSensor");
        GameObject go = t is null ? new GameObject("target") : t.InstantiatePreview(Root.Transform, new Vector3(at, 0f));
        go.Name = "target";
        // Set again after creation because the plain object made when the template is missing was
        // given no position.
        go.Transform.Position = new Vector3(at, 0f);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Tarmac gives null here although it is numbered, so add handles it in a branch of its own.
    /// Terrain and features that are not fires also give null and get no placed object.
    /// </summary>
    private static EditorPlacedObject.EditorObjectType? category(EditorEntityData d) => d.kind switch
    {
        EditorEntityKind.Vehicle => EditorPlacedObject.EditorObjectType.VEHICLE,
        EditorEntityKind.Object => EditorPlacedObject.EditorObjectType.OBJECT,
        EditorEntityKind.Brick => EditorPlacedObject.EditorObjectType.BRICK,
        EditorEntityKind.Feature when d.isFire => EditorPlacedObject.EditorObjectType.FIRE,
        _ => null,
    };
}
