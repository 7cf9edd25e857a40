/*
 * Holds the texts of the bonus popup: Awake sets the close caption and the language's font once,
 * and BonusLevelIcon passes in the other two texts at each press on a locked icon.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The popup that offers a video for a locked bonus level.</summary>
public class BonusPopup : Script
{
    [TemplateRequired]
    public TextRendererBase? continueText;
    [TemplateRequired]
    public TextRendererBase? closeText;
    [TemplateRequired]
    public TextRendererBase? descriptionText;
    public TextLoader? textLoader;

    protected override void Awake()
    {
        GameManager? gm = GameManager.getInstance;
        textLoader = gm?.getTextLoader();
        if (closeText is not null)
        {
            closeText.Text = textLoader?.CLOSE_BUTTON ?? string.Empty;
        }

        if (gm is null)
        {
            return;
        }

        string lang = gm.SETTING_LANGUAGE;
        if (lang is "tl" or "sp" or "de" or "tr" or "po" or "ru")
        {
            MapFonts.useSecondary(gm, continueText, closeText, descriptionText);
        }

        if (lang == "ru")
        {
            // The scale multiplies the current size, so it must run only once: size 40 becomes 30,
            // and a second pass would make it 22.
            MapFonts.scaleSize(MapFonts.RussianPopupScale, continueText, closeText, descriptionText);
        }
    }

    /// <summary>
    /// Can run before Awake, which changes only the font and size of these two texts.
    /// </summary>
    public void setTexts(string continueText, string descriptionText)
    {
        if (this.continueText is not null)
        {
            this.continueText.Text = continueText;
        }

        if (this.descriptionText is not null)
        {
            this.descriptionText.Text = descriptionText;
        }
    }
}
