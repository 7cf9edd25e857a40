/*
 * Keeps one combined delegate per event in a table owned by the current game context, and calls it
 * when the event is broadcast. The overloads for zero, one and two arguments share that table, so
 * the delegate's type decides which of them can use an entry. Adding goes through canAdd, which
 * makes sure an entry exists, and removing goes through canRemove and store, which drop the entry
 * with its last callback.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The game's publish/subscribe table (one per runtime), so scenes and pages that hold no references to each
/// other can react to the same moments. Main thread only; the table is not locked.
/// Every subscriber must remove an equal callback when it goes away: the table keeps its target alive.
/// </summary>
public static class Messager
{
    private static Dictionary<GameEvent, Delegate?> mEventTable => GameContext.Current.events;

    public static void AddListener(GameEvent eventType, CallBack handler)
    {
        // After canAdd the key is present and holds null or a delegate of the handler's type, so
        // neither the lookup nor the cast can throw. Adding the same handler twice makes it run
        // twice per broadcast.
        if (canAdd(eventType, handler))
        {
            mEventTable[eventType] = (CallBack?)mEventTable[eventType] + handler;
        }
    }

    public static void AddListener<T>(GameEvent eventType, CallBack<T> handler)
    {
        if (canAdd(eventType, handler))
        {
            mEventTable[eventType] = (CallBack<T>?)mEventTable[eventType] + handler;
        }
    }

    public static void AddListener<T, X>(GameEvent eventType, CallBack<T, X> handler)
    {
        if (canAdd(eventType, handler))
        {
            mEventTable[eventType] = (CallBack<T, X>?)mEventTable[eventType] + handler;
        }
    }

    public static void RemoveListener(GameEvent eventType, CallBack handler)
    {
        // Removing from an unknown event, or with another kind of callback, does nothing.
        // Otherwise one matching occurrence is taken out, so a handler added twice must be removed
        // twice.
        if (canRemove(eventType, handler))
        {
            store(eventType, (CallBack?)mEventTable[eventType] - handler);
        }
    }

    public static void RemoveListener<T>(GameEvent eventType, CallBack<T> handler)
    {
        if (canRemove(eventType, handler))
        {
            store(eventType, (CallBack<T>?)mEventTable[eventType] - handler);
        }
    }

    public static void RemoveListener<T, X>(GameEvent eventType, CallBack<T, X> handler)
    {
        if (canRemove(eventType, handler))
        {
            store(eventType, (CallBack<T, X>?)mEventTable[eventType] - handler);
        }
    }

    public static void Broadcast(GameEvent eventType)
    {
        // An event without subscribers has no entry and is passed over quietly.
        if (!mEventTable.TryGetValue(eventType, out Delegate? d))
        {
            return;
        }

        // Callbacks run at once, in the order they were added. Delegates are immutable, so adding
        // or removing one during the call takes effect from the next broadcast; an exception in
        // one keeps the later ones from running.
        if (d is CallBack callBack)
        {
            callBack();
        }
        else
        {
            logEmpty(eventType);
        }
    }

    public static void Broadcast<T>(GameEvent eventType, T arg1)
    {
        if (!mEventTable.TryGetValue(eventType, out Delegate? d))
        {
            return;
        }

        if (d is CallBack<T> callBack)
        {
            callBack(arg1);
        }
        else
        {
            logEmpty(eventType);
        }
    }

    public static void Broadcast<T, X>(GameEvent eventType, T arg1, X arg2)
    {
        if (!mEventTable.TryGetValue(eventType, out Delegate? d))
        {
            return;
        }

        if (d is CallBack<T, X> callBack)
        {
            callBack(arg1, arg2);
        }
        else
        {
            logEmpty(eventType);
        }
    }

    /// <summary>
    /// Drops the subscriptions of the current game context only. A later RemoveListener for one of
    /// them is harmless.
    /// </summary>
    public static void ClearAllMessage() => mEventTable.Clear();

    private static bool canAdd(GameEvent eventType, Delegate handler)
    {
        if (!mEventTable.TryGetValue(eventType, out Delegate? d))
        {
            // The null entry is a placeholder that the calling AddListener fills straight away.
            mEventTable.Add(eventType, null);
            return true;
        }

        if (d is not null && d.GetType() != handler.GetType())
        {
            // One event carries one kind of callback; mixing kinds would make broadcasts fail later.
            Log.Error("a");
            return false;
        }

        return true;
    }

    private static bool canRemove(GameEvent eventType, Delegate handler) =>
        mEventTable.TryGetValue(eventType, out Delegate? d) && d is not null && d.GetType() == handler.GetType();

    private static void store(GameEvent eventType, Delegate? remaining)
    {
        // Subtracting the last callback yields null. Removing the key then lets the event start
        // afresh, even with another kind of callback.
        if (remaining is null)
        {
            mEventTable.Remove(eventType);
        }
        else
        {
            mEventTable[eventType] = remaining;
        }
    }

    private static void logEmpty(GameEvent eventType) => Log.Error("广播" + eventType.ToString() + "为空");
}
