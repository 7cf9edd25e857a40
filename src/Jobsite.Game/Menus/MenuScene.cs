using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The main menu's component: the play button, the information text and the language's font.</summary>
public class MenuScene : BaseScene
{
    public SpriteRenderer? playButton;
    public TextMesh? infoText;
    public GameManager? gameManager;

    /// <summary>Credits and address shown under the version; template values.</summary>
    public string productionCredit = "Jobsite Studio";
    public string designCredit = "Jobsite Studio";
    public string makerAddress = string.Empty;

    /// <summary>The secondary font each language switches to (none for the others).</summary>
    public static string? secondaryFontName(string language) => language switch
    {
        "de" => "de",
        "po" => "port",
        "ru" => "russia",
        "sp" => "espana",
        "tl" => "tl",
        "tr" => "turk",
        _ => null,
    };

    public override void onStart()
    {
        gameManager = GameManager.getInstance;
        updateLanguageIcon();
        initText();
    }

    public void updateLanguageIcon()
    {
        if (gameManager is not null && secondaryFontName(gameManager.SETTING_LANGUAGE) is { } font)
        {
            gameManager.loadSecondaryFont(font);
        }
    }

    public void initText()
    {
        if (infoText is null || gameManager is null)
        {
            return;
        }

        TextLoader t = gameManager.getTextLoader();
        infoText.Text = t.INFO_VERSION + " 3.0.0\n" + t.INFO_PRODUCTION + "<br><color=yellow>" + productionCredit + "</color><br>" +
            t.INFO_DESIGN + "<br><color=yellow>" + designCredit + "</color>" + (makerAddress.Length > 0 ? "<br>" + makerAddress : string.Empty);
        if (gameManager.secondaryFont is not null)
        {
            infoText.Font = gameManager.secondaryFont;
        }
    }

    public override void onUpdate()
    {
        if (StageCallSDK.bShowMask || SceneAnimator.isFading)
        {
            return;
        }

        if (pressedPlay())
        {
            GameManager.getInstance?.playButtonClickSound();
            SceneAnimator.loadLevel(1, 0.5f, 0.5f, Color.Black);
        }
    }

    public override void onBackButtonPressed()
    {
        if (!SceneAnimator.isFading)
        {
            Runtime.Current.RequestQuit();
        }
    }

    private bool pressedPlay()
    {
        if (Input.GetKeyDown(Key.Enter) || Input.GetButtonDown(GamepadButton.A))
        {
            return true;
        }

        if (playButton is null || Camera.Main is not { } cam || !Input.GetMouseButtonDown(0))
        {
            return false;
        }

        Vector3 w = cam.ScreenToWorldPoint(Input.MousePosition);
        return playButton.Contains(new Vector2(w.X, w.Y));
    }
}
