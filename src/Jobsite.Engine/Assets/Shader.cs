/*
 * Reads a shader's XML file into an unchanging pair of path and blend mode, which materials load
 * by path.
 */
using System.Xml.Linq;

namespace Jobsite.Engine;

/// <summary>
/// Shader files spell these names in their blend attribute, so renaming one breaks files that use
/// it.
/// </summary>
public enum BlendMode
{
    Alpha,
    Additive,
    Opaque,
}

/// <summary>How a material is drawn; the host has one fixed pipeline per blend mode.</summary>
public sealed class Shader
{
    public Shader(string path, BlendMode blend)
    {
        Path = path;
        Blend = blend;
    }

    public string Path { get; }

    public BlendMode Blend { get; }

    internal static Shader Parse(string path, string file)
    {
        XElement root = XmlChecks.LoadRoot(file, "Shader");
        XmlChecks.OnlyAttributes(file, root, "blend");
        // Case is ignored below, so "additive" gives Additive.
        string blend = (string?)root.Attribute("blend") ?? "alpha";
        if (!Enum.TryParse(blend, true, out BlendMode mode))
        {
            throw new AssetException(XmlChecks.Where(file, root) + "unknown blend '" + blend + "'");
        }

        return new Shader(path, mode);
    }
}
