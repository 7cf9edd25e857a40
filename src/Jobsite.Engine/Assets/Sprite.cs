using System.Numerics;

namespace Jobsite.Engine;

/// <summary>A picture packed into an atlas page; its size in world units comes from the SVG (100 px per unit).</summary>
public sealed class Sprite
{
    internal Sprite(string path, Vector2 size, Vector2 pivot)
    {
        Path = path;
        Size = size;
        Pivot = pivot;
    }

    public string Path { get; }

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size { get; }

    /// <summary>Pivot as a fraction of the size from the bottom-left corner (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    /// <summary>The atlas page the sprite sits on.</summary>
    public int Page { get; internal set; }

    /// <summary>Texture coordinates of the sprite on its page (top-left origin).</summary>
    public Vector2 UvMin { get; internal set; }

    public Vector2 UvMax { get; internal set; }

    /// <summary>Local-space bounds, pivot at the origin.</summary>
    public Vector2 Min => -Size * Pivot;

    public Vector2 Max => Size * (Vector2.One - Pivot);

    /// <summary>A sprite from PNG or JPEG bytes (pictures that arrive at run time); none if they are not a picture.</summary>
    public static Sprite? FromPicture(string name, byte[] encoded) => Runtime.Current.Assets.Atlas.AddPicture(name, encoded);

    public override string ToString() => Path;
}
