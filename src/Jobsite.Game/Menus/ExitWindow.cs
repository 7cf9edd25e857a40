using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The exit question with its "exit" and "continue" buttons, in the player's language and font.</summary>
public sealed class ExitWindow : Script
{
    public MenuScene? menuScene;
    [TemplateRequired]
    public TextMesh? exitText;
    [TemplateRequired]
    public TextMesh? exitButtonText;
    [TemplateRequired]
    public TextMesh? continueButtonText;

    public void initText()
    {
        GameManager? gm = GameManager.getInstance;
        if (gm is null)
        {
            return;
        }

        // Six languages have their own face; the others keep the face the window was made with.
        Font? font = MenuScene.secondaryFontName(gm.SETTING_LANGUAGE) is not null && gm.secondaryFont is not null
            ? gm.secondaryFont
            : menuScene?.defaultFontFace;
        TextLoader t = gm.getTextLoader();
        if (exitText is not null)
        {
            exitText.Font = font;
            exitText.Text = t.EXIT_TEXT ?? string.Empty;
        }

        if (exitButtonText is not null)
        {
            exitButtonText.Font = font;
            exitButtonText.Text = t.BUTTON_EXIT ?? string.Empty;
        }

        if (continueButtonText is not null)
        {
            continueButtonText.Font = font;
            // The Russian word fits the button at the size the others have; a smaller one looked out of place.
            continueButtonText.FontSize = 3;
            continueButtonText.Text = t.BUTTON_CONTINUE ?? string.Empty;
        }
    }
}
