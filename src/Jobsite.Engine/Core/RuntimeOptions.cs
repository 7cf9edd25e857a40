namespace Jobsite.Engine;

/// <summary>How a runtime is set up: where content lives, whether art is rasterised, where preferences go.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Folder holding levels/, prefabs/, scenes/, gfx/ and the rest.</summary>
    public string ContentRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Rasterise SVG art into atlas pixels (off for headless runs; sizes and packing stay the same).</summary>
    public bool RasterizeSprites { get; set; }

    /// <summary>Pixels per world unit used when rasterising (100 at 1280 × 720).</summary>
    public float PixelsPerUnit { get; set; } = ReferenceView.PixelsPerUnit;

    /// <summary>Folder of rasterised sprites kept between runs (the user's cache folder); none rasterises every sprite at every start.</summary>
    public string? SpriteCacheFolder { get; set; }

    /// <summary>Preference file; none keeps preferences in memory only.</summary>
    public string? PreferencesFile { get; set; }

    /// <summary>Persistent data folder (the editor's files live here).</summary>
    public string? PersistentDataPath { get; set; }

    public int ScreenWidth { get; set; } = ReferenceView.WidthPixels;

    public int ScreenHeight { get; set; } = ReferenceView.HeightPixels;

    public IAudioBackend? Audio { get; set; }

    /// <summary>Assemblies whose component types templates may name (the engine's own is always there).</summary>
    public List<System.Reflection.Assembly> ComponentAssemblies { get; } = new();
}
