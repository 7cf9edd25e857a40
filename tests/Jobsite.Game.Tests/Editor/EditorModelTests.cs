/*
 * Exercises the editor's model without its scene. EditorObjectsManager numbers placed entities
 * within a category, EditorManager keeps the list of objectives, and a RegisteredObjective writes
 * itself as one o element. The rule behind most checks is that an id equals a position in its
 * list, and that an objective refers to the entities themselves, so its line shows the numbers
 * valid when it is written. A runtime lives as long as each test, since the entities are real game
 * objects.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;
using ObjectiveType = Jobsite.Game.EditorManager.RegisteredObjective.EditorObjectiveType;
using RegisteredObjective = Jobsite.Game.EditorManager.RegisteredObjective;

namespace Jobsite.Game.Tests.Editor;

public sealed class EditorModelTests : IDisposable
{
    private readonly Runtime runtime = ShippedContent.NewRuntime();

    public void Dispose() => runtime.Dispose();

    /// <summary>
    /// Gives an entity without a number or category; the manager's add methods set those.
    /// </summary>
    private static EditorPlacedObject placed(string name) => new GameObject(name).AddComponent<EditorPlacedObject>();

    public static TheoryData<EditorPlacedObject.EditorObjectType> Categories() => new()
    {
        EditorPlacedObject.EditorObjectType.VEHICLE, EditorPlacedObject.EditorObjectType.OBJECT,
        EditorPlacedObject.EditorObjectType.BRICK, EditorPlacedObject.EditorObjectType.FIRE,
    };

    [Theory]
    [MemberData(nameof(Categories))]
    public void Removing_an_entity_renumbers_the_later_ones_and_objectives_follow(EditorPlacedObject.EditorObjectType type)
    {
        var m = new EditorObjectsManager();
        // The matching add and remove methods are chosen here, so the steps below are the same for
        // each category.
        Action<EditorPlacedObject> add = type switch
        {
            EditorPlacedObject.EditorObjectType.VEHICLE => m.addVehicle,
            EditorPlacedObject.EditorObjectType.OBJECT => m.addObject,
            EditorPlacedObject.EditorObjectType.BRICK => m.addBrick,
            _ => m.addFire,
        };
        Action<EditorPlacedObject> remove = type switch
        {
            EditorPlacedObject.EditorObjectType.VEHICLE => m.removeVehicle,
            EditorPlacedObject.EditorObjectType.OBJECT => m.removeObject,
            EditorPlacedObject.EditorObjectType.BRICK => m.removeBrick,
            _ => m.removeFire,
        };
        EditorPlacedObject a = placed("A"), b = placed("B"), c = placed("C"), d = placed("D");
        foreach (EditorPlacedObject o in new[] { a, b, c, d })
        {
            add(o);
        }

        Assert.Equal([0, 1, 2, 3], new[] { a.ID, b.ID, c.ID, d.ID });
        Assert.All(new[] { a, b, c, d }, o => Assert.Same(m, o.objectsManager));
        Assert.All(new[] { a, b, c, d }, o => Assert.Equal(type, o.objectType));
        // The setup methods take an entity of whatever category, so the same two objectives serve
        // all four runs.
        var drive = new RegisteredObjective();
        drive.setupConnectTrailer("c", c);
        var bricks = new RegisteredObjective();
        bricks.setupDestroyBricks("cd", [c, d]);

        // Removing the entity numbered 1 moves C from 2 to 1 and D from 3 to 2. The objectives
        // were set up before this, yet must write the new numbers.
        remove(b);
        List<EditorPlacedObject> list = m.listOf(type)!;
        Assert.Equal([a, c, d], list);
        Assert.Equal([0, 1, 2], new[] { a.ID, c.ID, d.ID });
        int count = type switch
        {
            EditorPlacedObject.EditorObjectType.VEHICLE => m.vehiclesCount,
            EditorPlacedObject.EditorObjectType.OBJECT => m.objectsCount,
            EditorPlacedObject.EditorObjectType.BRICK => m.bricksCount,
            _ => m.firesCount,
        };
        Assert.Equal(2 + 1, count);
        Assert.Equal("<o n=\"0\" v=\"1\"/>\n", drive.generateXMLLine());
        Assert.Equal("<o n=\"1\" ids=\"1;2\"/>\n", bricks.generateXMLLine());

        remove(b); // not there any more: nothing moves
        Assert.Equal([0, 1, 2], new[] { a.ID, c.ID, d.ID });
        m.clear();
        // The list was fetched before the clear and is empty now, so listOf hands out the
        // manager's own list and not a copy.
        Assert.Empty(list);
        Assert.Equal(0, m.vehiclesCount + m.objectsCount + m.bricksCount + m.firesCount);
    }

    [Theory]
    [InlineData(new[] { 0, 2, 5 }, "0;2;5")]
    [InlineData(new[] { 3 }, "3")]
    [InlineData(new int[0], "")]
    public void The_id_list_is_semicolon_separated_with_nothing_after_the_last(int[] ids, string expected)
    {
        var m = new EditorObjectsManager();
        var all = new List<EditorPlacedObject>();
        // Bricks are added in order to an empty manager, so all[i] has the id i and the ids of a
        // case can pick entities directly.
        for (int i = 0; i < 6; i++)
        {
            EditorPlacedObject b = placed("b" + i);
            m.addBrick(b);
            all.Add(b);
        }

        var ro = new RegisteredObjective();
        ro.setupDestroyBricks("bricks", ids.Select(i => all[i]).ToList());
        Assert.Equal(expected, ro.getObjectsString());
        Assert.Equal("<o n=\"1\" ids=\"" + expected + "\"/>\n", ro.generateXMLLine());
    }

    [Fact]
    public void Every_kind_writes_its_line_in_the_order_the_loader_reads()
    {
        var m = new EditorObjectsManager();
        EditorPlacedObject v0 = placed("v0"), v1 = placed("v1"), o0 = placed("o0"), o1 = placed("o1");
        m.addVehicle(v0);
        m.addVehicle(v1);
        m.addObject(o0);
        m.addObject(o1);
        var marker = new GameObject("target");
        // The line of a drive objective holds x and y only; the 4 in z must not turn up in it.
        marker.Transform.Position = new Vector3(12.5f, -3.25f, 4f);
        // The cases run through kinds 0 to 9 in order. Ids come out in the order given and not
        // sorted, as the place objective with o1 before o0 shows by writing 1;0, and an empty list
        // still writes its ids attribute.
        var cases = new (Action<RegisteredObjective> Setup, string Line)[]
        {
            (r => r.setupConnectTrailer("t", v1), "<o n=\"0\" v=\"1\"/>\n"),
            (r => r.setupDestroyBricks("b", [o0, o1]), "<o n=\"1\" ids=\"0;1\"/>\n"),
            (r => r.setupDriveVehicle("d", v1, marker), "<o n=\"2\" v=\"1\" x=\"12.5\" y=\"-3.25\"/>\n"),
            (r => r.setupLoadOnVehicle("l", v0, [o1]), "<o n=\"3\" v=\"0\" ids=\"1\"/>\n"),
            (r => r.setupPlaceObjects("p", [o1, o0]), "<o n=\"4\" ids=\"1;0\"/>\n"),
            (r => r.setupPourCement("c", v1, 1.75f), "<o n=\"5\" v=\"1\" y=\"1.75\"/>\n"),
            (r => r.setupTarmacRolling("r", [o0]), "<o n=\"6\" ids=\"0\"/>\n"),
            (r => r.setupExtinguishFires("f", [o1]), "<o n=\"7\" ids=\"1\"/>\n"),
            (r => r.setupEmptyBins("e", []), "<o n=\"8\" ids=\"\"/>\n"),
            (r => r.setupFillTheHole("h", [o0, o1]), "<o n=\"9\" ids=\"0;1\"/>\n"),
        };
        var manager = new EditorManager();
        var expected = string.Empty;
        foreach ((Action<RegisteredObjective> setup, string line) in cases)
        {
            var ro = new RegisteredObjective();
            setup(ro);
            Assert.Equal(line, ro.generateXMLLine());
            // Character 6 is the digit after the opening quote of n, so this ties the written
            // number to the enum value. It works because the kinds tried here have one digit.
            Assert.Equal(int.Parse(line[6..7], System.Globalization.CultureInfo.InvariantCulture), (int)ro.objectiveType);
            manager.registerObjective(ro);
            expected += line;
        }

        Assert.Equal(expected, manager.generateObjectivesString());
        // Kind 10 is past the last one written above and gives an empty text instead of an
        // exception.
        Assert.Equal(string.Empty, new RegisteredObjective { objectiveType = (ObjectiveType)10 }.generateXMLLine());
    }

    /// <summary>
    /// 1234567.8 has eight digits and is rounded to 1234568, while very small and very large values
    /// are written out in full, since an exponent would not be a plain decimal.
    /// </summary>
    [Theory]
    [InlineData(12.5f, "12.5")]
    [InlineData(-3.25f, "-3.25")]
    [InlineData(0f, "0")]
    [InlineData(1234567.8f, "1234568")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e-8f, "0.00000001")]
    [InlineData(3e12f, "3000000000000")]
    public void Reals_are_plain_decimals_of_at_most_seven_digits(float value, string expected) =>
        Assert.Equal(expected, EditorNumbers.real(value));

    [Fact]
    public void Registering_and_removing_objectives_keeps_ids_equal_to_positions_and_hides_the_last_ones_aids()
    {
        var m = new EditorObjectsManager();
        EditorPlacedObject box = placed("box");
        // Added before createGhost, because the ghost takes its look from the entity's renderer.
        box.GameObject.AddComponent<SpriteRenderer>();
        m.addObject(box);
        box.createGhost();
        var manager = new EditorManager();
        var place = new RegisteredObjective();
        place.setupPlaceObjects("place", [box]);
        manager.registerObjective(place);
        // The objective registered last becomes the one being edited, and its aids are visible.
        Assert.Same(place, manager.currentObjectiveEdited);
        Assert.True(box.ghost!.ActiveSelf);

        var marker = new GameObject("target");
        var drive = new RegisteredObjective();
        drive.setupDriveVehicle("drive", box, marker);
        manager.registerObjective(drive);
        // Registering the drive objective hides the ghost of the one before it. Its own marker
        // goes the same way once the third is registered.
        Assert.False(box.ghost.ActiveSelf);
        Assert.Same(drive, manager.currentObjectiveEdited);

        var third = new RegisteredObjective();
        third.setupConnectTrailer("trailer", box);
        manager.registerObjective(third);
        Assert.False(marker.ActiveSelf);
        Assert.Equal([0, 1, 2], manager.registeredObjectives.Select(r => r.id));
        Assert.Equal(3, manager.registeredObjectivesCount);

        manager.registeredObjectives.Remove(place);
        // Removal takes two steps: the caller takes the objective out of the list, then passes its
        // old id so that the later ones move down. Here 0 is removed, and 1 and 2 become 0 and 1.
        manager.downgradeObjectivesIDs(place.id);
        Assert.Equal([0, 1], manager.registeredObjectives.Select(r => r.id));
        Assert.Equal(2, manager.registeredObjectivesCount);
        manager.clear();
        Assert.Empty(manager.registeredObjectives);
        Assert.Null(manager.currentObjectiveEdited);
        Assert.Equal(0, manager.registeredObjectivesCount);
    }

    [Fact]
    public void A_ghost_is_a_half_transparent_copy_one_unit_up_and_right_that_moves_with_its_entity()
    {
        EditorPlacedObject box = placed("box");
        box.Transform.Position = new Vector3(2f, 3f, 5f);
        // A scale of 2 tells world units from local ones: a local offset of 1 would put the ghost
        // at (4, 5) instead of the expected (3, 4). Its z is expected at 0 although the box is at
        // 5.
        box.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        SpriteRenderer look = box.GameObject.AddComponent<SpriteRenderer>();
        look.Sprite = Resources.Load<Sprite>("gfx/game/objects/box");
        box.createGhost();
        GameObject ghost = box.ghost!;
        Assert.Equal("ghost", ghost.Name);
        Assert.Same(box.Transform, ghost.Transform.Parent);
        Assert.Equal(new Vector3(3f, 4f, 0f), ghost.Transform.Position);
        SpriteRenderer copy = ghost.GetComponent<SpriteRenderer>()!;
        Assert.Same(look.Sprite, copy.Sprite);
        Assert.Equal(0.5f, copy.Color.A);

        // No call on the ghost is needed after the move, because it is a child of the box and
        // keeps its offset of one unit.
        box.Transform.Position = new Vector3(0f, 0f, 5f);
        Assert.Equal(new Vector3(1f, 1f, 0f), ghost.Transform.Position);

        // The local variable still holds the ghost after the box lets go of it, which lets the
        // test see that it is inactive and detached at once, without a frame step.
        box.destroyGhost();
        Assert.Null(box.ghost);
        Assert.False(ghost.ActiveSelf);
        Assert.Null(ghost.Transform.Parent);
    }
}
