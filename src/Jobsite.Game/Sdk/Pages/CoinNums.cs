using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Shows the player's coins whenever its object is shown.</summary>
public class CoinNums : Script
{
    [TemplateRequired]
    public TextRendererBase? text;

    // The page opens on the frame a level is won; the label is written here rather than made as a new string.
    private readonly char[] m_label = new char[CoinPurse.LabelLength];

    protected override void OnEnable()
    {
        text?.SetText(m_label, CoinPurse.writeLabel(m_label));
    }
}
