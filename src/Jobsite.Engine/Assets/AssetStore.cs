namespace Jobsite.Engine;

/// <summary>Loads content by resource path ("prefabs/objects/box", "gfx/game/world/3/bg2"); the extension is ours to find.</summary>
public sealed class AssetStore
{
    private static readonly string[] TextExtensions = [".xml", ".txt", ".json"];
    private readonly Runtime runtime;
    private readonly Dictionary<(string, Type), object?> cache = new();
    private int loadDepth;
    private long loadTicks;

    internal AssetStore(Runtime runtime)
    {
        this.runtime = runtime;
        Root = Path.GetFullPath(runtime.Options.ContentRoot);
        SpriteCache? spriteCache = runtime.Options.RasterizeSprites && runtime.Options.SpriteCacheFolder is string folder ? new SpriteCache(folder) : null;
        string? groups = ResolveFile(AtlasGroups.FilePath, ".xml");
        Atlas = new SpriteAtlas(runtime.Options.RasterizeSprites, runtime.Options.PixelsPerUnit, spriteCache, groups is null ? new AtlasGroups() : AtlasGroups.Load(groups));
    }

    public string Root { get; }

    public SpriteAtlas Atlas { get; }

    /// <summary>Template and scene files that failed their checks, with the reason (tests report these).</summary>
    public List<string> LoadErrors { get; } = new();

    public T? Load<T>(string path)
        where T : class
    {
        if (cache.TryGetValue((path, typeof(T)), out object? hit))
        {
            return hit as T;
        }

        // A load inside a load (a template's sprites) counts once, in the outer one.
        long start = loadDepth++ == 0 ? System.Diagnostics.Stopwatch.GetTimestamp() : 0;
        try
        {
            T? loaded = LoadUncached<T>(path);
            cache[(path, typeof(T))] = loaded;
            return loaded;
        }
        finally
        {
            if (--loadDepth == 0)
            {
                loadTicks += System.Diagnostics.Stopwatch.GetTimestamp() - start;
            }
        }
    }

    /// <summary>Time spent reading and preparing assets (files, templates, sprites) since the store was made.</summary>
    public TimeSpan LoadTime => System.Diagnostics.Stopwatch.GetElapsedTime(0, loadTicks);

    /// <summary>
    /// Puts a template read from text in place of the file at its path (a copy edited in memory): later loads of
    /// the path, and of its Right variant, get it. A template that fails its checks throws with the file and line.
    /// </summary>
    public Template LoadTemplateText(string path, string xml)
    {
        string file = ResolveFile(path, ".xml") ?? Path.Combine(Root, path + ".xml");
        Template t = TemplateCompiler.CompileText(runtime, path, file, xml);
        cache[(path, typeof(Template))] = t;
        cache.Remove((path + "Right", typeof(Template)));
        return t;
    }

    /// <summary>Drops cached assets so the next load reads the files again (the atlas keeps its pages).</summary>
    public void ClearCache() => cache.Clear();

    /// <summary>Checks every template and scene of the content folder; one message per broken file.</summary>
    public List<string> CheckAllTemplates() => TemplateCompiler.CheckAll(runtime);

    /// <summary>Resource paths of the files under a content folder with the extension ("gfx", ".svg").</summary>
    public List<string> List(string folder, string extension)
    {
        var result = new List<string>();
        string dir = Path.Combine(Root, folder);
        if (Directory.Exists(dir))
        {
            foreach (string f in Directory.EnumerateFiles(dir, "*" + extension, SearchOption.AllDirectories))
            {
                result.Add(ToResourcePath(f));
            }
        }

        result.Sort(StringComparer.Ordinal);
        return result;
    }

    public bool Exists(string path, string extension) => ResolveFile(path, extension) is not null;

    public string? ReadText(string path, string extension)
    {
        string? file = ResolveFile(path, extension);
        return file is null ? null : File.ReadAllText(file);
    }

    /// <summary>The file for a resource path, or none if it is missing or would leave the content folder.</summary>
    public string? ResolveFile(string path, params string[] extensions)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path) || path.Contains('\\'))
        {
            return null;
        }

        string basePath = Path.Combine(Root, path);
        foreach (string ext in extensions)
        {
            string f = basePath + ext;
            if (File.Exists(f))
            {
                return f;
            }
        }

        return null;
    }

    /// <summary>The resource path of a file under the content root.</summary>
    public string ToResourcePath(string file)
    {
        string rel = Path.GetRelativePath(Root, file).Replace('\\', '/');
        string ext = Path.GetExtension(rel);
        return ext.Length > 0 ? rel[..^ext.Length] : rel;
    }

    private T? LoadUncached<T>(string path)
        where T : class
    {
        object? result = null;
        try
        {
            result = typeof(T) switch
            {
                var t when t == typeof(TextAsset) => LoadText(path),
                var t when t == typeof(Template) => LoadTemplate(path),
                var t when t == typeof(Sprite) => LoadSprite(path),
                var t when t == typeof(AudioClip) => LoadAudio(path),
                var t when t == typeof(Font) => LoadFont(path),
                var t when t == typeof(Material) => LoadMaterial(path),
                var t when t == typeof(Shader) => LoadShader(path),
                var t when t == typeof(AnimatorController) => LoadAnimator(path),
                _ => throw new NotSupportedException("no loader for " + typeof(T).Name),
            };
        }
        catch (AssetException e)
        {
            Log.Error(e.Message);
            LoadErrors.Add(e.Message);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidDataException)
        {
            Log.Error("resource " + path + " (" + typeof(T).Name + ") could not be read: " + e.Message);
            return null;
        }

        if (result is null)
        {
            Log.Warning("resource not found: " + path + " (" + typeof(T).Name + ")");
        }

        return result as T;
    }

    private TextAsset? LoadText(string path)
    {
        string? file = ResolveFile(path, TextExtensions);
        return file is null ? null : new TextAsset(path, File.ReadAllText(file));
    }

    private Template? LoadTemplate(string path)
    {
        string? file = ResolveFile(path, ".xml");
        if (file is not null)
        {
            return TemplateCompiler.CompileFile(runtime, path, file);
        }

        // "ExcavatorRight" is the plain template mirrored.
        if (path.EndsWith("Right", StringComparison.Ordinal))
        {
            Template? plain = Load<Template>(path[..^"Right".Length]);
            return plain?.Mirrored(path);
        }

        return null;
    }

    private Sprite? LoadSprite(string path)
    {
        string? file = ResolveFile(path, ".svg");
        return file is null ? null : Atlas.Add(path, File.ReadAllText(file));
    }

    private AudioClip? LoadAudio(string path)
    {
        string? file = ResolveFile(path, ".wav");
        return file is null ? null : WavReader.Read(path, File.ReadAllBytes(file));
    }

    private Font? LoadFont(string path)
    {
        string? file = ResolveFile(path, ".ttf", ".otf", ".ttc");
        if (file is null)
        {
            return null;
        }

        string? bold = ResolveFile(path + "-Bold", ".ttf", ".otf");
        return new Font(path, file, bold, FontChain.Fallbacks(this, path));
    }

    private Material? LoadMaterial(string path)
    {
        string? file = ResolveFile(path, ".xml");
        return file is null ? null : Material.Parse(this, path, file);
    }

    private Shader? LoadShader(string path)
    {
        string? file = ResolveFile(path, ".xml");
        return file is null ? null : Shader.Parse(path, file);
    }

    private AnimatorController? LoadAnimator(string path)
    {
        string? file = ResolveFile(path, ".xml");
        return file is null ? null : AnimatorController.Parse(path, file);
    }
}

/// <summary>A content file that exists but breaks its format's rules.</summary>
public sealed class AssetException(string message) : Exception(message);

/// <summary>Facade for loading resources from the current runtime.</summary>
public static class Resources
{
    public static T? Load<T>(string path)
        where T : class => Runtime.Current.Assets.Load<T>(path);
}
