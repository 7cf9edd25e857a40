using MapArt;

// Writes the world map's art under content/gfx/map. Run from anywhere: dotnet run --project tools/MapArt
string repo = FindRepo(AppContext.BaseDirectory);
string root = Path.Combine(repo, "content", "gfx", "map");
if (Directory.Exists(root))
{
    Directory.Delete(root, true);
}

using var glyphs = new Glyphs(Path.Combine(repo, "content", "fonts", "main-Bold.ttf"));

// The map in two tiles with a small overlap, so no seam shows between them.
string body = MapPicture.Draw();
foreach ((string name, double x0, double x1) in new[] { ("left", 0.0, 1022.0), ("right", 1018.0, 2040.0) })
{
    var tile = new Svg(x1 - x0, MapPicture.Height, Svg.N(x0) + " 0 " + Svg.N(x1 - x0) + " " + Svg.N(MapPicture.Height));
    tile.Raw(body.Trim());
    tile.Write(Path.Combine(root, "bg", name + ".svg"));
}

new UiArt(root, glyphs).All();
Console.WriteLine("map art written to " + root);

static string FindRepo(string from)
{
    for (DirectoryInfo? d = new(from); d is not null; d = d.Parent)
    {
        if (File.Exists(Path.Combine(d.FullName, "Jobsite.sln")))
        {
            return d.FullName;
        }
    }

    throw new DirectoryNotFoundException("Jobsite.sln not found above " + from);
}
