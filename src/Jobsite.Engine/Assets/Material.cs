/*
 * Builds a material from an XML file whose color, texture and shader attributes are all optional.
 * Parse loads the shader first, since it can only be set through the constructor, then fills in
 * the colour and texture.
 */
using System.Xml.Linq;

namespace Jobsite.Engine;

/// <summary>A colour, an optional sprite texture and a shader, shared by lines, meshes and quads.</summary>
public sealed class Material
{
    public Material(Shader? shader)
    {
        Shader = shader;
        // Parse overwrites this at once with the material's own path, so the fallback only lasts
        // for materials constructed directly.
        Name = shader?.Path ?? "material";
    }

    public string Name { get; set; }

    public Shader? Shader { get; }

    public Color Color { get; set; } = Color.White;

    public Sprite? Texture { get; set; }

    internal static Material Parse(AssetStore assets, string path, string file)
    {
        XElement root = XmlChecks.LoadRoot(file, "Material");
        XmlChecks.OnlyAttributes(file, root, "color", "texture", "shader");
        // Stays null when the attribute is absent; only a path that is given but loads nothing is
        // an error.
        Shader? shader = null;
        string? shaderPath = (string?)root.Attribute("shader");
        if (shaderPath is not null)
        {
            shader = assets.Load<Shader>(shaderPath) ?? throw new AssetException(XmlChecks.Where(file, root) + "unknown shader '" + shaderPath + "'");
        }

        var m = new Material(shader) { Name = path };
        string? color = (string?)root.Attribute("color");
        if (color is not null)
        {
            if (!Color.TryParse(color, out Color c))
            {
                throw new AssetException(XmlChecks.Where(file, root) + "bad colour '" + color + "'");
            }

            // Without the attribute the property's initial white remains.
            m.Color = c;
        }

        string? tex = (string?)root.Attribute("texture");
        if (tex is not null)
        {
            m.Texture = assets.Load<Sprite>(tex) ?? throw new AssetException(XmlChecks.Where(file, root) + "unknown texture '" + tex + "'");
        }

        return m;
    }
}
