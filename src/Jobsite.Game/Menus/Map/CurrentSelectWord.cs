using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A marker beside a world button that shows which world the player last entered.</summary>
public class CurrentSelectWord : Script
{
    /// <summary>The marker picture.</summary>
    [TemplateRequired]
    public GameObject? m_Selected;

    /// <summary>The world 1..7 it belongs to.</summary>
    public int m_WorldIndex;

    protected override void Start()
    {
        m_Selected?.SetActive(false);

        // One marker is enough to report a broken stored value.
        int world = MapProgress.worldOfLevel(MapProgress.lastSelectedLevel(log: m_WorldIndex == 1));
        if (world != 0 && world == m_WorldIndex)
        {
            m_Selected?.SetActive(true);
        }
    }
}
