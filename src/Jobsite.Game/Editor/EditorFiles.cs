using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Where the editor's files live and how they are written: the test level and named levels in the data folder.</summary>
public static class EditorFiles
{
    public const string LevelsFolder = "levels";

    /// <summary>One file the editor can open.</summary>
    public sealed record Entry(string label, string? path, string? resource);

    public static string? dataFolder => Runtime.Current.Options.PersistentDataPath is { Length: > 0 } p ? p : null;

    /// <summary>
    /// A file name the player typed, as a file inside the levels folder, or null when it could leave that folder or
    /// is no plain name (separators, "..", characters no file system takes).
    /// </summary>
    public static string? checkedName(string typed)
    {
        string name = typed.Trim();
        if (name.Length == 0 || name.Contains("..", StringComparison.Ordinal) || name.Contains('/', StringComparison.Ordinal)
            || name.Contains('\\', StringComparison.Ordinal) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || name.Contains(':', StringComparison.Ordinal))
        {
            return null;
        }

        return name.EndsWith(".xml", StringComparison.OrdinalIgnoreCase) ? name : name + ".xml";
    }

    /// <summary>Writes the whole text beside the file first, then puts it in place, so a failed write leaves the old file.</summary>
    public static void writeAtomically(string path, string text)
    {
        string? folder = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        string temp = path + ".writing";
        try
        {
            File.WriteAllText(temp, text);
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nothing more to tidy.
            }

            throw;
        }
    }

    /// <summary>The test level, the player's named levels and the shipped levels.</summary>
    public static List<Entry> list()
    {
        var result = new List<Entry>();
        if (dataFolder is { } data)
        {
            string temp = Path.Combine(data, GameScene.TempLevelFile);
            if (File.Exists(temp))
            {
                result.Add(new Entry(GameScene.TempLevelFile, temp, null));
            }

            string levels = Path.Combine(data, LevelsFolder);
            if (Directory.Exists(levels))
            {
                var named = new List<string>(Directory.EnumerateFiles(levels, "*.xml"));
                named.Sort(StringComparer.Ordinal);
                foreach (string f in named)
                {
                    result.Add(new Entry(LevelsFolder + "/" + Path.GetFileName(f), f, null));
                }
            }
        }

        var shipped = Runtime.Current.Assets.List("levels", ".xml");
        shipped.Sort((a, b) => number(a).CompareTo(number(b)));
        foreach (string r in shipped)
        {
            if (!r.Contains("/scripts/", StringComparison.Ordinal))
            {
                result.Add(new Entry(r, null, r));
            }
        }

        return result;
    }

    /// <summary>The text of an entry; null when it cannot be read, with the reason.</summary>
    public static string? read(Entry e, out string? problem)
    {
        problem = null;
        if (e.resource is not null)
        {
            string? t = Resources.Load<TextAsset>(e.resource)?.Text;
            problem = t is null ? e.label : null;
            return t;
        }

        try
        {
            return File.ReadAllText(e.path!);
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException)
        {
            problem = x.Message;
            return null;
        }
    }

    public static bool templateExists(string? folder, string name) =>
        (folder is null ? Utils.getTemplateFromResources(name) : Utils.getTemplateFromResources(folder, name)) is not null;

    private static int number(string resource) =>
        int.TryParse(resource.AsSpan(resource.LastIndexOf('/') + 1), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : int.MaxValue;
}
