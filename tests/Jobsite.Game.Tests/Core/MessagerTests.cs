/*
 * Tests Messager, a static table from events to listeners, by recording in one list which
 * callbacks ran and in what order. An event takes the argument types of its first listener as its
 * kind and keeps it until the last listener is removed or the table is cleared. A mismatch in kind
 * is logged and not thrown, so most tests check the captured error lines as well as the calls.
 * xUnit makes a new instance, and with it a new runtime, for each test.
 */
using Jobsite.Engine;

namespace Jobsite.Game.Tests;

public sealed class MessagerTests : IDisposable
{
    // Made first: the log capture listens to this runtime's lines, and the event table is this game's.
    private readonly Runtime runtime = new(new RuntimeOptions());
    private readonly LogCapture log = new();
    /// <summary>
    /// Shared by the helper methods and the Subscriber objects, so its order is the order in which
    /// listeners ran.
    /// </summary>
    private readonly List<string> calls = new();

    public void Dispose()
    {
        // Undone in reverse order, because the capture listens to the runtime's lines.
        log.Dispose();
        runtime.Dispose();
    }

    [Fact]
    public void Broadcast_of_an_event_nobody_listens_to_does_nothing_and_logs_nothing()
    {
        // No argument, one and two take separate overloads, and each must stay silent.
        Messager.Broadcast(GameEvent.OpenMap);
        Messager.Broadcast(GameEvent.UpdatePanel, 3);
        Messager.Broadcast(GameEvent.QuestFinish, 1, "x");

        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Listeners_run_in_subscription_order_and_a_duplicate_runs_twice_until_removed_once()
    {
        Messager.AddListener(GameEvent.SkipClose, First);
        Messager.AddListener(GameEvent.SkipClose, Second);
        Messager.AddListener(GameEvent.SkipClose, First);

        Messager.Broadcast(GameEvent.SkipClose);
        Assert.Equal(["first", "second", "first"], calls);

        calls.Clear();
        // Takes away one of the two subscriptions. The checks below expect one "first" among two
        // calls and leave open which copy went.
        Messager.RemoveListener(GameEvent.SkipClose, First);
        Messager.Broadcast(GameEvent.SkipClose);
        Assert.Equal(2, calls.Count);
        Assert.Single(calls, "first");
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void After_the_last_listener_is_removed_a_broadcast_is_silent_and_the_event_takes_another_kind()
    {
        Messager.AddListener(GameEvent.FinishGame, First);
        Messager.RemoveListener(GameEvent.FinishGame, First);

        Messager.Broadcast(GameEvent.FinishGame);
        Assert.Empty(calls);
        Assert.Empty(log.Errors);

        // The emptied entry is gone, so the event is free for a callback of another kind.
        Messager.AddListener<int>(GameEvent.FinishGame, WithInt);
        Messager.Broadcast(GameEvent.FinishGame, 8);
        Assert.Equal(["int 8"], calls);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_listener_of_another_kind_is_refused_with_the_log_a()
    {
        Messager.AddListener(GameEvent.UpdateMap, First);
        // First has already fixed this event as one without arguments, so both typed listeners are
        // refused, with one error line each, and First stays subscribed.
        Messager.AddListener<int>(GameEvent.UpdateMap, WithInt);
        Messager.AddListener<string>(GameEvent.UpdateMap, WithString);

        Assert.Equal(["a", "a"], log.Errors);
        Messager.Broadcast(GameEvent.UpdateMap);
        Assert.Equal(["first"], calls);
    }

    [Fact]
    public void A_broadcast_of_another_kind_logs_the_event_name_and_calls_nobody()
    {
        Messager.AddListener<int>(GameEvent.UpdatePanel, WithInt);

        // The listener takes one int, so no argument, a string and two ints are all the wrong
        // kind, and each logs its own line.
        Messager.Broadcast(GameEvent.UpdatePanel);
        Messager.Broadcast(GameEvent.UpdatePanel, "2");
        Messager.Broadcast(GameEvent.UpdatePanel, 2, 3);

        Assert.Empty(calls);
        Assert.Equal(["广播UpdatePanel为空", "广播UpdatePanel为空", "广播UpdatePanel为空"], log.Errors);
    }

    [Fact]
    public void Arguments_reach_one_and_two_argument_listeners()
    {
        Messager.AddListener<int>(GameEvent.QuestFinish, WithInt);
        Messager.AddListener<int, string>(GameEvent.UpdatePanel, (n, s) => calls.Add(n + s));

        Messager.Broadcast(GameEvent.QuestFinish, 3);
        Messager.Broadcast(GameEvent.UpdatePanel, 4, "w");

        Assert.Equal(["int 3", "4w"], calls);
    }

    [Fact]
    public void Removal_needs_the_same_object_and_method_and_the_same_kind()
    {
        var a = new Subscriber("a", calls);
        var b = new Subscriber("b", calls);
        Messager.AddListener(GameEvent.ShowInGameAd, a.OnEvent);
        Messager.AddListener(GameEvent.ShowInGameAd, b.OnEvent);

        // Four removals that must match nothing: an equal-looking but different object, another
        // method of the same object, another kind, and an event without listeners. None may log an
        // error or disturb a and b.
        Messager.RemoveListener(GameEvent.ShowInGameAd, new Subscriber("a", calls).OnEvent);
        Messager.RemoveListener(GameEvent.ShowInGameAd, a.OnOther);
        Messager.RemoveListener<int>(GameEvent.ShowInGameAd, WithInt);
        Messager.RemoveListener(GameEvent.OpenMap, a.OnEvent);
        Messager.Broadcast(GameEvent.ShowInGameAd);
        Assert.Equal(["a", "b"], calls);

        calls.Clear();
        Messager.RemoveListener(GameEvent.ShowInGameAd, a.OnEvent);
        Messager.Broadcast(GameEvent.ShowInGameAd);
        Assert.Equal(["b"], calls);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_throwing_listener_stops_the_broadcast_and_the_exception_reaches_the_broadcaster()
    {
        Messager.AddListener(GameEvent.SkipThisLevel, First);
        Messager.AddListener(GameEvent.SkipThisLevel, () => throw new InvalidOperationException("boom"));
        Messager.AddListener(GameEvent.SkipThisLevel, Second);

        // The exception is not caught on the way: First has already run, and Second, next in line,
        // never does.
        Assert.Throws<InvalidOperationException>(() => Messager.Broadcast(GameEvent.SkipThisLevel));
        Assert.Equal(["first"], calls);
    }

    [Fact]
    public void ClearAllMessage_drops_every_listener_and_kind()
    {
        Messager.AddListener(GameEvent.OpenMap, First);
        Messager.AddListener<int>(GameEvent.QuestFinish, WithInt);

        Messager.ClearAllMessage();
        Messager.Broadcast(GameEvent.OpenMap);
        // QuestFinish held an int listener, so this subscription is accepted only if clearing
        // dropped the kind along with the listeners.
        Messager.AddListener(GameEvent.QuestFinish, Second);
        Messager.Broadcast(GameEvent.QuestFinish);

        Assert.Equal(["second"], calls);
        Assert.Empty(log.Errors);
    }

    private void First() => calls.Add("first");

    private void Second() => calls.Add("second");

    private void WithInt(int n) => calls.Add("int " + n);

    private void WithString(string s) => calls.Add("string " + s);

    /// <summary>
    /// Delegates are equal when target object and method are equal, so two instances with the same
    /// name still count as different listeners.
    /// </summary>
    private sealed class Subscriber(string name, List<string> calls)
    {
        public void OnEvent() => calls.Add(name);

        public void OnOther() => calls.Add(name + " other");
    }
}
