namespace Jobsite.Engine;

/// <summary>
/// Per-runtime objects that code above the engine keeps with the runtime (a game's own state), one per type,
/// made on first use and disposed with the runtime, the latest made first. A lookup is an array read, so
/// forwarding statics may use it every frame.
/// </summary>
public sealed class RuntimeServices : IDisposable
{
    private static int nextSlot;

    private readonly Runtime runtime;
    private readonly object gate = new();
    private readonly List<object> made = new(2);
    private volatile object?[] slots = new object?[4];
    private bool disposed;

    internal RuntimeServices(Runtime runtime) => this.runtime = runtime;

    /// <summary>The runtime's object of this type, made by <paramref name="create"/> the first time.</summary>
    public T Get<T>(Func<Runtime, T> create)
        where T : class
    {
        int slot = Slot<T>.Index;
        object?[] s = slots;
        if (slot < s.Length && s[slot] is T found)
        {
            return found;
        }

        return Add(slot, create);
    }

    /// <summary>The runtime's object of this type, or null when none was made.</summary>
    public T? Find<T>()
        where T : class
    {
        int slot = Slot<T>.Index;
        object?[] s = slots;
        return slot < s.Length ? s[slot] as T : null;
    }

    public void Dispose()
    {
        object[] toDispose;
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
            toDispose = made.ToArray();
        }

        for (int i = toDispose.Length - 1; i >= 0; i--)
        {
            if (toDispose[i] is IDisposable d)
            {
                try
                {
                    d.Dispose();
                }
                catch (Exception e)
                {
                    Log.Error("runtime service " + d.GetType().Name + " failed to close: " + e);
                }
            }
        }
    }

    private T Add<T>(int slot, Func<Runtime, T> create)
        where T : class
    {
        // Background threads of the runtime may ask at the same time as the main one; one object wins.
        lock (gate)
        {
            object?[] s = slots;
            if (slot < s.Length && s[slot] is T found)
            {
                return found;
            }

            T value = create(runtime);
            if (slot >= s.Length)
            {
                Array.Resize(ref s, Math.Max(slot + 1, s.Length * 2));
            }
            else
            {
                s = (object?[])s.Clone();
            }

            s[slot] = value;
            made.Add(value);
            slots = s;
            if (disposed && value is IDisposable late)
            {
                // Asked for after the runtime closed (a destroy handler at shutdown): it closes at once.
                late.Dispose();
            }

            return value;
        }
    }

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref nextSlot) - 1;
    }
}
