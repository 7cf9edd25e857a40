using Jobsite.Tools;

namespace MapArt;

/// <summary>Writes the world map's art under gfx/map of a content folder (the repository's own by default).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string content = ToolKit.OutputFolder(args.Length > 0 ? args[0] : null);
        Write(content);
        Console.WriteLine("map art written to " + Path.Combine(content, "gfx", "map"));
        return 0;
    }

    /// <summary>Replaces gfx/map under the content folder with freshly drawn art: the folder holds nothing else.</summary>
    public static void Write(string content)
    {
        string root = Path.Combine(content, "gfx", "map");
        if (Directory.Exists(root))
        {
            Directory.Delete(root, true);
        }

        using var glyphs = new Glyphs(Path.Combine(ToolKit.Content, "fonts", "main-Bold.ttf"));

        // The map in two tiles with a small overlap, so no seam shows between them.
        string body = MapPicture.Draw();
        foreach ((string name, double x0, double x1) in new[] { ("left", 0.0, 1022.0), ("right", 1018.0, 2040.0) })
        {
            var tile = new Svg(x1 - x0, MapPicture.Height, Svg.N(x0) + " 0 " + Svg.N(x1 - x0) + " " + Svg.N(MapPicture.Height));
            tile.Raw(body.Trim());
            tile.Write(Path.Combine(root, "bg", name + ".svg"));
        }

        new UiArt(root, glyphs).All();
    }
}
