using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The coin counter of the map's screen: "x " and the coins, redrawn only when they change.</summary>
public class MapCoins : Script
{
    [TemplateOptional("left unset, the object's own text")]
    public TextRendererBase? text;

    private int shown = -1;

    protected override void OnEnable()
    {
        text ??= GetComponent<TextRendererBase>();
        shown = -1;
        refresh();
    }

    protected override void Update() => refresh();

    private void refresh()
    {
        int coins = CoinPurse.coins();
        if (coins != shown && text is not null)
        {
            shown = coins;
            text.Text = CoinPurse.label();
        }
    }
}
