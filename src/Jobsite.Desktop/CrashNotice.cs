using System.Runtime.InteropServices;

namespace Jobsite.Desktop;

/// <summary>A short window after a crash: SDL's simple message box, from the SDL library MonoGame ships beside the game.</summary>
internal static class CrashNotice
{
    private const uint ErrorFlag = 0x10;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int ShowSimpleMessageBox(uint flags, IntPtr title, IntPtr message, IntPtr window);

    /// <summary>Shows the box, or only prints the text where SDL cannot be reached or has no display to show it on.</summary>
    public static void Show(string title, string message)
    {
        Console.Error.WriteLine("Jobsite: " + title + ". " + message);
        if (!TryFindMessageBox(out IntPtr export))
        {
            return;
        }

        IntPtr t = Marshal.StringToCoTaskMemUTF8(title);
        IntPtr m = Marshal.StringToCoTaskMemUTF8(message);
        try
        {
            Marshal.GetDelegateForFunctionPointer<ShowSimpleMessageBox>(export)(ErrorFlag, t, m, IntPtr.Zero);
        }
        finally
        {
            Marshal.FreeCoTaskMem(t);
            Marshal.FreeCoTaskMem(m);
        }
    }

    /// <summary>SDL's message box function in the library beside the game (or the system's).</summary>
    internal static bool TryFindMessageBox(out IntPtr export)
    {
        export = IntPtr.Zero;
        return TryLoadSdl(out IntPtr library) && NativeLibrary.TryGetExport(library, "SDL_ShowSimpleMessageBox", out export);
    }

    private static bool TryLoadSdl(out IntPtr library)
    {
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        string rid = OperatingSystem.IsWindows() ? "win-" : OperatingSystem.IsMacOS() ? "osx" : "linux-";
        if (!OperatingSystem.IsMacOS())
        {
            rid += RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "arm64" : "x64";
        }

        string bundled = Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", name);
        return NativeLibrary.TryLoad(bundled, out library) || NativeLibrary.TryLoad(name, out library);
    }
}
