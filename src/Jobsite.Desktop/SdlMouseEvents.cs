using System.Runtime.InteropServices;
using Jobsite.Engine;

namespace Jobsite.Desktop;

/// <summary>
/// The window's left-button presses and releases as they happen. A once-a-frame poll of the mouse misses a press
/// and release that both fall between two polls (a quick touchpad tap), so the host watches SDL's event queue.
/// </summary>
internal sealed class SdlMouseEvents : IDisposable
{
    internal const uint MouseButtonDown = 0x401;
    internal const uint MouseButtonUp = 0x402;
    internal const byte LeftButton = 1;
    private const int Capacity = 64;

    private readonly object gate = new();
    private readonly ButtonEvent[] queue = new ButtonEvent[Capacity];
    private readonly EventFilter? filter;
    private readonly DelEventWatch? delWatch;
    private int head;
    private int count;
    private bool disposed;

    /// <summary>An unconnected queue, fed through <see cref="OnEvent"/> (tests).</summary>
    internal SdlMouseEvents()
    {
    }

    private SdlMouseEvents(AddEventWatch add, DelEventWatch del)
    {
        filter = OnEvent;
        delWatch = del;
        add(Marshal.GetFunctionPointerForDelegate(filter), IntPtr.Zero);
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddEventWatch(IntPtr filter, IntPtr userdata);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void DelEventWatch(IntPtr filter, IntPtr userdata);

    /// <summary>Watches the SDL library MonoGame has loaded; null (the host polls) where it cannot be found.</summary>
    public static SdlMouseEvents? TryWatch()
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"] : OperatingSystem.IsMacOS() ? ["libSDL2.dylib", "libSDL2-2.0.0.dylib"] : ["libSDL2-2.0.so.0", "libSDL2.so"];
        foreach (string name in names)
        {
            if (NativeLibrary.TryLoad(name, typeof(Microsoft.Xna.Framework.Game).Assembly, null, out IntPtr lib) &&
                NativeLibrary.TryGetExport(lib, "SDL_AddEventWatch", out IntPtr add) &&
                NativeLibrary.TryGetExport(lib, "SDL_DelEventWatch", out IntPtr del))
            {
                return new SdlMouseEvents(Marshal.GetDelegateForFunctionPointer<AddEventWatch>(add), Marshal.GetDelegateForFunctionPointer<DelEventWatch>(del));
            }
        }

        Log.Warning("no SDL event watch: a press and release between two frames may be missed");
        return null;
    }

    /// <summary>Takes the oldest press or release not yet fed.</summary>
    public bool TryTake(out ButtonEvent e)
    {
        lock (gate)
        {
            if (count == 0)
            {
                e = default;
                return false;
            }

            e = queue[head];
            head = (head + 1) % Capacity;
            count--;
            return true;
        }
    }

    /// <summary>Called by SDL for each event it queues; keeps the left button's presses and releases (window pixels).</summary>
    internal int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks, padding, x, y.
        uint type = (uint)Marshal.ReadInt32(sdlEvent, 0);
        if ((type == MouseButtonDown || type == MouseButtonUp) && Marshal.ReadByte(sdlEvent, 16) == LeftButton)
        {
            var e = new ButtonEvent(type == MouseButtonDown, Marshal.ReadInt32(sdlEvent, 20), Marshal.ReadInt32(sdlEvent, 24));
            lock (gate)
            {
                // A full queue (nobody fed for a long while) drops the oldest: the latest state is what counts.
                if (count == Capacity)
                {
                    head = (head + 1) % Capacity;
                    count--;
                }

                queue[(head + count) % Capacity] = e;
                count++;
            }
        }

        return 1;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        if (filter is not null && delWatch is not null)
        {
            delWatch(Marshal.GetFunctionPointerForDelegate(filter), IntPtr.Zero);
        }
    }

    internal readonly record struct ButtonEvent(bool Down, int X, int Y);
}
