using System.Xml.Linq;

namespace Jobsite.Engine;

/// <summary>
/// Which sprites share atlas pages, by the start of their resource path: each group's sprites go on pages of their own,
/// so what one layer draws comes from few textures. Sprites no group names share the pages of group 0.
/// </summary>
public sealed class AtlasGroups
{
    public const string FilePath = "atlas-groups";

    private readonly List<(string Prefix, int Group)> prefixes = new();
    private readonly List<string> names = ["other"];

    /// <summary>Only the default group: every sprite shares the same pages.</summary>
    public AtlasGroups()
    {
    }

    /// <summary>Reads the groups file; throws <see cref="AssetException"/> on a malformed one.</summary>
    public static AtlasGroups Load(string file)
    {
        var groups = new AtlasGroups();
        XElement root = XmlChecks.LoadRoot(file, "AtlasGroups");
        foreach (XElement g in root.Elements())
        {
            XmlChecks.OnlyAttributes(file, g, "name");
            string? name = (string?)g.Attribute("name");
            if (g.Name.LocalName != "Group" || string.IsNullOrEmpty(name) || groups.names.Contains(name))
            {
                throw new AssetException(XmlChecks.Where(file, g) + "expected <Group name=\"...\"> with a new name");
            }

            int index = groups.names.Count;
            groups.names.Add(name);
            foreach (XElement p in g.Elements())
            {
                XmlChecks.OnlyAttributes(file, p, "prefix");
                string? prefix = (string?)p.Attribute("prefix");
                if (p.Name.LocalName != "Path" || string.IsNullOrEmpty(prefix) || groups.prefixes.Exists(x => x.Prefix == prefix))
                {
                    throw new AssetException(XmlChecks.Where(file, p) + "expected <Path prefix=\"...\"/> with a prefix no group has");
                }

                groups.prefixes.Add((prefix, index));
            }
        }

        return groups;
    }

    /// <summary>Group names by index; 0 is the sprites no group names.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>The group of a sprite's path: the one with the longest prefix it starts with, else 0.</summary>
    public int GroupOf(string path)
    {
        int group = 0;
        int longest = -1;
        foreach ((string prefix, int g) in prefixes)
        {
            if (prefix.Length > longest && path.StartsWith(prefix, StringComparison.Ordinal))
            {
                group = g;
                longest = prefix.Length;
            }
        }

        return group;
    }
}
