using System.Numerics;
using System.Text.RegularExpressions;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The control-layout screen: the player drags the level's on-screen controls where they like, sizes the selected one
/// with the slider, saves the layout or goes back to the default one.
/// </summary>
public partial class SettingsScene : BaseScene
{
    public const float MinScale = 0.5f;
    public const float MaxScale = 1.5f;

    public IDragable? currentController;
    public ControllerDataHolder? controllerToBeModified;
    [TemplateRequired]
    public TextRendererBase? text;
    [TemplateRequired]
    public GameObject? leftRightContainer;
    [TemplateRequired]
    public GameObject? upDownContainer;
    [TemplateRequired]
    public GameObject? padBase;
    [TemplateRequired]
    public GameObject? switchButton;
    [TemplateRequired]
    public GameObject? catchButton;
    [TemplateRequired]
    public GameObject? destroyButton;
    [TemplateRequired]
    public GameObject? helpButton;
    [TemplateRequired]
    public GameObject? pauseButton;
    [TemplateRequired]
    public GameObject? sliderBar;
    [TemplateRequired]
    public GameObject? slider;
    public Collider2D? stickCollider;
    [TemplateRequired]
    public SpriteRenderer? leftRenderer;
    [TemplateRequired]
    public SpriteRenderer? rightRenderer;
    [TemplateRequired]
    public SpriteRenderer? upRenderer;
    [TemplateRequired]
    public SpriteRenderer? downRenderer;
    [TemplateRequired]
    public SpriteRenderer? padRenderer;
    [TemplateRequired]
    public SpriteRenderer? stickRenderer;
    [TemplateRequired]
    public SpriteRenderer? switchRenderer;
    [TemplateRequired]
    public SpriteRenderer? catchRenderer;
    [TemplateRequired]
    public SpriteRenderer? destroyRenderer;
    [TemplateRequired]
    public SpriteRenderer? helpRenderer;
    [TemplateRequired]
    public SpriteRenderer? pauseRenderer;
    [TemplateRequired]
    public Animator? defaultButtonAnimator;
    [TemplateRequired]
    public Animator? saveButtonAnimator;
    [TemplateRequired]
    public Popup? popup;
    public GameManager? gameManager;
    public ControllerDataHolder? helpDataHolder;
    public ControllerDataHolder? switchDataHolder;
    public ControllerDataHolder? destroyDataHolder;
    public ControllerDataHolder? catchDataHolder;
    public ControllerDataHolder? updownDataHolder;
    public ControllerDataHolder? leftrightDataHolder;
    public ControllerDataHolder? digitalDataHolder;
    public ControllerDataHolder? pauseDataHolder;
    public Slider? sliderHolder;

    // Template values beyond the controls: the three buttons, their labels, the backdrop.
    [TemplateRequired]
    public GameObject? saveButton;
    [TemplateRequired]
    public GameObject? revertButton;
    [TemplateRequired]
    public GameObject? backButton;
    [TemplateRequired]
    public TextRendererBase? saveLabel;
    [TemplateRequired]
    public TextRendererBase? defaultLabel;
    [TemplateRequired]
    public SpriteRenderer? background;
    [TemplateRequired]
    public SettingsHighlight? highlight;

    /// <summary>The keys-and-sound page, shown first; this layout page is its other tab.</summary>
    [TemplateOptional("left unset, the screen is the layout page alone")]
    public SettingsOptionsPage? optionsPage;

    /// <summary>The holders in the order the layout is stored: pause, help, switch, delete, catch, left/right, up/down, pad.</summary>
    private readonly ControllerDataHolder?[] holders = new ControllerDataHolder?[8];
    private readonly List<Collider2D> hits = new(8);
    private readonly SettingsKeyboardDriver keyboard;
    private bool started;

    public SettingsScene()
    {
        keyboard = new SettingsKeyboardDriver(this);
    }

    /// <summary>Every control's holder, in the order the layout is stored (null entries for controls the template lacks).</summary>
    public IReadOnlyList<ControllerDataHolder?> getHolders() => holders;

    /// <summary>The slot the keyboard's highlight is on (0..7 the controls in stored order, 8 revert, 9 save, 10 back, 11 the keys-and-sound tab), or −1.</summary>
    public int getHighlighted() => keyboard.getHighlighted();

    public bool isKeyboardHolding() => keyboard.isKeyboardHolding();

    /// <summary>Whether the keyboard's highlight is up: from the first key or button that moves it until a touch takes over.</summary>
    public bool isKeyboardActive() => keyboard.isKeyboardActive();

    public override void onStart()
    {
        gameManager ??= GameManager.getInstance;

        // Touches on the pad's stick must reach the pad itself.
        if (stickCollider is not null)
        {
            Destroy(stickCollider);
        }

        if (slider is not null)
        {
            sliderHolder = new Slider(slider, this);
        }
        else
        {
            Log.Warning("the settings scene has no slider knob; controls keep their size");
        }

        createControllerDataHolders();
        float halfWidth = ControllerLayout.screenHalfWidth(gameManager);
        ControllerLayout.applyDefaultLayout(padBase, leftRightContainer, upDownContainer, catchButton, pauseButton, helpButton, switchButton, destroyButton, halfWidth);
        for (int i = 0; i < holders.Length; i++)
        {
            holders[i]?.saveInitialSizeAndScale();
        }

        if (gameManager is not null && gameManager.SETTINGS_CUTOM_CONTROLLERS)
        {
            adjustControllers();
        }

        placeScreenParts();
        createText();
        keyboard.start();
        started = true;
        optionsPage?.showPage();
    }

    public override void onUpdate()
    {
        if (!started || SceneAnimator.isFading)
        {
            return;
        }

        // The other page reads its own input; a tap on its tab here goes there.
        if (optionsPage is not null && (optionsPage.isOpen() || optionsPage.layoutPageTapped()))
        {
            return;
        }

        if (Input.GetButtonDown(GamepadButton.B))
        {
            onBackButtonPressed();
            if (SceneAnimator.isFading)
            {
                return;
            }
        }

        touchInput();
        keyboard.update();
    }

    public override void onBackButtonPressed()
    {
        if (optionsPage is not null && optionsPage.isOpen() && optionsPage.onBack())
        {
            return;
        }

        // A control held by the keyboard is let go first; the next back leaves.
        if (keyboard.dropKeyboardControl())
        {
            return;
        }

        if (!SceneAnimator.isFading)
        {
            SceneAnimator.loadLevel(0, 0.5f, 0.5f, Color.Black);
        }
    }

    /// <summary>Moves the object so its x is screenHalfWidth · cameraDirectionX − (half the width of b) · boundsDirectionX + alignOffsetX.</summary>
    public void adjustToScreenWidth(GameObject? o, Bounds2D b, int boundsDirectionX, int cameraDirectionX, float alignOffsetX) =>
        ControllerLayout.adjustToScreenWidth(o, b.Extents.X, boundsDirectionX, cameraDirectionX, alignOffsetX, ControllerLayout.screenHalfWidth(gameManager));

    /// <summary>The stored layout, through the same code the level scene places its controls with.</summary>
    public void adjustControllers()
    {
        if (gameManager is not null)
        {
            ControllerLayout.applySavedLayout(padBase, leftRightContainer, upDownContainer, catchButton, pauseButton, helpButton, switchButton, destroyButton, gameManager);
        }
    }

    public void createControllerDataHolders()
    {
        pauseDataHolder = holder(pauseButton, pauseRenderer, null);
        helpDataHolder = holder(helpButton, helpRenderer, null);
        switchDataHolder = holder(switchButton, switchRenderer, null);
        destroyDataHolder = holder(destroyButton, destroyRenderer, null);
        catchDataHolder = holder(catchButton, catchRenderer, null);
        updownDataHolder = holder(upDownContainer, upRenderer, downRenderer);
        leftrightDataHolder = holder(leftRightContainer, leftRenderer, rightRenderer);
        digitalDataHolder = holder(padBase, padRenderer, stickRenderer);
        holders[0] = pauseDataHolder;
        holders[1] = helpDataHolder;
        holders[2] = switchDataHolder;
        holders[3] = destroyDataHolder;
        holders[4] = catchDataHolder;
        holders[5] = leftrightDataHolder;
        holders[6] = updownDataHolder;
        holders[7] = digitalDataHolder;
    }

    /// <summary>The instruction text, naming the save and default buttons by their own labels.</summary>
    public void createText()
    {
        TextLoader? t = gameManager?.getTextLoader();
        if (t is null)
        {
            return;
        }

        // The menu loads the language's own face; a screen opened straight from the command line loads it itself.
        string? fontName = MenuScene.secondaryFontName(gameManager!.SETTING_LANGUAGE);
        if (fontName is not null && gameManager.secondaryFont is null)
        {
            gameManager.loadSecondaryFont(fontName);
        }

        Font? font = fontName is not null ? gameManager.secondaryFont : null;
        if (text is not null)
        {
            text.Text = instructionText(t);
            if (font is not null)
            {
                text.Font = font;
            }
        }

        setLabel(saveLabel, t.BUTTON_SAVE, font);
        setLabel(defaultLabel, t.BUTTON_DEFAULT, font);
        if (font is not null && popup?.text is not null)
        {
            popup.text.Font = font;
        }
    }

    /// <summary>
    /// CONTROLLERS_SETTINGS with $1 and $2 replaced by the save and default buttons' names in yellow and $3 by a line break,
    /// then with its backslash escapes turned into the characters they stand for.
    /// </summary>
    public static string instructionText(TextLoader t)
    {
        string s = (t.CONTROLLERS_SETTINGS ?? string.Empty)
            .Replace("$1", "<color=yellow>" + (t.BUTTON_SAVE ?? string.Empty) + "</color>", StringComparison.Ordinal)
            .Replace("$2", "<color=yellow>" + (t.BUTTON_DEFAULT ?? string.Empty) + "</color>", StringComparison.Ordinal)
            .Replace("$3", "<br>", StringComparison.Ordinal);
        if (s.IndexOf('\\') < 0)
        {
            return s;
        }

        try
        {
            return Regex.Unescape(s);
        }
        catch (ArgumentException)
        {
            // A stray backslash is shown as it stands rather than losing the whole text.
            return s;
        }
    }

    /// <summary>Once per frame: a touch that begins on a control or the knob drags it; one on a button presses it.</summary>
    public void touchInput()
    {
        int count = Input.TouchCount;
        if (count == 0)
        {
            releaseLostDrag(count);
            return;
        }

        Camera? cam = Camera.Main;
        if (cam is null)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            Touch touch = Input.GetTouch(i);
            Vector3 w = cam.ScreenToWorldPoint(touch.Position);
            var p = new Vector2(w.X, w.Y);
            if (currentController is not null)
            {
                // The dragging finger is followed wherever it goes and lets go wherever it lifts; other fingers wait.
                switch (touch.Phase)
                {
                    case TouchPhase.Ended:
                    case TouchPhase.Canceled:
                        currentController.onTouchEnd(touch.FingerId);
                        break;
                    case TouchPhase.Moved:
                    case TouchPhase.Stationary:
                        currentController.onTouchStationary(touch.FingerId, p);
                        break;
                }

                continue;
            }

            if (touch.Phase == TouchPhase.Began)
            {
                touchBegan(touch.FingerId, p);
                if (SceneAnimator.isFading)
                {
                    return;
                }
            }
        }

        releaseLostDrag(count);
    }

    /// <summary>The layout of the screen becomes the stored one, and the level scene uses it from now on.</summary>
    public void handleSaveButton()
    {
        if (gameManager is null)
        {
            Log.Warning("no game manager: the control layout is not saved");
            return;
        }

        gameManager.pauseButtonData = dataOf(pauseDataHolder, gameManager.pauseButtonData);
        gameManager.helpButtonData = dataOf(helpDataHolder, gameManager.helpButtonData);
        gameManager.switchButtonData = dataOf(switchDataHolder, gameManager.switchButtonData);
        gameManager.deleteButtonData = dataOf(destroyDataHolder, gameManager.deleteButtonData);
        gameManager.catchButtonData = dataOf(catchDataHolder, gameManager.catchButtonData);
        gameManager.leftRightData = dataOf(leftrightDataHolder, gameManager.leftRightData);
        gameManager.upDownData = dataOf(updownDataHolder, gameManager.upDownData);
        gameManager.digitalControllerData = dataOf(digitalDataHolder, gameManager.digitalControllerData);
        gameManager.saveControllersData();
        showMessage(gameManager.getTextLoader().CONTROLLERS_SAVED);
    }

    /// <summary>Every control back to its default place for this screen, and that layout stored.</summary>
    public void handleRevertButton()
    {
        for (int i = 0; i < holders.Length; i++)
        {
            holders[i]?.revert();
        }

        sliderHolder?.revert();
        if (controllerToBeModified is not null)
        {
            setSliderPos(controllerToBeModified.sliderPosForScale(controllerToBeModified.controllerTransform.LocalScale.X));
        }

        handleSaveButton();
        if (gameManager is not null)
        {
            showMessage(gameManager.getTextLoader().CONTROLLERS_DEFAULT);
        }
    }

    public void setSliderPos(float posX) => sliderHolder?.setPos(posX);

    public Slider? getSlider() => sliderHolder;

    /// <summary>How far a dragged thing closes on its target this frame (real time, so a paused game clock cannot freeze it).</summary>
    internal static float followFactor() => MathF.Min(1f, ControllerDataHolder.FollowRate * Time.UnscaledDeltaTime);

    private ControllerDataHolder? holder(GameObject? controller, SpriteRenderer? renderer1, SpriteRenderer? renderer2)
    {
        if (controller is null)
        {
            Log.Warning("the settings scene lacks a control; it cannot be moved");
            return null;
        }

        return new ControllerDataHolder(controller, this, gameManager, renderer1, renderer2);
    }

    private static Vector3 dataOf(ControllerDataHolder? h, Vector3 kept) => h?.getControllerData() ?? kept;

    private void showMessage(string? message)
    {
        if (popup is not null && message is not null)
        {
            popup.displayMessage(message);
        }
    }

    private static void setLabel(TextRendererBase? label, string? value, Font? font)
    {
        if (label is null || value is null)
        {
            return;
        }

        label.Text = value;
        if (font is not null)
        {
            label.Font = font;
        }
    }

    /// <summary>Slider track and back button to the right edge, the backdrop to the screen's size; the knob's travel follows the track.</summary>
    private void placeScreenParts()
    {
        if (sliderBar is not null && ControllerLayout.spriteBounds(sliderBar, out Vector2 min, out Vector2 max))
        {
            adjustToScreenWidth(sliderBar, new Bounds2D(min, max), 1, 1, -0.3f);
        }

        if (backButton is not null && ControllerLayout.spriteBounds(backButton, out min, out max))
        {
            adjustToScreenWidth(backButton, new Bounds2D(min, max), 1, 1, -0.2f);
        }

        if (background is not null)
        {
            Utils.ResizeSpriteToScreen(background);
        }

        sliderHolder?.recalculateBounds();
        for (int i = 0; i < holders.Length; i++)
        {
            holders[i]?.updateBounds();
        }
    }

    private void touchBegan(int fingerId, Vector2 p)
    {
        hits.Clear();
        Physics2D.OverlapPointAll(p, hits, Physics2D.AllLayers);
        if (hits.Count == 0)
        {
            return;
        }

        // Controls lie over the buttons (a control can be dragged anywhere), so they take the touch first.
        ControllerDataHolder? h = pickHolder();
        if (h is not null)
        {
            keyboard.hideHighlight();
            currentController = h;
            h.onTouchBegan(fingerId, p);
            return;
        }

        for (int i = 0; i < hits.Count; i++)
        {
            switch (hits[i].GameObject.Name)
            {
                case "slider":
                    if (sliderHolder is null)
                    {
                        continue;
                    }

                    keyboard.hideHighlight();
                    gameManager?.playButtonClickSound();
                    currentController = sliderHolder;
                    sliderHolder.onTouchBegan(fingerId, p);
                    return;
                case "back":
                    keyboard.hideHighlight();
                    pressBack();
                    return;
                case "revert":
                    keyboard.hideHighlight();
                    pressRevert();
                    return;
                case "save":
                    keyboard.hideHighlight();
                    pressSave();
                    return;
            }
        }
    }

    internal void pressBack()
    {
        gameManager?.playButtonClickSound();
        if (!SceneAnimator.isFading)
        {
            SceneAnimator.loadLevel(0, 0.5f, 0.5f, Color.Black);
        }
    }

    internal void pressRevert()
    {
        defaultButtonAnimator?.SetTrigger("start");
        gameManager?.playButtonClickSound();
        handleRevertButton();
    }

    internal void pressSave()
    {
        saveButtonAnimator?.SetTrigger("start");
        gameManager?.playButtonClickSound();
        handleSaveButton();
    }

    /// <summary>Of the controls under the touch, the selected one, else the smallest (so a small control on a large one stays reachable).</summary>
    private ControllerDataHolder? pickHolder()
    {
        ControllerDataHolder? best = null;
        float bestArea = float.MaxValue;
        for (int i = 0; i < hits.Count; i++)
        {
            ControllerDataHolder? h = holderOf(hits[i].GameObject);
            if (h is null)
            {
                continue;
            }

            if (h == controllerToBeModified)
            {
                return h;
            }

            Vector3 s = h.controllerTransform.LocalScale;
            float area = h.extents.X * h.extents.Y * MathF.Abs(s.X * s.Y);
            if (area < bestArea)
            {
                best = h;
                bestArea = area;
            }
        }

        return best;
    }

    private ControllerDataHolder? holderOf(GameObject o)
    {
        for (Transform? t = o.Transform; t is not null; t = t.Parent)
        {
            for (int i = 0; i < holders.Length; i++)
            {
                ControllerDataHolder? h = holders[i];
                if (h is not null && h.controller == t.GameObject)
                {
                    return h;
                }
            }
        }

        return null;
    }

    /// <summary>A drag whose finger is gone without an end phase (the window lost focus) ends rather than sticking.</summary>
    private void releaseLostDrag(int count)
    {
        int finger = currentController switch
        {
            ControllerDataHolder h => h.fingerID,
            Slider s => s.fingerID,
            _ => -1,
        };
        if (finger < 0)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            if (Input.GetTouch(i).FingerId == finger)
            {
                return;
            }
        }

        currentController!.onTouchEnd(finger);
    }
}
