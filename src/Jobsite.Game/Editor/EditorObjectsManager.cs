/*
 * Keeps placed entities in four category lists and numbers each list from 0, so an ID doubles as
 * an index. The public add and remove methods only choose a list and its counter; the private pair
 * does the work. Adding also gives the entity a reference to this registry, through which its
 * OnDestroy removes it if it is still registered.
 */
namespace Jobsite.Game;

/// <summary>The registry of placed entities: in every list, entry i has ID i, and each count is its list's length.</summary>
public class EditorObjectsManager
{
    public List<EditorPlacedObject> vehicles = new();
    public List<EditorPlacedObject> objects = new();
    public List<EditorPlacedObject> bricks = new();
    public List<EditorPlacedObject> fires = new();
    public int vehiclesCount;
    public int objectsCount;
    public int bricksCount;
    public int firesCount;

    public void addVehicle(EditorPlacedObject vehicle) => add(vehicles, ref vehiclesCount, vehicle, EditorPlacedObject.EditorObjectType.VEHICLE);

    public void addObject(EditorPlacedObject obj) => add(objects, ref objectsCount, obj, EditorPlacedObject.EditorObjectType.OBJECT);

    public void addBrick(EditorPlacedObject brick) => add(bricks, ref bricksCount, brick, EditorPlacedObject.EditorObjectType.BRICK);

    public void addFire(EditorPlacedObject fire) => add(fires, ref firesCount, fire, EditorPlacedObject.EditorObjectType.FIRE);

    public void removeVehicle(EditorPlacedObject vehicle) => remove(vehicles, ref vehiclesCount, vehicle);

    public void removeObject(EditorPlacedObject obj) => remove(objects, ref objectsCount, obj);

    public void removeBrick(EditorPlacedObject brick) => remove(bricks, ref bricksCount, brick);

    public void removeFire(EditorPlacedObject fire) => remove(fires, ref firesCount, fire);

    /// <summary>
    /// Entities keep their old ID and registry reference, but contains then answers false for them,
    /// so destroying them later changes nothing here.
    /// </summary>
    public void clear()
    {
        vehicles.Clear();
        objects.Clear();
        bricks.Clear();
        fires.Clear();
        vehiclesCount = objectsCount = bricksCount = firesCount = 0;
    }

    /// <summary>Whether the entity is registered here now (it has not been removed).</summary>
    public bool contains(EditorPlacedObject o) => listOf(o.objectType) is { } list && o.ID >= 0 && o.ID < list.Count && list[o.ID] == o;

    /// <summary>
    /// Null for a value outside the enum, which makes contains answer false.
    /// </summary>
    public List<EditorPlacedObject>? listOf(EditorPlacedObject.EditorObjectType type) => type switch
    {
        EditorPlacedObject.EditorObjectType.VEHICLE => vehicles,
        EditorPlacedObject.EditorObjectType.OBJECT => objects,
        EditorPlacedObject.EditorObjectType.BRICK => bricks,
        EditorPlacedObject.EditorObjectType.FIRE => fires,
        _ => null,
    };

    private void add(List<EditorPlacedObject> list, ref int count, EditorPlacedObject o, EditorPlacedObject.EditorObjectType type)
    {
        // contains and the entity's OnDestroy pick the list by this type, so it must match the
        // list joined.
        o.setType(type);
        // The count before the append is the new index: with 2 entries the newcomer gets ID 2,
        // then the count becomes 3.
        o.initialize(count, this);
        list.Add(o);
        count++;
    }

    private static void remove(List<EditorPlacedObject> list, ref int count, EditorPlacedObject o)
    {
        int at = list.IndexOf(o);
        // An entity not in the list leaves everything unchanged.
        if (at < 0)
        {
            return;
        }

        // The entity's own number is where the renumbering starts; the list position is the same while the invariant holds.
        list.RemoveAt(at);
        count--;
        // Closes the gap: removing index 1 of 4 leaves count 3, and the entries now at 1 and 2
        // drop from IDs 2 and 3.
        for (int i = at; i < count; i++)
        {
            list[i].reduceID();
        }
    }
}
