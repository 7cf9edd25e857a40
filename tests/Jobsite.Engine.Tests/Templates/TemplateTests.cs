/*
 * Exercises the path from prefab XML to live objects, along with copying an object already in the
 * scene and generating the component document. TemplateTests writes XML into a TestContent folder,
 * starts a Runtime over it, loads a Template by its path without the extension, and then either
 * instantiates it or reads the failure from LoadErrors and the log. CloneTests builds its source
 * object in code, with no template involved. ComponentDocumentTests looks for expected rows in the
 * generated text. XML must be written before the load that reads it.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Templates;

public sealed class TemplateTests
{
    private const string Svg = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"200\" height=\"100\"/>";

    /// <summary>
    /// Truck nests plain children and two instances of the wheel template, and its Probe sets a
    /// value of each supported kind. References are written as an object path, a # and a component
    /// name, as in Body#SpriteRenderer; without the # part the path names the object itself, as in
    /// Body/Boom.
    /// </summary>
    private static TestContent Fixture() => new TestContent()
        .Write("gfx/box.svg", Svg)
        .Write("prefabs/wheel.xml", """
            <GameObject name="Wheel" tag="wheel">
              <SpriteRenderer sprite="gfx/box" sortingLayer="front" />
            </GameObject>
            """)
        .Write("prefabs/Truck.xml", """
            <GameObject name="Truck" tag="vehicle">
              <GameObject name="Body" position="1,2" rotation="10">
                <SpriteRenderer sprite="gfx/box" sortingLayer="back" sortingOrder="3" />
                <GameObject name="Boom" position="0.5,0" />
              </GameObject>
              <Instance template="prefabs/wheel" name="FrontWheel" position="1.5,-0.5" />
              <Instance template="prefabs/wheel" name="RearWheel" position="-1.5,-0.5" active="false" />
              <Probe count="3" speed="2.5" label="hello world" flag="true" offset="0.25,-1" point="1,2,3" tint="#ff000080"
                     anchor="LowerRight" limits="-30;45" path="0,0; 1,0; 1,1" other="Body/Boom" pivot="Body#Transform"
                     picture="Body#SpriteRenderer" peers="/#Probe" sprite="gfx/box" Angle="12" />
            </GameObject>
            """);

    [Fact]
    public void Instantiate_binds_values_references_and_nested_templates_before_awake()
    {
        using TestContent content = Fixture();
        using Runtime rt = content.NewRuntime();
        Template t = rt.Assets.Load<Template>("prefabs/Truck")!;
        // The position passed here goes to the root; the children keep their local positions from
        // the XML.
        GameObject truck = EngineObject.Instantiate(t, new Vector3(5, 1, 0));
        var p = truck.GetComponent<Probe>()!;

        Assert.Equal((3, 2.5f, "hello world", true), (p.count, p.speed, p.label, p.flag));
        Assert.Equal(new Vector2(0.25f, -1), p.offset);
        Assert.Equal(new Vector3(1, 2, 3), p.point);
        // The last two hex digits are alpha: 80 is 128, hence 128 / 255.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), p.tint);
        Assert.Equal(TextAnchor.LowerRight, p.anchor);
        // Semicolons separate list items, which leaves commas free for the coordinates inside each
        // point of path.
        Assert.Equal(new[] { -30f, 45f }, p.limits);
        Assert.Equal(new[] { Vector2.Zero, Vector2.UnitX, Vector2.One }, p.path);
        Assert.Equal(12f, p.Angle);
        Assert.Same(truck.Transform.Find("Body/Boom")!.GameObject, p.other);
        Assert.Same(truck.Transform.Find("Body"), p.pivot);
        Assert.Same(truck.Transform.Find("Body")!.GameObject.GetComponent<SpriteRenderer>(), p.picture);
        // The reference /#Probe leads back to the Probe that holds it, so the list contains its
        // own owner.
        Assert.Same(p, Assert.Single(p.peers));
        Assert.Same(rt.Assets.Load<Sprite>("gfx/box"), p.sprite);
        // Awake would have seen three nulls if the references were bound after it ran.
        Assert.True(p.awakeSawReferences);

        Assert.Equal("vehicle", truck.Tag);
        Transform front = truck.Transform.Find("FrontWheel")!;
        // The tag comes from the wheel template, while name and position come from the Instance
        // element that places it.
        Assert.Equal("wheel", front.GameObject.Tag);
        Assert.Equal(new Vector3(1.5f, -0.5f, 0), front.LocalPosition);
        Assert.False(truck.Transform.Find("RearWheel")!.GameObject.ActiveSelf);
        // World position is root plus local, as the root is not rotated: (5, 1) + (1, 2) = (6, 3).
        Assert.Equal(new Vector3(6, 3, 0), truck.Transform.Find("Body")!.Position);

        // Lists are the instance's own.
        GameObject second = EngineObject.Instantiate(t);
        // If both instances shared the template's array, this write would change the first one's
        // limits as well.
        second.GetComponent<Probe>()!.limits[0] = 99;
        Assert.Equal(-30f, p.limits[0]);
    }

    [Fact]
    public void The_right_facing_variant_is_the_template_mirrored()
    {
        using TestContent content = Fixture();
        using Runtime rt = content.NewRuntime();
        GameObject plain = EngineObject.Instantiate(rt.Assets.Load<Template>("prefabs/Truck")!);
        // The fixture writes no TruckRight file; the loader takes the Right ending as a request
        // for a mirrored Truck.
        GameObject right = EngineObject.Instantiate(rt.Assets.Load<Template>("prefabs/TruckRight")!);

        Transform body = right.Transform.Find("Body")!;
        // Mirroring negates X and the rotation and keeps Y: Body goes from (1, 2) at 10 degrees to
        // (-1, 2) at -10.
        Assert.Equal(new Vector3(-1, 2, 0), body.LocalPosition);
        Assert.Equal(-10f, body.LocalRotation);
        // Nested children are mirrored in their own local space too, so Boom's X goes from 0.5 to
        // -0.5.
        Assert.Equal(new Vector3(-0.5f, 0, 0), right.Transform.Find("Body/Boom")!.LocalPosition);
        Assert.Equal(new Vector3(-1.5f, -0.5f, 0), right.Transform.Find("FrontWheel")!.LocalPosition);
        Assert.True(body.GameObject.GetComponent<SpriteRenderer>()!.FlipX);
        // The flip also reaches sprites that came in through a nested template instance.
        Assert.True(right.Transform.Find("FrontWheel")!.GameObject.GetComponent<SpriteRenderer>()!.FlipX);

        Probe p = right.GetComponent<Probe>()!;
        // Components that implement IMirrorable have Mirror called, which is how Probe's own
        // offset gets its X negated.
        Assert.True(p.mirrored);
        Assert.Equal(new Vector2(-0.25f, -1), p.offset);
        // The plain truck comes from the same source file, so mirroring must not leak into it.
        Assert.False(plain.GetComponent<Probe>()!.mirrored);
        // The Right ending helps only when the name without it exists; there is no NoSuch prefab
        // to mirror.
        Assert.Null(rt.Assets.Load<Template>("prefabs/NoSuchRight"));
    }

    [Theory]
    [InlineData("<GameObject><Nonsense /></GameObject>", 1, "Nonsense")]
    [InlineData("<GameObject>\n  <Probe count=\"1\" colour=\"red\" />\n</GameObject>", 2, "colour")]
    [InlineData("<GameObject>\n\n  <Probe count=\"three\" />\n</GameObject>", 3, "three")]
    [InlineData("<GameObject><Probe other=\"Missing/Child\" /></GameObject>", 1, "Missing/Child")]
    [InlineData("<GameObject><Probe picture=\"#Nope\" /></GameObject>", 1, "Nope")]
    [InlineData("<GameObject><Probe picture=\".#Camera\" /></GameObject>", 1, "Camera")]
    [InlineData("<GameObject><Probe picture=\".\" /></GameObject>", 1, "SpriteRenderer")]
    [InlineData("<GameObject><Probe sprite=\"gfx/missing\" /></GameObject>", 1, "gfx/missing")]
    [InlineData("<GameObject><SpriteRenderer sortingLayer=\"middle\" /></GameObject>", 1, "middle")]
    [InlineData("<GameObject wheels=\"2\" />", 1, "wheels")]
    [InlineData("<GameObject><Instance template=\"prefabs/none\" /></GameObject>", 1, "prefabs/none")]
    [InlineData("<GameObject><Probe anchor=\"Sideways\" /></GameObject>", 1, "Sideways")]
    [InlineData("<GameObject><Probe>\n<Child/></Probe></GameObject>", 2, "no child elements")]
    [InlineData("<GameObject><GameObject></GameObject>", 1, "")]
    public void Binding_errors_name_the_file_the_line_and_the_offending_name(string xml, int line, string name)
    {
        using TestContent content = Fixture();
        // The file goes in before the runtime is created, beside the valid prefabs, so gfx/box and
        // the wheel stay available to it.
        content.Write("prefabs/broken.xml", xml);
        using Runtime rt = content.NewRuntime();
        using var log = new LogCapture();
        Assert.Null(rt.Assets.Load<Template>("prefabs/broken"));
        // Single also fails on a second entry, so one mistake must not be reported twice.
        string error = Assert.Single(rt.Assets.LoadErrors);
        Assert.Contains("broken.xml(" + line + ")", error, StringComparison.Ordinal);
        Assert.Contains(name, error, StringComparison.Ordinal);
        Assert.True(log.Contains("broken.xml"));
    }

    [Theory]
    [InlineData("prefabs/needy", "\n  <Needy sprite=\"gfx/box\" />", 3, "'picture'")]
    [InlineData("prefabs/needyRight", "\n  <Needy sprite=\"gfx/box\" />", 3, "'picture'")]
    [InlineData("prefabs/needy", "<Needy picture=\".#SpriteRenderer\" />", 2, "'sprite'")]
    [InlineData("prefabs/needyRight", "<Needy picture=\".#SpriteRenderer\" />", 2, "'sprite'")]
    [InlineData("prefabs/needy", "<Needy picture=\"none\" sprite=\"gfx/box\" />", 2, "'picture'")]
    [InlineData("prefabs/needyRight", "<Needy picture=\".#SpriteRenderer\" sprite=\"none\" />", 2, "'sprite'")]
    public void A_required_field_left_unset_names_the_file_the_line_and_the_field(string load, string component, int line, string field)
    {
        using TestContent content = Fixture();
        content.Write("prefabs/needy.xml", "<GameObject name=\"Needy\">\n  <SpriteRenderer sprite=\"gfx/box\" />" + component + "\n</GameObject>");
        using Runtime rt = content.NewRuntime();
        using var log = new LogCapture();
        Assert.Null(rt.Assets.Load<Template>(load));
        string error = Assert.Single(rt.Assets.LoadErrors);
        // The mirrored name has no file of its own, so the error has to point at the file a person
        // can edit.
        Assert.Contains("needy.xml(" + line + ")", error, StringComparison.Ordinal);
        Assert.Contains(field, error, StringComparison.Ordinal);
        Assert.True(log.Contains("needy.xml"));

        // Set in full, both facings load; the optional field may stay unset.
        content.Write("prefabs/needy.xml", "<GameObject name=\"Needy\"><SpriteRenderer sprite=\"gfx/box\" /><Needy picture=\".#SpriteRenderer\" sprite=\"gfx/box\" /></GameObject>");
        using Runtime fixedRt = content.NewRuntime();
        // A second runtime does this load, so the result cannot depend on anything the first one
        // kept from its failure.
        Assert.NotNull(fixedRt.Assets.Load<Template>(load));
    }

    [Fact]
    public void Missing_resources_yield_none_and_a_log_line()
    {
        using TestContent content = Fixture();
        using Runtime rt = content.NewRuntime();
        using var log = new LogCapture();
        Assert.Null(rt.Assets.Load<Template>("prefabs/absent"));
        Assert.Null(rt.Assets.Load<Sprite>("gfx/absent"));
        Assert.Null(rt.Assets.Load<Font>("fonts/absent"));
        // This name points above the content folder, and it too gives null instead of throwing.
        Assert.Null(rt.Assets.Load<Sprite>("../outside"));
        Assert.True(log.Contains("prefabs/absent"));
        Assert.True(log.Contains("gfx/absent"));
    }
}

/// <summary>
/// Checks that copying a live object copies its whole tree, and that references between parts of
/// the tree follow into the copy.
/// </summary>
public sealed class CloneTests
{
    [Fact]
    public void A_copied_object_gets_its_own_components_with_references_into_the_copy()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var original = new GameObject("strip");
        original.Transform.LocalPosition = new System.Numerics.Vector3(3, 1, 0);
        var child = new GameObject("part");
        child.Transform.SetParent(original.Transform, false);
        var sr = child.AddComponent<SpriteRenderer>();
        sr.Color = Color.Red;
        var probe = original.AddComponent<Probe>();
        // Both references point at the child, inside the tree being copied, so the copy must have
        // them redirected.
        probe.picture = sr;
        probe.other = child;
        probe.limits = [1, 2];

        GameObject copy = EngineObject.Instantiate(original);
        Probe p2 = copy.GetComponent<Probe>()!;
        Assert.NotSame(probe, p2);
        // A plain field-by-field copy would still point at the original's child here.
        Assert.Same(copy.Transform.Find("part")!.GameObject, p2.other);
        Assert.Same(copy.Transform.Find("part")!.GameObject.GetComponent<SpriteRenderer>(), p2.picture);
        Assert.Equal(Color.Red, p2.picture!.Color);
        Assert.Equal(new System.Numerics.Vector3(3, 1, 0), copy.Transform.Position);
        p2.limits[0] = 9;
        // The write went to the copy's array; the original keeps its 1, so arrays are duplicated,
        // not shared.
        Assert.Equal(1, probe.limits[0]);
        rt.Step();
        // One renderer belongs to the original's child and one to the copy's, counted after a
        // frame has run.
        Assert.Equal(2, rt.Render.RendererCount);
    }
}

/// <summary>
/// Checks the generated component reference by looking for rows whose defaults come from field
/// initialisers, then generates it again to confirm that the text is stable.
/// </summary>
public sealed class ComponentDocumentTests
{
    [Fact]
    public void The_document_lists_each_fields_type_default_requirement_and_summary()
    {
        using TestContent content = new();
        using Runtime rt = content.NewRuntime();
        string doc = ComponentDocument.Generate([typeof(Needy).Assembly]);
        // Rows are matched as substrings, so the TextAnchor entry checks only the start of its
        // line. Defaults are the initial field values: scale = 1.5f prints as 1.5, marks prints
        // its single point as 1,2, and an empty array prints as empty.
        string[] rows =
        [
            "| `picture` | SpriteRenderer reference | none | required |",
            "| `sprite` | Sprite asset | none | required |",
            "| `extra` | Sprite asset | none | optional: draws nothing extra without one |",
            "| `scale` | float | 1.5 |  |",
            "| `marks` | list of Vector2 | 1,2 |  |",
            "| `peers` | list of Probe reference | empty |  |",
            "| `Angle` | float | 0 |  |",
            "| `unscaledTime` | bool | false |  | Run on real time, so the animation plays while the game is paused. |",
            "| TextAnchor | UpperLeft,",
        ];
        foreach (string row in rows)
        {
            Assert.True(doc.Contains(row, StringComparison.Ordinal), "missing: " + row);
        }

        // Behaviour's own members (enabled, name, tag) are not repeated in every table.
        Assert.DoesNotContain("| `name` |", doc, StringComparison.Ordinal);
        Assert.DoesNotContain("| `tag` |", doc, StringComparison.Ordinal);
        // Two runs must give identical text, so the order of types and fields may not vary between
        // calls.
        Assert.Equal(doc, ComponentDocument.Generate([typeof(Needy).Assembly]));
    }
}
