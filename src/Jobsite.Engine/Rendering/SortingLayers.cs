/*
 * Maps sorting layer names to their drawing positions, taken from the order of elements in an
 * optional XML file. The constructor fills the list and the lookup together and makes sure the
 * default layer exists, which IndexOf relies on as its fallback. Renderers keep the index they get
 * until their layer name changes.
 */
namespace Jobsite.Engine;

/// <summary>The ordered list of sorting layers, read once from sorting-layers.xml in the content root.</summary>
public sealed class SortingLayers
{
    public const string FilePath = "sorting-layers";

    /// <summary>The layer every renderer starts on, there even when the file does not name it.</summary>
    public const string DefaultName = "Default";
    private readonly Dictionary<string, int> order = new(StringComparer.Ordinal);
    private readonly List<string> names = new();

    internal SortingLayers(AssetStore assets)
    {
        string? file = assets.ResolveFile(FilePath, ".xml");
        if (file is not null)
        {
            System.Xml.Linq.XElement root = XmlChecks.LoadRoot(file, "SortingLayers");
            foreach (System.Xml.Linq.XElement e in root.Elements())
            {
                XmlChecks.OnlyAttributes(file, e, "name");
                string? n = (string?)e.Attribute("name");
                // The empty check comes before ContainsKey, which throws on a null key.
                if (e.Name.LocalName != "Layer" || string.IsNullOrEmpty(n) || order.ContainsKey(n))
                {
                    throw new AssetException(XmlChecks.Where(file, e) + "expected <Layer name=\"...\"/> with a new name");
                }

                order[n] = names.Count;
                names.Add(n);
            }
        }

        // An unnamed default goes last: after a file listing two layers it gets index 2 and draws
        // over both. With no file it is the sole layer, at 0.
        if (!order.ContainsKey(DefaultName))
        {
            order[DefaultName] = names.Count;
            names.Add(DefaultName);
        }
    }

    public IReadOnlyList<string> Names => names;

    /// <summary>
    /// On failure index is 0, also a real layer's index, so callers must check the result.
    /// </summary>
    public bool TryGetIndex(string name, out int index) => order.TryGetValue(name, out index);

    public int IndexOf(string name)
    {
        if (order.TryGetValue(name, out int i))
        {
            return i;
        }

        Log.Warning("unknown sorting layer '" + name + "'; drawn on Default");
        return order[DefaultName];
    }
}
