using Jobsite.Engine;

namespace Jobsite.Game.Tests.Content;

/// <summary>A headless runtime over the content folder that ships beside the game.</summary>
internal static class ShippedContent
{
    public static string Root => Path.Combine(AppContext.BaseDirectory, "content");

    public static Runtime NewRuntime(bool rasterize = false)
    {
        var options = new RuntimeOptions { ContentRoot = Root, RasterizeSprites = rasterize };
        options.ComponentAssemblies.Add(typeof(Messager).Assembly);
        options.ComponentAssemblies.Add(typeof(Jobsite.DevAids.Demo.DemoButton).Assembly);
        return new Runtime(options);
    }
}
