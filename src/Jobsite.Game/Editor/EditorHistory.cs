namespace Jobsite.Game;

/// <summary>Undo and redo over whole levels: each edit keeps the level as it was before it.</summary>
public sealed class EditorHistory
{
    private const int Depth = 200;
    private readonly List<EditorLevelData> undo = new();
    private readonly List<EditorLevelData> redo = new();

    public bool canUndo => undo.Count > 0;

    public bool canRedo => redo.Count > 0;

    /// <summary>Records the level before an edit; a new edit drops what could be redone.</summary>
    public void record(EditorLevelData before)
    {
        undo.Add(before);
        if (undo.Count > Depth)
        {
            undo.RemoveAt(0);
        }

        redo.Clear();
    }

    public EditorLevelData? stepBack(EditorLevelData current) => move(undo, redo, current);

    public EditorLevelData? stepForward(EditorLevelData current) => move(redo, undo, current);

    public void clear()
    {
        undo.Clear();
        redo.Clear();
    }

    private static EditorLevelData? move(List<EditorLevelData> from, List<EditorLevelData> to, EditorLevelData current)
    {
        if (from.Count == 0)
        {
            return null;
        }

        EditorLevelData d = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add(current);
        return d;
    }
}
