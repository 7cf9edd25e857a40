/*
 * Keeps one active scene and one persistent scene whose objects outlive changes of the active one.
 * LoadScene only records a name in pendingName; ApplyPendingLoad later hands it to LoadNow, which
 * destroys the old roots, builds the new scene from its template and raises SceneLoaded. Scene
 * names come from an XML list read on first use, and a name's place among the valid entries is its
 * index. The find methods search the active scene before the persistent one and pass over inactive
 * objects.
 */
using System.Xml.Linq;

namespace Jobsite.Engine;

/// <summary>Loads scene templates by index or name; the change takes effect at the end of the frame.</summary>
public sealed class SceneManager
{
    public const string SceneListPath = "scenes/scenes";

    private readonly Runtime runtime;
    /// <summary>
    /// A load does not replace this scene, so roots moved here by KeepAcrossLoads survive it;
    /// UnloadAll destroys them.
    /// </summary>
    private readonly Scene persistent = new("DontDestroyOnLoad", -1);
    private List<string>? sceneNames;
    /// <summary>
    /// Filled by ReadSceneList as a side effect; stays null when the list names no start scene or
    /// one that does not exist.
    /// </summary>
    private string? startScene;
    private string? pendingName;

    internal SceneManager(Runtime runtime)
    {
        this.runtime = runtime;
        Active = new Scene("untitled", -1);
    }

    public Scene Active { get; private set; }

    /// <summary>Raised after a scene has been built and woken.</summary>
    public event Action<Scene>? SceneLoaded;

    public bool LoadPending => pendingName is not null;

    /// <summary>The scene names in index order, from the scene list.</summary>
    public IReadOnlyList<string> SceneNames => sceneNames ??= ReadSceneList();

    /// <summary>The scene the game opens with: the list's "start" attribute, else its first scene.</summary>
    public string StartScene
    {
        get
        {
            // Reading the list is what sets startScene. Without this line the first call would see
            // null and return scene 0 even when a start attribute names another.
            _ = SceneNames;
            return startScene ?? (SceneNames.Count > 0 ? SceneNames[0] : string.Empty);
        }
    }

    /// <summary>
    /// Records the request and leaves the running scene alone. A later valid request replaces it
    /// before it is applied; an index out of range is logged and keeps any earlier request.
    /// </summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= SceneNames.Count)
        {
            Log.Error("scene index " + index + " is not in the scene list (" + SceneNames.Count + " scenes)");
            return;
        }

        pendingName = SceneNames[index];
    }

    /// <summary>
    /// Needs only a template under scenes/, not an entry in the scene list; an unlisted scene gets
    /// BuildIndex -1.
    /// </summary>
    public void LoadScene(string name)
    {
        if (runtime.Assets.Exists("scenes/" + name, ".xml"))
        {
            pendingName = name;
        }
        else
        {
            Log.Error("scene not found: " + name);
        }
    }

    /// <summary>Parses a scene reference given on a command line or in a test: a name or an index.</summary>
    public bool TryResolve(string nameOrIndex, out string name)
    {
        name = nameOrIndex;
        // Numbers are tried first: with 3 scenes "2" gives the third name, while "3" fails without
        // being tried as a scene called 3.
        if (int.TryParse(nameOrIndex, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int index))
        {
            if (index < 0 || index >= SceneNames.Count)
            {
                return false;
            }

            name = SceneNames[index];
            return true;
        }

        return runtime.Assets.Exists("scenes/" + nameOrIndex, ".xml");
    }

    /// <summary>Loads a scene at once (start-up and tests); during a frame use LoadScene.</summary>
    public void LoadNow(string name)
    {
        // Cleared before anything is destroyed or built, so a LoadScene call made during this
        // load, for example by a SceneLoaded handler, stays pending for the next ApplyPendingLoad.
        pendingName = null;
        UnloadActive();
        Template? template = runtime.Assets.Load<Template>("scenes/" + name);
        int index = IndexOf(name);
        // Replaced before instantiation, because AddRoot puts new roots into Active. A missing
        // template still leaves a fresh empty scene here, and SceneLoaded is raised for it too.
        Active = new Scene(name, index);
        if (template is null)
        {
            Log.Error("scene '" + name + "' could not be loaded; it stays empty");
        }
        else
        {
            template.InstantiateScene(Active);
        }

        SceneLoaded?.Invoke(Active);
    }

    /// <summary>
    /// The first match wins when a name is listed twice; case matters.
    /// </summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < SceneNames.Count; i++)
        {
            if (SceneNames[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    internal void ApplyPendingLoad()
    {
        if (pendingName is not null)
        {
            LoadNow(pendingName);
        }
    }

    internal void AddRoot(GameObject go)
    {
        // A kept object stays persistent; any other root, whatever scene it had, joins the active
        // one.
        Scene target = go.Scene == persistent ? persistent : Active;
        go.Scene = target;
        if (!target.Roots.Contains(go))
        {
            target.Roots.Add(go);
        }
    }

    /// <summary>Adds a built tree to a scene as a root without going through the active scene.</summary>
    internal void AddRoot(GameObject go, Scene scene)
    {
        // The whole tree gets the scene, not only its root. The list is not searched for
        // duplicates, so the caller adds each tree once.
        SetSceneTree(go, scene);
        scene.Roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        go.Scene?.Roots.Remove(go);
    }

    internal void KeepAcrossLoads(GameObject go)
    {
        if (go.Transform.Parent is not null)
        {
            Log.Warning("only root objects can be kept across scene loads: " + go.Name);
            return;
        }

        // Taken out of the old list first, since SetSceneTree overwrites go.Scene. Repeating the
        // call on a kept object only moves it to the end of the list.
        go.Scene?.Roots.Remove(go);
        SetSceneTree(go, persistent);
        persistent.Roots.Add(go);
    }

    internal GameObject? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        string first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        // "Body/Boom" looks for a root named Body, then Boom below it; a plain "Boom" may match at
        // any depth. The first matching root decides: when the rest of the path is not under it,
        // the result is null.
        GameObject? found = FindIn(Active, first, slash < 0) ?? FindIn(persistent, first, slash < 0);
        if (found is null || slash < 0)
        {
            return found;
        }

        Transform? t = found.Transform.Find(nameOrPath[(slash + 1)..]);
        return t is not null && t.GameObject.ActiveInHierarchy ? t.GameObject : null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        return FindTagIn(Active.Roots, tag) ?? FindTagIn(persistent.Roots, tag);
    }

    /// <summary>
    /// Appends to results without clearing it, active scene first.
    /// </summary>
    internal void FindAllWithTag(string tag, List<GameObject> results)
    {
        CollectTag(Active.Roots, tag, results);
        CollectTag(persistent.Roots, tag, results);
    }

    internal void UnloadAll()
    {
        UnloadActive();
        for (int i = persistent.Roots.Count - 1; i >= 0; i--)
        {
            runtime.DestroyNow(persistent.Roots[i]);
        }
    }

    private void UnloadActive()
    {
        for (int i = Active.Roots.Count - 1; i >= 0; i--)
        {
            // Destroying one root may take others out of the list, so i can be past the end by
            // now.
            if (i < Active.Roots.Count)
            {
                runtime.DestroyNow(Active.Roots[i]);
            }
        }

        runtime.FlushDestroys();
    }

    private static void SetSceneTree(GameObject go, Scene scene)
    {
        go.Scene = scene;
        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            SetSceneTree(go.Transform.GetChild(i).GameObject, scene);
        }
    }

    private static GameObject? FindIn(Scene scene, string name, bool deep)
    {
        // All roots are checked before any tree is searched, so a root wins over a deeper object
        // of the same name.
        for (int i = 0; i < scene.Roots.Count; i++)
        {
            GameObject r = scene.Roots[i];
            if (r.Name == name && r.ActiveInHierarchy && !r.IsDestroyPending)
            {
                return r;
            }
        }

        if (!deep)
        {
            return null;
        }

        for (int i = 0; i < scene.Roots.Count; i++)
        {
            GameObject? g = FindDeep(scene.Roots[i].Transform, name);
            if (g is not null)
            {
                return g;
            }
        }

        return null;
    }

    private static GameObject? FindDeep(Transform t, string name)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            Transform c = t.GetChild(i);
            if (!c.GameObject.ActiveInHierarchy || c.GameObject.IsDestroyPending)
            {
                continue;
            }

            if (c.GameObject.Name == name)
            {
                return c.GameObject;
            }

            GameObject? g = FindDeep(c, name);
            if (g is not null)
            {
                return g;
            }
        }

        return null;
    }

    private static GameObject? FindTagIn(List<GameObject> roots, string tag)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            GameObject? g = FindTagDeep(roots[i], tag);
            if (g is not null)
            {
                return g;
            }
        }

        return null;
    }

    /// <summary>
    /// Depth first, parent before children; an inactive object or one awaiting destruction hides
    /// everything below it.
    /// </summary>
    private static GameObject? FindTagDeep(GameObject go, string tag)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyPending)
        {
            return null;
        }

        if (go.CompareTag(tag))
        {
            return go;
        }

        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            GameObject? g = FindTagDeep(go.Transform.GetChild(i).GameObject, tag);
            if (g is not null)
            {
                return g;
            }
        }

        return null;
    }

    private static void CollectTag(List<GameObject> roots, string tag, List<GameObject> results)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            CollectTagDeep(roots[i], tag, results);
        }
    }

    private static void CollectTagDeep(GameObject go, string tag, List<GameObject> results)
    {
        if (!go.ActiveInHierarchy || go.IsDestroyPending)
        {
            return;
        }

        if (go.CompareTag(tag))
        {
            results.Add(go);
        }

        for (int i = 0; i < go.Transform.ChildCount; i++)
        {
            CollectTagDeep(go.Transform.GetChild(i).GameObject, tag, results);
        }
    }

    /// <summary>
    /// Runs once per manager, through SceneNames. Bad entries are logged and skipped without using
    /// up an index: Scene A, a nameless entry, then Scene C gives C index 1. Malformed XML gives an
    /// empty list, since parsing fails before any name is added.
    /// </summary>
    private List<string> ReadSceneList()
    {
        var names = new List<string>();
        string? xml = runtime.Assets.ReadText(SceneListPath, ".xml");
        if (xml is null)
        {
            Log.Warning("no scene list at " + SceneListPath + ".xml; scenes load by name only");
            return names;
        }

        try
        {
            XDocument doc = XDocument.Parse(xml, LoadOptions.SetLineInfo);
            string? start = (string?)doc.Root!.Attribute("start");
            if (start is not null)
            {
                if (runtime.Assets.Exists("scenes/" + start, ".xml"))
                {
                    startScene = start;
                }
                else
                {
                    Log.Error(SceneListPath + ".xml: the start scene '" + start + "' does not exist");
                }
            }

            foreach (XElement e in doc.Root!.Elements())
            {
                string? n = (string?)e.Attribute("name");
                if (e.Name.LocalName != "Scene" || string.IsNullOrEmpty(n))
                {
                    Log.Error(SceneListPath + ".xml(" + ((System.Xml.IXmlLineInfo)e).LineNumber + "): expected <Scene name=\"...\"/>");
                    continue;
                }

                names.Add(n);
            }
        }
        catch (System.Xml.XmlException e)
        {
            Log.Error(SceneListPath + ".xml: " + e.Message);
        }

        return names;
    }
}

/// <summary>Facade for scene changes on the current runtime.</summary>
public static class Scenes
{
    public static Scene Active => Runtime.Current.Scenes.Active;

    /// <summary>
    /// Active still returns the old scene until the pending load is applied.
    /// </summary>
    public static void Load(int index) => Runtime.Current.Scenes.LoadScene(index);

    public static void Load(string name) => Runtime.Current.Scenes.LoadScene(name);
}
