/*
 * Feeds pointer and key states into a Runtime and checks what its Input reports after each Step.
 * SetPointer and SetKey stand for the device and Step turns what they were given into one frame of
 * phases and edges, so a test sets state first, steps, then asserts. The assertions depend on how
 * many steps have gone by, and an added or dropped Step shifts what they see.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Input;

public sealed class InputTests
{
    private static List<TouchPhase> Phases(Runtime rt)
    {
        var list = new List<TouchPhase>();
        for (int i = 0; i < rt.Input.TouchCount; i++)
        {
            list.Add(rt.Input.GetTouch(i).Phase);
        }

        return list;
    }

    [Fact]
    public void A_finger_goes_through_began_stationary_moved_and_ended()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        rt.Input.SetPointer(0, true, new Vector2(10, 10));
        rt.Step();
        Assert.Equal(new[] { TouchPhase.Began }, Phases(rt));
        Assert.True(rt.Input.PointerPressedThisFrame);
        rt.Step();
        Assert.Equal(new[] { TouchPhase.Stationary }, Phases(rt));
        rt.Input.SetPointer(0, true, new Vector2(15, 12));
        rt.Step();
        Assert.Equal(new[] { TouchPhase.Moved }, Phases(rt));
        // The delta is measured from the position of the earlier frames: (15, 12) less (10, 10)
        // gives (5, 2).
        Assert.Equal(new Vector2(5, 2), rt.Input.GetTouch(0).DeltaPosition);
        rt.Input.SetPointer(0, false, new Vector2(15, 12));
        rt.Step();
        Assert.Equal(new[] { TouchPhase.Ended }, Phases(rt));
        rt.Step();
        Assert.Empty(Phases(rt));
    }

    [Fact]
    public void A_tap_within_one_frame_is_not_lost_and_fingers_keep_their_ids()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        // Finger 3 goes down and up before any Step. The press must show in the first frame and
        // the release wait for the second, or the tap would vanish.
        rt.Input.SetPointer(3, true, new Vector2(1, 1));
        rt.Input.SetPointer(3, false, new Vector2(1, 1));
        rt.Input.SetPointer(1, true, new Vector2(2, 2));
        rt.Step();
        // Finger 3 was pressed first but comes second: touches are listed by finger id here, not
        // by order of arrival.
        Assert.Equal(new[] { (1, TouchPhase.Began), (3, TouchPhase.Began) }, Enumerable.Range(0, rt.Input.TouchCount).Select(i => (rt.Input.GetTouch(i).FingerId, rt.Input.GetTouch(i).Phase)));
        rt.Step();
        Assert.Equal(new[] { (1, TouchPhase.Stationary), (3, TouchPhase.Ended) }, Enumerable.Range(0, rt.Input.TouchCount).Select(i => (rt.Input.GetTouch(i).FingerId, rt.Input.GetTouch(i).Phase)));
    }

    [Fact]
    public void Keys_report_edges_once_and_a_quick_tap_counts_for_one_frame()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        rt.Input.SetKey(Key.Space, true);
        rt.Step();
        Assert.True(rt.Input.GetKeyDown(Key.Space));
        rt.Step();
        Assert.False(rt.Input.GetKeyDown(Key.Space));
        Assert.True(rt.Input.GetKey(Key.Space));
        rt.Input.SetKey(Key.Space, false);
        rt.Step();
        Assert.True(rt.Input.GetKeyUp(Key.Space));

        rt.Input.SetKey(Key.Escape, true);
        rt.Input.SetKey(Key.Escape, false);
        rt.Step();
        Assert.True(rt.Input.BackKeyDown);
        rt.Step();
        // The release was set before the previous step, yet its edge shows only now, one frame
        // after the press.
        Assert.True(rt.Input.GetKeyUp(Key.Escape));
        Assert.False(rt.Input.BackKeyDown);
    }
}
