using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Shows the player's coins whenever its object is shown.</summary>
public class CoinNums : Script
{
    [TemplateRequired]
    public TextRendererBase? text;

    protected override void OnEnable()
    {
        if (text is not null)
        {
            text.Text = CoinPurse.label();
        }
    }
}
