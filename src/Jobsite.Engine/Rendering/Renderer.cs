namespace Jobsite.Engine;

/// <summary>Marks a string member whose value must be a sorting layer of sorting-layers.xml.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field)]
public sealed class SortingLayerNameAttribute : Attribute
{
}

/// <summary>Base of everything that draws: sorting layer and order, and submission to the frame's draw list.</summary>
public abstract class Renderer : Behaviour
{
    private string sortingLayer = SortingLayers.DefaultName;
    private int layerIndex = -1;

    /// <summary>The sorting layer it draws in (sorting-layers.xml); later layers draw over earlier ones.</summary>
    [SortingLayerName]
    public string SortingLayer
    {
        get => sortingLayer;
        set
        {
            sortingLayer = value;
            layerIndex = -1;
        }
    }

    /// <summary>Order within the sorting layer; higher draws over lower.</summary>
    public int SortingOrder { get; set; }

    internal int LayerIndex => layerIndex >= 0 ? layerIndex : (layerIndex = Runtime.Current.Render.Layers.IndexOf(sortingLayer));

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Adds this renderer's drawing to the list; called once per frame while enabled and active.</summary>
    internal abstract void Submit(DrawList list);

    internal override void InvokeOnEnable() => Runtime.Current.Render.Register(this);

    internal override void InvokeOnDisable() => Runtime.Current.Render.Unregister(this);
}
