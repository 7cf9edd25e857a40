namespace Jobsite.Engine;

/// <summary>A loaded scene: its root objects.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>Position in the scene list, or -1 for scenes outside it.</summary>
    public int BuildIndex { get; }

    internal List<GameObject> Roots { get; } = new(32);

    public int RootCount => Roots.Count;

    public GameObject GetRoot(int index) => Roots[index];
}
