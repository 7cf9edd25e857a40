using System.Numerics;
using Jobsite.Engine;
using Jobsite.TestSupport;

namespace Jobsite.Engine.Tests.Physics;

/// <summary>
/// A collider without a rigidbody that is switched off keeps its body for when it is switched on again (a window's
/// button shown and hidden); what changed meanwhile, its place, size or scale, still holds once it is back.
/// </summary>
public sealed class HiddenColliderTests
{
    [Fact]
    public void A_button_hidden_at_start_is_found_only_while_shown_where_and_as_large_as_it_is_then()
    {
        using TestContent content = new TestContent().Write("prefabs/Window.xml", """
            <GameObject name="Window">
              <GameObject name="close" position="2,1" active="false">
                <BoxCollider2D size="1,1" />
              </GameObject>
            </GameObject>
            """);
        using Runtime rt = content.NewRuntime();
        GameObject window = EngineObject.Instantiate(rt.Assets.Load<Template>("prefabs/Window")!);
        GameObject close = window.Transform.Find("close")!.GameObject;
        var box = close.GetComponent<BoxCollider2D>()!;
        rt.Step();
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 1)));

        close.SetActive(true);
        rt.Step();
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(2, 1)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2.8f, 1)));

        close.SetActive(false);
        rt.Step();
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 1)));

        // Moved while hidden: shown again, it is where it is now.
        close.Transform.LocalPosition = new Vector3(-2, 1, 0);
        rt.Step();
        close.SetActive(true);
        rt.Step();
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 1)));
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(-2, 1)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-1.2f, 1)));

        // Made wider while hidden: shown again, it is as wide as it is now.
        close.SetActive(false);
        rt.Step();
        box.Size = new Vector2(2, 1);
        rt.Step();
        close.SetActive(true);
        rt.Step();
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(-1.2f, 1)));

        // Hidden again while its window shrinks to half: shown, its hit area is half as large.
        close.SetActive(false);
        rt.Step();
        window.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        close.SetActive(true);
        rt.Step();
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(-1.2f, 0.5f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-1.6f, 0.5f)));

        // Gone with its object, it is found nowhere.
        EngineObject.Destroy(close);
        rt.Step();
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-1.2f, 0.5f)));
    }

    [Fact]
    public void A_hidden_button_shown_and_hidden_again_before_an_update_stays_parked_and_makes_nothing()
    {
        using TestContent content = new TestContent().Write("prefabs/Window.xml", """
            <GameObject name="Window">
              <GameObject name="close" position="2,1" active="false">
                <BoxCollider2D size="1,1" />
              </GameObject>
            </GameObject>
            """);
        using Runtime rt = content.NewRuntime();
        GameObject window = EngineObject.Instantiate(rt.Assets.Load<Template>("prefabs/Window")!);
        GameObject close = window.Transform.Find("close")!.GameObject;
        var box = close.GetComponent<BoxCollider2D>()!;
        rt.StepFrames(3);

        // A window that opens hides some of its buttons in the same frame: theirs are not built again.
        long made = AllocationProbe.Least(() =>
        {
            close.SetActive(true);
            close.SetActive(false);
            rt.Step();
        });
        Assert.Equal(0, made);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 1)));

        // Moved meanwhile, it is where it is now once shown.
        close.Transform.LocalPosition = new Vector3(-2, 1, 0);
        close.SetActive(true);
        close.SetActive(false);
        rt.Step();
        close.SetActive(true);
        rt.Step();
        Assert.Same(box, Physics2D.OverlapPoint(new Vector2(-2, 1)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 1)));
    }

    [Fact]
    public void A_shown_collider_switched_off_moved_and_on_again_before_an_update_is_found_there_and_makes_nothing()
    {
        using TestContent content = new TestContent().Write("prefabs/Flag.xml", """
            <GameObject name="Flag" position="2,1">
              <CircleCollider2D radius="0.5" isTrigger="true" />
            </GameObject>
            """);
        using Runtime rt = content.NewRuntime();
        GameObject flag = EngineObject.Instantiate(rt.Assets.Load<Template>("prefabs/Flag")!);
        var circle = flag.GetComponent<CircleCollider2D>()!;
        rt.StepFrames(3);
        float x = 2f;
        long made = AllocationProbe.Least(() =>
        {
            x += 1f;
            flag.SetActive(false);
            flag.Transform.Position = new Vector3(x, 1, 0);
            flag.SetActive(true);
            rt.Step();
        });
        Assert.Equal(0, made);
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(x, 1)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 1)));
    }
}
