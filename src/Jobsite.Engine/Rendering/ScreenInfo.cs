namespace Jobsite.Engine;

/// <summary>The window's size in pixels, kept by the host.</summary>
public sealed class ScreenInfo
{
    private int width = ReferenceView.WidthPixels;
    private int height = ReferenceView.HeightPixels;

    public int Width
    {
        get => width;
        set => width = Math.Max(1, value);
    }

    public int Height
    {
        get => height;
        set => height = Math.Max(1, value);
    }

    public float Aspect => width / (float)height;

    /// <summary>Whether the window fills the screen now; the host keeps it.</summary>
    public bool FullScreen { get; set; }

    /// <summary>A request for full screen (true) or a window (false) that the host carries out and clears; null when none waits.</summary>
    public bool? FullScreenRequest { get; set; }
}

/// <summary>Facade for the current runtime's screen.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.Screen.Width;

    public static int Height => Runtime.Current.Screen.Height;

    public static float Aspect => Runtime.Current.Screen.Aspect;
}
