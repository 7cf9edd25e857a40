using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The main menu: title with the turning sun, the play button, the settings bar (language, music, sound,
/// controls, quit), the information text with its window of links, the languages bar, the exit window, the
/// data-consent window and the about panel. Buttons are found by a point query and told apart by name;
/// keys and the gamepad press the same buttons through the navigator.
/// </summary>
public class MenuScene : BaseScene
{
    public const string Version = "3.0.0";

    [TemplateRequired]
    public SpriteRenderer? flagSpriteRenderer;
    [TemplateRequired]
    public Sprite? gb;
    [TemplateRequired]
    public Sprite? pl;
    [TemplateRequired]
    public Sprite? es;
    [TemplateRequired]
    public Sprite? tl;
    [TemplateRequired]
    public Sprite? ru;
    [TemplateRequired]
    public Sprite? it;
    [TemplateRequired]
    public Sprite? de;
    [TemplateRequired]
    public Sprite? fr;
    [TemplateRequired]
    public Sprite? tr;
    [TemplateRequired]
    public Sprite? po;
    [TemplateRequired]
    public TextMesh? infoText;

    /// <summary>The label under the level editor's button.</summary>
    [TemplateRequired]
    public TextMesh? editorLabel;
    [TemplateRequired]
    public SpriteRenderer? playButton1;
    [TemplateRequired]
    public Transform? sunTransform;
    [TemplateRequired]
    public BoxCollider2D? playButtonCollider;
    [TemplateRequired]
    public GameObject? creditsWindow;
    [TemplateRequired]
    public GameObject? settingsBar;
    [TemplateRequired]
    public GameObject? exitWindow;
    [TemplateRequired]
    public ExitWindow? exitWindowScript;
    [TemplateRequired]
    public ConsentWindow? consentWindow;
    [TemplateRequired]
    public SpriteRenderer? bg1;
    [TemplateRequired]
    public SpriteRenderer? bg2;
    [TemplateRequired]
    public SpriteRenderer? musicRenderer;
    [TemplateRequired]
    public SpriteRenderer? soundRenderer;
    [TemplateRequired]
    public Sprite? musicON;
    [TemplateRequired]
    public Sprite? musicOFF;
    [TemplateRequired]
    public Sprite? soundON;
    [TemplateRequired]
    public Sprite? soundOFF;
    [TemplateRequired]
    public Animator? animFlag;
    [TemplateRequired]
    public Animator? animInfo;
    public Animator? animSettings;

    /// <summary>The exit window's question text; the face it was made with is the default for languages without their own.</summary>
    public TextMesh? defaultFont;

    public GameManager? gameManager;
    public bool playButtonPressed;
    public bool musicEnabled;
    public bool soundEnabled;
    public bool creditsVisible;
    public bool languagesVisible;
    public bool exitVisible;
    public bool forceLanguagesDisplayed;
    public Sprite? playPressed;
    public Sprite? playNotPressed;
    [TemplateRequired]
    public GameObject? m_AboutPanel;
    [TemplateRequired]
    public GameObject? m_btnMore;

    /// <summary>The languages bar, shown and hidden with <see cref="setLanguagesBarDisplayed"/>.</summary>
    [TemplateRequired]
    public GameObject? languagesBar;

    [TemplateRequired]
    public TextMesh? languagesTitle;

    /// <summary>The information panel and its window of links, kept to the left edge.</summary>
    [TemplateRequired]
    public Transform? infoGroup;

    /// <summary>The sign with the game's name, swaying a little on its hook.</summary>
    [TemplateRequired]
    public Transform? titleTransform;

    /// <summary>The sign with the sun behind it, fitted between the information panel and the settings bar.</summary>
    [TemplateRequired]
    public Transform? titleGroup;

    [TemplateRequired]
    public SpriteRenderer? infoPanel;

    /// <summary>The consent window's question and the label of its tick box.</summary>
    [TemplateRequired]
    public TextMesh? consentText;
    [TemplateRequired]
    public TextMesh? consentAcceptText;

    /// <summary>Largest scale of the title, and the gap it keeps to the panels beside it.</summary>
    public float titleScale = 0.9f;
    public float titleGap = 0.15f;

    [TemplateRequired]
    public ButtonStrip? creditsStrip;
    [TemplateRequired]
    public MenuNavigator? navigator;

    /// <summary>Buttons the keys move between in each state of the menu.</summary>
    public List<GameObject> mainButtons = new();
    public List<GameObject> languageButtons = new();
    public List<GameObject> exitButtons = new();
    public List<GameObject> creditsButtons = new();
    public List<GameObject> consentButtons = new();

    /// <summary>Buttons that are only offered when their web address is set.</summary>
    [TemplateRequired]
    public GameObject? privacyButton;
    [TemplateRequired]
    public GameObject? consentPrivacyButton;
    [TemplateRequired]
    public GameObject? rateButton;

    /// <summary>Credits and address shown under the version; template values.</summary>
    public string productionCredit = "Jobsite Studio";
    public string designCredit = "Jobsite Studio";
    public string makerAddress = string.Empty;

    /// <summary>Web addresses; a preference of <see cref="MenuAddresses"/> overrides each.</summary>
    public string privacyPolicyUrl = string.Empty;
    public string storePageUrl = string.Empty;
    public string moreGamesUrl = string.Empty;

    /// <summary>Degrees per second the sun turns.</summary>
    public float sunSpeed = 15f;

    private const string ButtonTag = "button";

    private readonly Action<GameObject> navigatorPress;
    private readonly Action navigatorBack;
    private float anchoredHalfWidth = float.NaN;
    private int stretchedWidth;
    private int stretchedHeight;
    private long aboutClosedFrame = -1;

    // What the pointer went down on: a release acts only on the button it was pressed on.
    private GameObject? pressedObject;

    public MenuScene()
    {
        navigatorPress = pressButton;
        navigatorBack = onBackButtonPressed;
    }

    /// <summary>The face of the exit window's question as made, or null for the engine's default face.</summary>
    public Font? defaultFontFace { get; private set; }

    public bool creditsShown => creditsWindow is not null && creditsWindow.ActiveSelf;

    public bool aboutShown => m_AboutPanel is not null && m_AboutPanel.ActiveSelf;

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

    protected override void Awake()
    {
        creditsWindow?.SetActive(false);
        defaultFont = exitWindowScript?.exitText ?? defaultFont;
        defaultFontFace = defaultFont?.Font;
        stretchBackgrounds();
    }

    protected override void OnDestroy()
    {
        StageCallSDK.StgCallSDK("905");

        // Leaving with the panel open must not leave the next scene deaf to touches.
        if (aboutShown)
        {
            StageCallSDK.bShowMask = false;
        }
    }

    public override void onStart()
    {
        StageCallSDK.StgCallSDK("500");
        exitWindow?.SetActive(false);
        gameManager = GameManager.getInstance;
        checkConsentStatus();
        musicEnabled = gameManager?.SETTING_MUSIC_ENABLED ?? true;
        soundEnabled = gameManager?.SETTING_SOUND_ENABLED ?? true;
        prepareSettingButtons();
        updateLanguageIcon();
        updatePlayButton();
        initText();
        exitWindowScript?.initText();
        StageCallSDK.StgCallSDKGameProgress(MessageID.Game_Home);
        StageCallSDK.StgCallSDK("904");
        setLanguagesBarDisplayed(false);
        offerWebButtons();
        if (navigator is not null)
        {
            navigator.onPress = navigatorPress;
            navigator.onBack = navigatorBack;
        }

        refreshNavigation();
    }

    public override void onUpdate()
    {
        handleSunAnimation();
        // The desktop window can change its size at any time; the game manager may learn of it a frame later.
        if ((gameManager is not null && gameManager.screenHalfWidth != anchoredHalfWidth) || Screen.Width != stretchedWidth || Screen.Height != stretchedHeight)
        {
            stretchBackgrounds();
            prepareSettingButtons();
        }

        if (!StageCallSDK.bShowMask && !SceneAnimator.isFading && Time.FrameCount != aboutClosedFrame)
        {
            handleInput();
        }
    }

    public override void onBackButtonPressed()
    {
        if (SceneAnimator.isFading)
        {
            return;
        }

        // The about panel is the top overlay: the back key closes it before anything else.
        if (aboutShown)
        {
            CloseAbout();
            return;
        }

        if (consentWindow is not null && consentWindow.isShown)
        {
            declineConsent(consentWindow);
            refreshNavigation();
            return;
        }

        if (StageCallSDK.bShowMask)
        {
            return;
        }

        if (languagesVisible)
        {
            setLanguagesBarDisplayed(false);
        }
        else if (!creditsShown)
        {
            setExitWindowVisible(!exitVisible);
            if (!exitVisible)
            {
                // Closing the exit window over a declined consent asks again.
                checkConsentStatus();
            }
        }
        else
        {
            hideCredits();
        }

        refreshNavigation();
    }

    /// <summary>
    /// The back key on the consent window declines. Withdrawn from the credits, the window just closes and consent stays
    /// withdrawn; at the first start nothing can be played without it, so the exit window asks whether to quit, and its
    /// continue brings the question back.
    /// </summary>
    private void declineConsent(ConsentWindow window)
    {
        click();
        if (window.editMode)
        {
            window.editMode = false;
            window.hide();
            return;
        }

        window.hide();
        hideCredits();
        setLanguagesBarDisplayed(false);
        setExitWindowVisible(true);
        navigator?.holdOneFrame();
    }

    public void checkConsentStatus()
    {
        if (consentWindow is null)
        {
            return;
        }

        if (gameManager is null || gameManager.consentGranted)
        {
            consentWindow.hide();
        }
        else
        {
            consentWindow.display();
        }
    }

    /// <summary>The settings bar keeps to the right edge and the information to the left, whatever the width.</summary>
    public void prepareSettingButtons()
    {
        float halfWidth = gameManager?.screenHalfWidth ?? Camera.Main?.HalfWidth ?? ReferenceView.HalfWidth;
        anchoredHalfWidth = gameManager?.screenHalfWidth ?? float.NaN;
        if (settingsBar is not null)
        {
            float half = settingsBar.GetComponent<SpriteRenderer>()?.Sprite is { } bar ? bar.Size.X * 0.5f : 0f;
            Vector3 p = settingsBar.Transform.Position;
            settingsBar.Transform.Position = new Vector3(halfWidth - half, p.Y, 0f);
        }

        if (infoGroup is not null)
        {
            Vector3 p = infoGroup.Position;
            infoGroup.Position = new Vector3(-halfWidth + 0.15f, p.Y, 0f);
        }

        fitTitle(halfWidth);

        if (musicRenderer is not null)
        {
            musicRenderer.Sprite = musicEnabled ? musicON : musicOFF;
        }

        if (soundRenderer is not null)
        {
            soundRenderer.Sprite = soundEnabled ? soundON : soundOFF;
        }
    }

    /// <summary>The flag of the current language; the six languages with their own face load it now.</summary>
    public void updateLanguageIcon()
    {
        if (gameManager is null)
        {
            return;
        }

        string language = gameManager.SETTING_LANGUAGE;
        if (flagSpriteRenderer is not null && flagOf(language) is { } flag)
        {
            flagSpriteRenderer.Sprite = flag;
        }

        loadSecondaryFont(language);
    }

    public void updatePlayButton()
    {
        string language = gameManager?.SETTING_LANGUAGE ?? "gb";
        playNotPressed = playPicture(language, "1");
        playPressed = playPicture(language, "2");
        if (playButton1 is not null)
        {
            playButton1.Sprite = playNotPressed;
        }
    }

    public void initText()
    {
        if (gameManager is null)
        {
            return;
        }

        TextLoader t = gameManager.getTextLoader();
        if (editorLabel is not null)
        {
            editorLabel.Text = EditorTexts.load(gameManager.SETTING_LANGUAGE)["edEditor"];
        }

        if (infoText is not null)
        {
            infoText.Text = t.INFO_VERSION + " " + Version + "\n" + t.INFO_PRODUCTION + "<br><color=yellow>" + productionCredit + "</color><br>" +
                t.INFO_DESIGN + "<br><color=yellow>" + designCredit + "</color>" + (makerAddress.Length > 0 ? "<br>" + makerAddress : string.Empty);
            infoText.Font = gameManager.secondaryFont;
        }

        if (languagesTitle is not null)
        {
            languagesTitle.Text = t.SELECT_LANGUAGE ?? string.Empty;
            languagesTitle.Font = gameManager.secondaryFont;
        }

        if (consentText is not null)
        {
            consentText.Text = t.CONSENT_TEXT ?? string.Empty;
            consentText.Font = gameManager.secondaryFont;
        }

        if (consentAcceptText is not null)
        {
            consentAcceptText.Text = t.CONSENT_AGREE ?? string.Empty;
            consentAcceptText.Font = gameManager.secondaryFont;
        }
    }

    public void handleSunAnimation()
    {
        if (sunTransform is not null)
        {
            sunTransform.LocalRotation = (sunTransform.LocalRotation + (sunSpeed * Time.DeltaTime)) % 360f;
        }

        if (titleTransform is not null)
        {
            titleTransform.LocalRotation = 1.2f * MathF.Sin(Time.Elapsed * 1.1f);
        }
    }

    public void handleInput()
    {
        if (Input.GetMouseButtonDown(0))
        {
            navigator?.hideHighlight();
            pointerPressed(ButtonPicker.atScreen(Input.MousePosition));
        }
        else if (Input.GetMouseButtonUp(0))
        {
            pointerReleased(ButtonPicker.atScreen(Input.MousePosition));
        }

        if (playButton1 is not null)
        {
            playButton1.Sprite = playButtonPressed ? playPressed : playNotPressed;
        }
    }

    /// <summary>A key press on a button: what a touch on it does, pressed and released.</summary>
    public void pressButton(GameObject button)
    {
        if (pointerPressed(button))
        {
            pointerReleased(button);
        }
    }

    public void setLanguagesBarDisplayed(bool displayed)
    {
        languagesVisible = displayed;
        if (playButtonCollider is not null)
        {
            playButtonCollider.Enabled = !displayed;
        }

        languagesBar?.SetActive(displayed);
    }

    /// <summary>The exit state: the exit window is up and the play button off.</summary>
    public void setExitWindowVisible(bool visible)
    {
        exitVisible = visible;
        if (playButtonCollider is not null)
        {
            playButtonCollider.Enabled = !visible;
        }

        exitWindow?.SetActive(visible);
    }

    public void onLanguageSelected(string language, Sprite? newSprite)
    {
        playNotPressed = playPicture(language, "1");
        playPressed = playPicture(language, "2");
        if (playButton1 is not null)
        {
            playButton1.Sprite = playNotPressed;
        }

        gameManager?.reloadLanguage(language);
        setLanguagesBarDisplayed(false);
        if (flagSpriteRenderer is not null && newSprite is not null)
        {
            flagSpriteRenderer.Sprite = newSprite;
        }

        // The face comes before the texts, so they are drawn in it at once.
        loadSecondaryFont(language);
        initText();
    }

    public void handleFlagButton()
    {
        if (!forceLanguagesDisplayed)
        {
            setLanguagesBarDisplayed(!languagesVisible);
        }

        click();
    }

    public void handleMusicButton()
    {
        musicEnabled = !musicEnabled;
        if (musicRenderer is not null)
        {
            musicRenderer.Sprite = musicEnabled ? musicON : musicOFF;
        }

        if (gameManager?.menuMusic is { } music)
        {
            if (musicEnabled)
            {
                music.Play();
            }
            else
            {
                music.Stop();
            }
        }

        click();
        gameManager?.setMusicEnabled(musicEnabled);
    }

    public void handleSoundButton()
    {
        soundEnabled = !soundEnabled;
        if (soundRenderer is not null)
        {
            soundRenderer.Sprite = soundEnabled ? soundON : soundOFF;
        }

        // Still under the old setting: the click sounds when sound goes off, not when it comes on.
        click();
        gameManager?.setSoundEnabled(soundEnabled);
    }

    public void handleSettingsButton()
    {
        click();
        SceneAnimator.loadLevel(3, 0.5f, 0.5f, Color.Black);
    }

    public void handleCreditsButton()
    {
        if (creditsShown)
        {
            hideCredits();
        }
        else
        {
            setLanguagesBarDisplayed(false);
            creditsWindow?.SetActive(true);
            creditsVisible = true;
        }

        click();
    }

    public void OpenPrivacyPolicyURL() => WebPages.open(MenuAddresses.get(MenuAddresses.PrivacyPolicyKey, privacyPolicyUrl));

    public void CloseAbout()
    {
        m_AboutPanel?.SetActive(false);
        StageCallSDK.bShowMask = false;
        aboutClosedFrame = Time.FrameCount;
        navigator?.holdOneFrame();
        refreshNavigation();
    }

    /// <summary>Chooses what the keys move between: the topmost open overlay's buttons, else the menu's.</summary>
    public void refreshNavigation()
    {
        if (navigator is null)
        {
            return;
        }

        if (consentWindow is not null && consentWindow.isShown)
        {
            navigator.setButtons(consentButtons);
        }
        else if (languagesVisible)
        {
            navigator.setButtons(languageButtons, languageButton(gameManager?.SETTING_LANGUAGE));
        }
        else if (exitVisible)
        {
            navigator.setButtons(exitButtons);
        }
        else if (creditsShown)
        {
            navigator.setButtons(creditsButtons);
        }
        else
        {
            navigator.setButtons(mainButtons);
        }
    }

    // Touch phase one: most buttons act when pressed. False when the press only closed the credits window.
    private bool pointerPressed(GameObject? hit)
    {
        pressedObject = null;
        if (creditsShown && (hit is null || !hit.CompareTag(ButtonTag)))
        {
            hideCredits();
            animInfo?.SetTrigger("start");
            click();
            refreshNavigation();
            return false;
        }

        if (hit is null)
        {
            return true;
        }

        pressedObject = hit;
        switch (hit.Name)
        {
            case "sound":
                handleSoundButton();
                break;
            case "music":
                handleMusicButton();
                break;
            case "More":
                click();
                StageCallSDK.StgCallSDK("902");
                WebPages.open(MenuAddresses.get(MenuAddresses.MoreGamesKey, moreGamesUrl));
                break;
            case "control":
                click();
                Scenes.Load("settings");
                break;
            case "editor":
                click();
                Scenes.Load(EditorSession.EditorSceneName);
                break;
            case "about":
                click();
                hideCredits();
                m_AboutPanel?.SetActive(true);
                StageCallSDK.bShowMask = true;
                break;
            case "flag":
                setExitWindowVisible(false);
                handleFlagButton();
                animFlag?.SetTrigger("start");
                break;
            case "play":
                click();
                playButtonPressed = true;
                break;
            case "info":
                handleCreditsButton();
                break;
            case "quit":
                click();
                hideCredits();
                setLanguagesBarDisplayed(false);
                setExitWindowVisible(true);
                break;
        }

        refreshNavigation();
        return true;
    }

    // Touch phase two: languages, the windows' buttons and play act when released.
    private void pointerReleased(GameObject? hit)
    {
        playButtonPressed = false;

        // A press that only closed a window, or one that slid here from elsewhere, presses nothing.
        GameObject? pressed = pressedObject;
        pressedObject = null;
        if (hit is null || hit != pressed)
        {
            return;
        }

        string name = hit.Name;
        switch (name)
        {
            case "gb" or "pl" or "it" or "fr" or "po" or "tl" or "tr" or "sp" or "ru" or "de":
                click();
                onLanguageSelected(name, flagOf(name));
                exitWindowScript?.initText();
                break;
            case "consentAccept":
                click();
                consentWindow?.onAcceptButtonPressed();
                break;
            case "consentOk":
                click();
                consentWindow?.onOkButtonPressed();
                break;
            case "consent":
                click();
                hideCredits();
                consentWindow?.withdrawConsent();
                break;
            case "privacy":
                click();
                OpenPrivacyPolicyURL();
                break;
            case "rate":
                click();
                WebPages.open(MenuAddresses.get(MenuAddresses.StorePageKey, storePageUrl));
                break;
            case "continue":
                click();
                setExitWindowVisible(false);
                checkConsentStatus();
                break;
            case "play":
                StageCallSDK.backFromGame = false;
                SceneAnimator.loadLevel(1, 0.5f, 0.5f, Color.Black);
                break;
            case "exit":
                click();
                Runtime.Current.RequestQuit();
                break;
        }

        refreshNavigation();
    }

    private void hideCredits()
    {
        creditsWindow?.SetActive(false);
        creditsVisible = false;
    }

    private static void click() => GameManager.getInstance?.playButtonClickSound();

    private void loadSecondaryFont(string language)
    {
        if (gameManager is null)
        {
            return;
        }

        if (secondaryFontName(language) is { } font)
        {
            gameManager.loadSecondaryFont(font);
        }
        else
        {
            gameManager.unloadSecondaryFontIfExists();
        }
    }

    public Sprite? flagOf(string language) => language switch
    {
        "gb" => gb,
        "pl" => pl,
        "sp" => es,
        "tl" => tl,
        "ru" => ru,
        "it" => it,
        "de" => de,
        "fr" => fr,
        "tr" => tr,
        "po" => po,
        _ => null,
    };

    private GameObject? languageButton(string? language)
    {
        for (int i = 0; i < languageButtons.Count; i++)
        {
            if (languageButtons[i].Name == language)
            {
                return languageButtons[i];
            }
        }

        return null;
    }

    private static Sprite? playPicture(string language, string state)
    {
        Sprite? s = Resources.Load<Sprite>("gfx/menu/play/" + language + state);
        if (s is null)
        {
            Log.Warning("no play picture for language '" + language + "'; showing the English one");
            s = Resources.Load<Sprite>("gfx/menu/play/gb" + state);
        }

        return s;
    }

    // Buttons whose address is not set would do nothing, so they are not offered.
    private void offerWebButtons()
    {
        bool privacy = WebPages.parse(MenuAddresses.get(MenuAddresses.PrivacyPolicyKey, privacyPolicyUrl)) is not null;
        privacyButton?.SetActive(privacy);
        consentPrivacyButton?.SetActive(privacy);
        rateButton?.SetActive(WebPages.parse(MenuAddresses.get(MenuAddresses.StorePageKey, storePageUrl)) is not null);
        m_btnMore?.SetActive(WebPages.parse(MenuAddresses.get(MenuAddresses.MoreGamesKey, moreGamesUrl)) is not null);
        creditsStrip?.layout();
    }

    // On a narrow screen the title shrinks and moves into the room between the two panels; on a wide one it stays centred.
    /// <summary>Below this scale the sign beside the information panel would be too small to read; it moves below the panel.</summary>
    public const float MinTitleScale = 0.5f;

    private void fitTitle(float halfWidth)
    {
        if (titleGroup is null || titleTransform?.GameObject.GetComponent<SpriteRenderer>()?.Sprite is not { } sign)
        {
            return;
        }

        float left = -halfWidth + titleGap;
        if (infoPanel?.Sprite is { } panel && infoGroup is not null)
        {
            left = infoGroup.Position.X + (panel.Size.X * infoPanel.Transform.LocalScale.X) + titleGap;
        }

        float right = halfWidth - titleGap;
        if (settingsBar?.GetComponent<SpriteRenderer>()?.Sprite is { } bar)
        {
            right = settingsBar.Transform.Position.X - (bar.Size.X * 0.5f) - titleGap;
        }

        // The sign's board is a little narrower than its picture.
        float board = sign.Size.X * 0.96f;
        float top = Camera.Main?.OrthographicSize ?? Camera.DefaultSize;
        float scale = MathF.Min(titleScale, (right - left) / board);

        // Too little room beside the information panel (a screen narrower than it is tall): the sign hangs below it.
        if (scale < MinTitleScale && infoPanel?.Sprite is not null)
        {
            top = infoPanel.Bounds.Min.Y - titleGap;
            left = -halfWidth + titleGap;
            scale = MathF.Min(titleScale, (right - left) / board);
            if (playButton1?.Sprite is not null)
            {
                scale = MathF.Min(scale, (top - playButton1.Bounds.Max.Y - titleGap) / sign.Size.Y);
            }
        }

        scale = MathF.Max(0.4f, scale);
        float half = board * scale * 0.5f;
        float x = half <= MathF.Min(-left, right) ? 0f : (left + right) * 0.5f;
        titleGroup.LocalScale = new Vector3(scale, scale, 1f);
        titleGroup.Position = new Vector3(x, top - (sign.Size.Y * scale * 0.5f), 0f);
    }

    private void stretchBackgrounds()
    {
        stretchedWidth = Screen.Width;
        stretchedHeight = Screen.Height;
        if (bg1 is not null)
        {
            Utils.ResizeSpriteToScreen(bg1);
        }

        if (bg2 is not null)
        {
            Utils.ResizeSpriteWidthToScreen(bg2);
        }
    }
}
