/*
 * Runs the options page of the settings, turning taps, knob drags and navigator presses into
 * changes of volume, display mode and bindings. build copies the template row once per action and
 * fills the button list; showPage then loads the bindings and texts and sets open, without which
 * Update does nothing. Each frame Update either listens for a new binding, while waitingAction is
 * 0 or more, or handles drags and taps. Taps and the navigator meet in press, which changes a
 * setting and redraws by reading the stored values back. A row's cells, labels and boxes sit in
 * parallel arrays indexed by the InputAction number.
 */
using System.Globalization;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The settings' first page: music and effects volumes, window or full screen, and the key table, where choosing an
/// action's key or gamepad cell waits for the next key or button. The control-layout page is the other tab.
/// </summary>
public sealed class SettingsOptionsPage : Script
{
    /// <summary>How far one press of − or + moves a volume.</summary>
    public const float VolumeStep = 0.1f;

    /// <summary>Width of the layout the page is drawn for; narrower screens scale it down.</summary>
    public const float DesignHalfWidth = 6.4f;

    /// <summary>The layout page's root, hidden while this page shows.</summary>
    [TemplateRequired]
    public GameObject? layoutPage;
    /// <summary>
    /// Scaled as a whole by fitToScreen, so its children keep their places relative to each other
    /// on a narrow screen.
    /// </summary>
    [TemplateRequired]
    public GameObject? page;
    [TemplateRequired]
    public SpriteRenderer? background;
    [TemplateRequired]
    public MenuNavigator? navigator;
    [TemplateRequired]
    public GameObject? keysTab;
    [TemplateRequired]
    public TextRendererBase? keysTabLabel;
    [TemplateRequired]
    public GameObject? layoutTab;
    [TemplateRequired]
    public TextRendererBase? layoutTabLabel;
    [TemplateRequired]
    public GameObject? backButton;
    [TemplateRequired]
    public TextRendererBase? musicLabel;
    [TemplateRequired]
    public GameObject? musicMinus;
    /// <summary>
    /// Tapping this starts a drag in tapAt; it is not in the button list, so the navigator is not
    /// given it.
    /// </summary>
    [TemplateRequired]
    public GameObject? musicTrack;
    /// <summary>
    /// Moved by placeKnob to show the volume; the drag itself is measured on the track.
    /// </summary>
    [TemplateRequired]
    public GameObject? musicKnob;
    [TemplateRequired]
    public GameObject? musicPlus;
    [TemplateRequired]
    public TextRendererBase? effectsLabel;
    [TemplateRequired]
    public GameObject? effectsMinus;
    [TemplateRequired]
    public GameObject? effectsTrack;
    [TemplateRequired]
    public GameObject? effectsKnob;
    [TemplateRequired]
    public GameObject? effectsPlus;
    [TemplateRequired]
    public TextRendererBase? displayLabel;
    [TemplateRequired]
    public GameObject? windowButton;
    [TemplateRequired]
    public TextRendererBase? windowLabel;
    [TemplateRequired]
    public SpriteRenderer? windowBox;
    [TemplateRequired]
    public GameObject? fullscreenButton;
    [TemplateRequired]
    public TextRendererBase? fullscreenLabel;
    [TemplateRequired]
    public SpriteRenderer? fullscreenBox;
    [TemplateRequired]
    public GameObject? defaultsButton;
    [TemplateRequired]
    public TextRendererBase? defaultsLabel;
    [TemplateRequired]
    public TextRendererBase? keyHeader;
    [TemplateRequired]
    public TextRendererBase? padHeader;

    /// <summary>One row of the key table (name, key cell, gamepad cell), copied once per action below it.</summary>
    [TemplateRequired]
    public GameObject? rowTemplate;
    [TemplateRequired]
    public TextRendererBase? status;

    /// <summary>The layout page's tab back to this page.</summary>
    [TemplateRequired]
    public GameObject? layoutPageTab;
    [TemplateRequired]
    public TextRendererBase? layoutPageTabLabel;

    /// <summary>The layout page's own tab, shown as the chosen one.</summary>
    [TemplateOptional("left unset, the layout page shows only the tab back here")]
    public TextRendererBase? layoutPageTitle;

    /// <summary>
    /// Distance between rows in the template's parent space: with 0.31, row 3 lies 0.93 below the
    /// template. build reads it while making the rows, so a later change leaves existing rows where
    /// they are.
    /// </summary>
    public float rowStep = 0.31f;

    /// <summary>Travel of a volume knob either side of its track's centre, in the track's units.</summary>
    public float knobTravel = 1.1f;

    /// <summary>
    /// Marks the box of the display mode in force; the other mode's box gets cellColor.
    /// </summary>
    public Color chosenColor = new(0.965f, 0.722f, 0.173f, 1f);
    public Color cellColor = new(0.992f, 0.992f, 0.992f, 1f);
    public Color waitingColor = new(0.937f, 0.49f, 0.176f, 1f);

    /// <summary>
    /// An entry stays null until build has run, and after it if the template lacks that child, so
    /// readers must allow for null.
    /// </summary>
    private readonly GameObject?[] keyCells = new GameObject?[InputBindings.ActionCount];
    private readonly GameObject?[] padCells = new GameObject?[InputBindings.ActionCount];
    private readonly TextRendererBase?[] keyLabels = new TextRendererBase?[InputBindings.ActionCount];
    private readonly TextRendererBase?[] padLabels = new TextRendererBase?[InputBindings.ActionCount];
    private readonly SpriteRenderer?[] keyBoxes = new SpriteRenderer?[InputBindings.ActionCount];
    private readonly SpriteRenderer?[] padBoxes = new SpriteRenderer?[InputBindings.ActionCount];
    /// <summary>
    /// Both the navigator's list and the filter that tells tapAt which colliders count as buttons.
    /// </summary>
    private readonly List<GameObject> buttons = new(48);
    /// <summary>
    /// Scratch list for point queries, cleared before each one to avoid a new allocation per tap.
    /// </summary>
    private readonly List<Collider2D> hits = new(8);
    /// <summary>
    /// showPage assigns the result of a fresh load here, so callers should ask getBindings again
    /// rather than hold on to an earlier result.
    /// </summary>
    private InputBindings bindings = new();
    private TextLoader? texts;
    private bool open;
    private bool built;

    private int waitingAction = -1;
    /// <summary>
    /// Has meaning only while waitingAction is 0 or more; cancelWaiting leaves its last value in
    /// place.
    /// </summary>
    private bool waitingForPad;
    /// <summary>
    /// Frame number in which the wait began; waitForBinding ignores input during that frame.
    /// </summary>
    private long waitingSince;

    /// <summary>The finger dragging a volume knob, and which one (music or effects).</summary>
    private int dragFinger = -1;
    /// <summary>
    /// Has meaning only while dragFinger is 0 or more.
    /// </summary>
    private bool dragMusic;

    public bool isOpen() => open;

    /// <summary>The action whose cell waits for a key or button, or −1.</summary>
    public int getWaitingAction() => waitingAction;

    public bool isWaitingForPad() => waitingForPad;

    public InputBindings getBindings() => bindings;

    public string statusText() => status?.Text ?? string.Empty;

    /// <summary>
    /// Null before the rows are built, or when the template row has no "key" child.
    /// </summary>
    public GameObject? keyCell(InputAction a) => keyCells[(int)a];

    public GameObject? padCell(InputAction a) => padCells[(int)a];

    public string keyText(InputAction a) => keyLabels[(int)a]?.Text ?? string.Empty;

    public string padText(InputAction a) => padLabels[(int)a]?.Text ?? string.Empty;

    /// <summary>
    /// showPage calls build as well, so the rows exist whichever of the two runs first; the built
    /// flag makes the second call do nothing.
    /// </summary>
    protected override void Awake() => build();

    /// <summary>Shows this page over the layout page.</summary>
    public void showPage()
    {
        // Must come first: applyTexts and refresh write into the row labels, and the navigator
        // receives the button list that build fills.
        build();
        open = true;
        GameObject.SetActive(true);
        layoutPage?.SetActive(false);
        // Loaded before refresh so that the table shows the stored bindings.
        bindings = InputBindings.load();
        // May stay null without a game manager; the volume labels, prompts and action names then
        // use their built-in fallbacks.
        texts = GameManager.getInstance?.getTextLoader();
        applyTexts();
        fitToScreen();
        refresh();
        navigator?.setButtons(buttons, keysTab);
        navigator?.holdOneFrame();
    }

    /// <summary>Shows the layout page instead.</summary>
    public void showLayout()
    {
        // Ends the wait while the page is still up, which turns the navigator back on and keeps
        // the page from reopening with a cell still listening.
        cancelWaiting();
        open = false;
        layoutPage?.SetActive(true);
        GameObject.SetActive(false);
    }

    /// <summary>The back key: a waiting cell stops waiting; otherwise false, and the scene leaves.</summary>
    public bool onBack()
    {
        if (waitingAction < 0)
        {
            return false;
        }

        cancelWaiting();
        // cancelWaiting leaves the status line alone, so the "press a key" prompt has to be
        // cleared here.
        setStatus(string.Empty);
        return true;
    }

    /// <summary>The layout page's own frame: a tap on its tab comes back here.</summary>
    public bool layoutPageTapped()
    {
        // touchBeganOn is tested last, so getting past this block means that it ran, returned true
        // and filled p.
        if (layoutPageTab is null || !layoutPageTab.ActiveInHierarchy || !touchBeganOn(out Vector2 p))
        {
            return false;
        }

        hits.Clear();
        Physics2D.OverlapPointAll(p, hits, Physics2D.AllLayers);
        // Colliders can overlap at the point, so the whole list is searched for the tab rather
        // than just its first entry.
        for (int i = 0; i < hits.Count; i++)
        {
            if (hits[i].GameObject == layoutPageTab)
            {
                GameManager.getInstance?.playButtonClickSound();
                showPage();
                return true;
            }
        }

        return false;
    }

    protected override void Update()
    {
        // Input is ignored during a scene fade, so a tap cannot change settings while the screen
        // is going away.
        if (!open || SceneAnimator.isFading)
        {
            return;
        }

        // While a cell waits, the frame belongs to the binding: no drag or tap is handled.
        if (waitingAction >= 0)
        {
            waitForBinding();
            return;
        }

        // Runs before the tap test: if the dragging finger is gone, dragFinger becomes −1 here and
        // a new touch in this same frame can still count as a tap.
        dragKnob();
        if (dragFinger < 0 && touchBeganOn(out Vector2 p))
        {
            navigator?.hideHighlight();
            tapAt(p);
        }

        // Polled each frame, so a display mode changed by something other than these buttons still
        // shows correctly.
        refreshDisplay();
    }

    /// <summary>What a tap or the navigator's press on one of the page's buttons does.</summary>
    public void press(GameObject go)
    {
        GameManager.getInstance?.playButtonClickSound();
        if (go == layoutTab)
        {
            showLayout();
        }
        else if (go == backButton)
        {
            leave();
        }
        else if (go == musicMinus || go == musicPlus)
        {
            // Moves by one step, for example from 0.5 to 0.6; refresh then reads the volume back,
            // so label and knob show what SoundVolumes holds.
            SoundVolumes.setMusic(SoundVolumes.music() + (go == musicPlus ? VolumeStep : -VolumeStep));
            refresh();
        }
        else if (go == effectsMinus || go == effectsPlus)
        {
            SoundVolumes.setEffects(SoundVolumes.effects() + (go == effectsPlus ? VolumeStep : -VolumeStep));
            refresh();
        }
        else if (go == windowButton || go == fullscreenButton)
        {
            DisplayChoice.choose(go == fullscreenButton);
            refreshDisplay();
        }
        else if (go == defaultsButton)
        {
            restoreDefaults();
        }
        else
        {
            // keysTab also ends up here: it matches no cell, so pressing it only makes the click
            // sound, as its page is already showing.
            for (int i = 0; i < keyCells.Length; i++)
            {
                if (go == keyCells[i] || go == padCells[i])
                {
                    // The second argument is true when the pad cell was pressed, which decides
                    // whether keys or gamepad buttons are listened for.
                    startWaiting((InputAction)i, go == padCells[i]);
                    return;
                }
            }
        }
    }

    /// <summary>Back to the main menu, as the layout page's back button goes.</summary>
    public static void leave()
    {
        // A second press during the fade must not start another level load.
        if (!SceneAnimator.isFading)
        {
            SceneAnimator.loadLevel(0, 0.5f, 0.5f, Color.Black);
        }
    }

    /// <summary>Every action back to its default keys and buttons, stored.</summary>
    public void restoreDefaults()
    {
        cancelWaiting();
        bindings.resetToDefaults();
        bindings.save();
        // Needed even after cancelWaiting, whose own redraw ran before the reset, or not at all if
        // no cell was waiting.
        refresh();
        setStatus(texts?.KEYS_RESTORED ?? string.Empty);
    }

    /// <summary>
    /// Makes one cell listen for input. Any earlier wait is ended first, so at most one cell waits
    /// at a time.
    /// </summary>
    public void startWaiting(InputAction action, bool pad)
    {
        cancelWaiting();
        waitingAction = (int)action;
        waitingForPad = pad;
        waitingSince = Time.FrameCount;
        if (navigator is not null)
        {
            // The navigator would otherwise also act on the key or button meant for the binding;
            // cancelWaiting turns it on again.
            navigator.Enabled = false;
        }

        refresh();
        // "$1" in the text stands for the action's name; with no texts loaded the prompt is the
        // bare name.
        setStatus((texts?.KEYS_PRESS ?? "$1").Replace("$1", actionName(action), StringComparison.Ordinal));
    }

    /// <summary>Shown in a key cell: the action's keys, "H, F1".</summary>
    public static string keysText(ActionBinding b)
    {
        string s = string.Empty;
        for (int i = 0; i < b.keys.Count; i++)
        {
            s += (i > 0 ? ", " : string.Empty) + InputBindings.keyName(b.keys[i]);
        }

        return s.Length == 0 ? "—" : s;
    }

    /// <summary>Shown in a gamepad cell: the buttons, then the stick directions.</summary>
    public static string padText(ActionBinding b)
    {
        string s = string.Empty;
        for (int i = 0; i < b.buttons.Count; i++)
        {
            s += (s.Length > 0 ? ", " : string.Empty) + InputBindings.buttonName(b.buttons[i]);
        }

        // The separator depends on the text so far, not on i: an axis after a button gets a comma,
        // while an axis with no buttons before it starts the text.
        for (int i = 0; i < b.axes.Count; i++)
        {
            s += (s.Length > 0 ? ", " : string.Empty) + axisName(b.axes[i]);
        }

        return s.Length == 0 ? "—" : s;
    }

    /// <summary>
    /// A negative sign means left or down, anything else right or up. Axes other than the two
    /// sticks use the binding's own text.
    /// </summary>
    private static string axisName(AxisBinding a) => a.axis switch
    {
        GamepadAxis.LeftStickX => a.sign < 0 ? "L stick left" : "L stick right",
        GamepadAxis.LeftStickY => a.sign < 0 ? "L stick down" : "L stick up",
        GamepadAxis.RightStickX => a.sign < 0 ? "R stick left" : "R stick right",
        GamepadAxis.RightStickY => a.sign < 0 ? "R stick down" : "R stick up",
        _ => a.ToString(),
    };

    /// <summary>
    /// A missing or empty translation falls back to the name from InputBindings.
    /// </summary>
    private string actionName(InputAction a) => texts?.actionName(a) is { Length: > 0 } s ? s : InputBindings.nameOf(a);

    /// <summary>Makes the key table's rows from the template row, once.</summary>
    private void build()
    {
        // Without a template it returns with built still false, so a later call can try again.
        if (built || rowTemplate is null)
        {
            return;
        }

        built = true;
        Transform parent = rowTemplate.Transform.Parent ?? Transform;
        Vector3 top = rowTemplate.Transform.LocalPosition;
        buttons.Clear();
        addButton(keysTab);
        addButton(layoutTab);
        addButton(backButton);
        addButton(musicMinus);
        addButton(musicPlus);
        addButton(effectsMinus);
        addButton(effectsPlus);
        addButton(windowButton);
        addButton(fullscreenButton);
        addButton(defaultsButton);
        for (int i = 0; i < InputBindings.ActionCount; i++)
        {
            GameObject row = Instantiate(rowTemplate, parent);
            row.Name = "row " + InputBindings.nameOf((InputAction)i);
            row.Transform.LocalPosition = top - new Vector3(0f, rowStep * i, 0f);
            // Lets the template itself stay inactive in the scene while its copies show.
            row.SetActive(true);
            Transform? name = row.Transform.Find("name");
            if (name?.GetComponent<TextRendererBase>() is { } label)
            {
                // A first text only; applyTexts replaces it with the translated name when the page
                // is shown.
                label.Text = InputBindings.nameOf((InputAction)i);
            }

            keyCells[i] = row.Transform.Find("key")?.GameObject;
            padCells[i] = row.Transform.Find("pad")?.GameObject;
            keyLabels[i] = keyCells[i]?.Transform.Find("label")?.GetComponent<TextRendererBase>();
            padLabels[i] = padCells[i]?.Transform.Find("label")?.GetComponent<TextRendererBase>();
            keyBoxes[i] = keyCells[i]?.Transform.Find("box")?.GetComponent<SpriteRenderer>();
            padBoxes[i] = padCells[i]?.Transform.Find("box")?.GetComponent<SpriteRenderer>();
            addButton(keyCells[i]);
            addButton(padCells[i]);
        }

        if (navigator is not null)
        {
            // Navigator presses take the same path as taps, so both play the sound and act alike.
            navigator.onPress = press;
            navigator.onBack = leave;
        }
    }

    /// <summary>
    /// Skips unset objects and missing cells, so the list holds no nulls.
    /// </summary>
    private void addButton(GameObject? go)
    {
        if (go is not null)
        {
            buttons.Add(go);
        }
    }

    private void applyTexts()
    {
        TextLoader? t = texts;
        GameManager? gm = GameManager.getInstance;
        string? fontName = gm is null ? null : MenuScene.secondaryFontName(gm.SETTING_LANGUAGE);
        // fontName is non-null only when gm exists, which is what makes the gm! uses here and
        // below valid. The font is loaded once and then reused.
        if (fontName is not null && gm!.secondaryFont is null)
        {
            gm.loadSecondaryFont(fontName);
        }

        // Null means the language names no secondary font, and set then leaves each label's font
        // as it is.
        Font? font = fontName is not null ? gm!.secondaryFont : null;
        set(keysTabLabel, t?.SETTINGS_TAB_KEYS, font);
        set(layoutPageTabLabel, t?.SETTINGS_TAB_KEYS, font);
        set(layoutTabLabel, t?.SETTINGS_TAB_LAYOUT, font);
        set(layoutPageTitle, t?.SETTINGS_TAB_LAYOUT, font);
        set(displayLabel, t?.DISPLAY_MODE, font);
        set(windowLabel, t?.DISPLAY_WINDOW, font);
        set(fullscreenLabel, t?.DISPLAY_FULLSCREEN, font);
        set(defaultsLabel, t?.KEYS_DEFAULT, font);
        set(keyHeader, t?.KEYS_KEY, font);
        set(padHeader, t?.KEYS_PAD, font);
        set(musicLabel, null, font);
        set(effectsLabel, null, font);
        set(status, null, font);
        for (int i = 0; i < InputBindings.ActionCount; i++)
        {
            // The name label is reached through the key cell's parent, which is the row; a row
            // without a key cell keeps the name build gave it.
            if (keyCells[i]?.Transform.Parent?.Find("name")?.GetComponent<TextRendererBase>() is { } name)
            {
                set(name, actionName((InputAction)i), font);
            }
        }
    }

    /// <summary>
    /// Null means "leave alone" for text and font separately: applyTexts can give the volume labels
    /// just a font, and refresh can change just their text. An empty string is not null and clears
    /// the label.
    /// </summary>
    private static void set(TextRendererBase? label, string? text, Font? font)
    {
        if (label is null)
        {
            return;
        }

        if (text is not null)
        {
            label.Text = text;
        }

        if (font is not null)
        {
            label.Font = font;
        }
    }

    /// <summary>The page keeps its 16:9 layout and shrinks to fit a narrower screen; the backdrop fills the screen.</summary>
    private void fitToScreen()
    {
        float half = ControllerLayout.screenHalfWidth(GameManager.getInstance);
        // A half width of 4.8 gives 4.8 / 6.4 = 0.75; a half width of 8 would give 1.25 but is
        // capped at 1, so wide screens do not enlarge the page.
        float s = Math.Min(1f, half / DesignHalfWidth);
        if (page is not null)
        {
            page.Transform.LocalScale = new Vector3(s, s, 1f);
        }

        if (background is not null)
        {
            Utils.ResizeSpriteToScreen(background);
        }
    }

    /// <summary>
    /// Redraws the volumes, knobs, key table and display boxes from current state; call it after
    /// changing any of them.
    /// </summary>
    private void refresh()
    {
        float music = SoundVolumes.music();
        float effects = SoundVolumes.effects();
        set(musicLabel, (texts?.VOLUME_MUSIC ?? "Music") + " " + percent(music), null);
        set(effectsLabel, (texts?.VOLUME_EFFECTS ?? "Effects") + " " + percent(effects), null);
        placeKnob(musicKnob, music);
        placeKnob(effectsKnob, effects);
        for (int i = 0; i < InputBindings.ActionCount; i++)
        {
            ActionBinding b = bindings.get((InputAction)i);
            // At most one of these two flags is true across the whole table, and that cell shows
            // "…" in the waiting colour.
            bool waitKey = waitingAction == i && !waitingForPad;
            bool waitPad = waitingAction == i && waitingForPad;
            set(keyLabels[i], waitKey ? "…" : keysText(b), null);
            set(padLabels[i], waitPad ? "…" : padText(b), null);
            if (keyBoxes[i] is { } kb)
            {
                kb.Color = waitKey ? waitingColor : cellColor;
            }

            if (padBoxes[i] is { } pb)
            {
                pb.Color = waitPad ? waitingColor : cellColor;
            }
        }

        refreshDisplay();
    }

    private void refreshDisplay()
    {
        bool full = DisplayChoice.isFullScreen();
        if (windowBox is not null)
        {
            windowBox.Color = full ? cellColor : chosenColor;
        }

        if (fullscreenBox is not null)
        {
            fullscreenBox.Color = full ? chosenColor : cellColor;
        }
    }

    /// <summary>
    /// Rounds to the nearest whole percent, with exact halves going to the even number: 0.456 gives
    /// 46% and 0.125 gives 12%.
    /// </summary>
    private static string percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private void placeKnob(GameObject? knob, float v)
    {
        if (knob is not null)
        {
            Vector3 p = knob.Transform.LocalPosition;
            // Maps 0..1 to −knobTravel..knobTravel: with a travel of 1.1, 0 gives −1.1, 0.5 gives
            // 0 and 0.75 gives 0.55. dragKnob uses the inverse, so change both together.
            knob.Transform.LocalPosition = new Vector3((v - 0.5f) * 2f * knobTravel, p.Y, p.Z);
        }
    }

    private void setStatus(string text) => set(status, text, null);

    /// <summary>
    /// Does nothing when no cell waits, so callers need not check first. The status text is left to
    /// them.
    /// </summary>
    private void cancelWaiting()
    {
        if (waitingAction < 0)
        {
            return;
        }

        // Cleared before refresh, so the cell is drawn with its bindings instead of "…".
        waitingAction = -1;
        if (navigator is not null)
        {
            navigator.Enabled = true;
            navigator.holdOneFrame();
        }

        refresh();
    }

    /// <summary>While a cell waits: the next key (or button, for a gamepad cell) binds, unless taken; a touch gives up.</summary>
    private void waitForBinding()
    {
        // The key or button that chose the cell is still going down in this frame.
        if (Time.FrameCount == waitingSince)
        {
            return;
        }

        var action = (InputAction)waitingAction;
        // The touch is used up by giving up: it does not reach tapAt, so the same tap cannot also
        // press a button.
        if (touchBeganOn(out _))
        {
            cancelWaiting();
            setStatus(string.Empty);
            return;
        }

        if (!waitingForPad)
        {
            for (var k = Key.None + 1; k < Key.Count; k++)
            {
                // Escape is passed over and cannot be bound here. If several keys go down in one
                // frame, the first in enum order is taken.
                if (k != Key.Escape && Input.GetKeyDown(k))
                {
                    // On false the binding was refused, and owner names the action shown in the
                    // "taken" message.
                    bool ok = bindings.tryBindKey(action, k, out InputAction owner);
                    finishWaiting(ok, InputBindings.keyName(k), owner);
                    return;
                }
            }

            // A key cell stops here, so gamepad buttons do not bind to it.
            return;
        }

        for (var g = GamepadButton.A; g < GamepadButton.Count; g++)
        {
            if (Input.GetButtonDown(g))
            {
                bool ok = bindings.tryBindButton(action, g, out InputAction owner);
                finishWaiting(ok, InputBindings.buttonName(g), owner);
                return;
            }
        }
    }

    private void finishWaiting(bool bound, string what, InputAction owner)
    {
        // Ends the wait whether or not the binding succeeded; after a refusal the player has to
        // choose the cell again.
        cancelWaiting();
        if (bound)
        {
            bindings.save();
            setStatus(string.Empty);
            refresh();
            return;
        }

        string taken = texts?.KEYS_TAKEN ?? "$1: $2";
        // With the fallback text, key H held by another action gives "H: " followed by that
        // action's name.
        setStatus(taken.Replace("$1", what, StringComparison.Ordinal).Replace("$2", actionName(owner), StringComparison.Ordinal));
    }

    /// <summary>
    /// Finds the first touch that began this frame and gives its world point, or zero when it
    /// returns false. It also notes the finger in dragCandidate, in case the tap starts a drag.
    /// </summary>
    private bool touchBeganOn(out Vector2 world)
    {
        world = default;
        Camera? cam = Camera.Main;
        if (cam is null)
        {
            return false;
        }

        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            if (t.Phase == TouchPhase.Began)
            {
                Vector3 w = cam.ScreenToWorldPoint(t.Position);
                world = new Vector2(w.X, w.Y);
                // Negative ids are not kept, because a negative dragFinger means that nothing is
                // being dragged.
                if (t.FingerId >= 0)
                {
                    dragCandidate = t.FingerId;
                }

                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Finger of the latest tap, handed from touchBeganOn to tapAt, which makes it dragFinger if a
    /// track was hit.
    /// </summary>
    private int dragCandidate = -1;

    /// <summary>
    /// Acts on the first hit that is a track or a listed button; other colliders at the point, such
    /// as a knob's, are passed over.
    /// </summary>
    private void tapAt(Vector2 p)
    {
        hits.Clear();
        Physics2D.OverlapPointAll(p, hits, Physics2D.AllLayers);
        for (int i = 0; i < hits.Count; i++)
        {
            GameObject go = hits[i].GameObject;
            if (go == musicTrack || go == effectsTrack)
            {
                dragFinger = dragCandidate;
                dragMusic = go == musicTrack;
                // Applies the volume in the frame of the tap, so a short tap on the track is
                // enough to set it.
                dragKnob();
                return;
            }

            if (buttons.Contains(go))
            {
                press(go);
                return;
            }
        }
    }

    /// <summary>A finger on a volume track sets the volume where it is, until it lifts.</summary>
    private void dragKnob()
    {
        if (dragFinger < 0)
        {
            return;
        }

        GameObject? track = dragMusic ? musicTrack : effectsTrack;
        Camera? cam = Camera.Main;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch t = Input.GetTouch(i);
            if (t.FingerId != dragFinger)
            {
                continue;
            }

            if (track is not null && cam is not null)
            {
                Vector3 w = cam.ScreenToWorldPoint(t.Position);
                // Measuring in the track's own space cancels the page's scale, so the same formula
                // holds on narrow screens.
                Vector2 local = track.Transform.InverseTransformPoint(new Vector2(w.X, w.Y));
                // With a travel of 1.1, a local X of 0.55 gives 0.55 / 2.2 + 0.5 = 0.75; a finger
                // beyond the track's end is held at 0 or 1.
                float v = Math.Clamp((local.X / (2f * knobTravel)) + 0.5f, 0f, 1f);
                if (dragMusic)
                {
                    SoundVolumes.setMusic(v);
                }
                else
                {
                    SoundVolumes.setEffects(v);
                }

                refresh();
            }

            // Checked after the volume is set, so the position where the finger lifts still
            // counts.
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled)
            {
                dragFinger = -1;
            }

            return;
        }

        // The finger is no longer among the touches. Without this reset the drag would never end,
        // and Update would take no more taps.
        dragFinger = -1;
    }
}
