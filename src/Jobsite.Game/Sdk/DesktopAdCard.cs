/*
 * Builds and runs one advert placeholder or yes/no question. The owning plug-in calls begin, which
 * stores the kind and placement, builds the quads and texts and centres the card on the camera.
 * Update then adds up real time and ends the card by timeout, press or answer, depending on the
 * kind. Both ways out, finish and OnDestroy, share the finished flag, so the owner hears
 * cardFinished once. A confirmation also raises StageCallSDK.bShowMask while it is up and puts the
 * earlier value back at its end.
 */
using System.Globalization;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// A card of the desktop stand-in, drawn over the game in front of the main camera on real time: a placeholder
/// interstitial closes itself, a placeholder rewarded video counts down and then waits for a click, tap or key;
/// a confirmation asks whether to take a rewarded action (Yes grants it, No or the back key does not).
/// </summary>
public sealed class DesktopAdCard : Script
{
    public const string SortingLayerName = "uiTop";
    /// <summary>
    /// Sorting orders are offsets from this: shade 0, panel 1, texts and button faces 2, button
    /// labels 3, key highlight 5.
    /// </summary>
    private const int BaseOrder = 30000;

    public enum Kind
    {
        Interstitial,
        Video,
        Confirm,
    }

    /// <summary>
    /// Placement id; it is printed on advert cards and picks the question of a confirmation.
    /// </summary>
    internal string code = string.Empty;
    private DesktopStgPlugin? owner;
    private Kind kind;
    private float shownSeconds;
    /// <summary>
    /// Set before the owner is told, so a later OnDestroy or second answer does nothing.
    /// </summary>
    private bool finished;
    private SpriteRenderer? shade;
    private TextMesh? countdown;
    /// <summary>
    /// The count last written; -1 lets the first updateCountdown call, made from build, fill the
    /// empty text.
    /// </summary>
    private int shownCount = -1;
    private MenuNavigator? navigator;
    private readonly List<GameObject> buttons = new(2);
    /// <summary>
    /// The mask's value before a confirmation raised it; meaningful only for that kind.
    /// </summary>
    private bool maskBefore;

    /// <summary>A confirmation's Yes was chosen.</summary>
    internal bool confirmed;

    /// <summary>A confirmation's buttons: Yes, then No.</summary>
    internal IReadOnlyList<GameObject> answerButtons => buttons;

    /// <summary>
    /// Null unless the card is a confirmation.
    /// </summary>
    internal MenuNavigator? keys => navigator;

    public Kind CardKind => kind;

    /// <summary>Real seconds the card has been up.</summary>
    public float ShownSeconds => shownSeconds;

    /// <summary>True once the countdown of a video has ended and a click would close it.</summary>
    public bool Skippable => kind == Kind.Video && shownSeconds >= DesktopStgPlugin.VideoSeconds;

    /// <summary>
    /// Kind and placement must be stored before build, which branches on the one and prints or
    /// looks up the other. Calling follow here places the card at once instead of at the first
    /// LateUpdate.
    /// </summary>
    internal void begin(DesktopStgPlugin plugin, Kind cardKind, string placement)
    {
        owner = plugin;
        kind = cardKind;
        code = placement;
        build();
        follow();
    }

    protected override void Update()
    {
        if (finished)
        {
            return;
        }

        // Unscaled time keeps the card running while the game's time scale is zero.
        shownSeconds += Time.UnscaledDeltaTime;
        if (kind == Kind.Confirm)
        {
            // A confirmation has no timeout; it waits until answered or removed.
            updateConfirm();
            return;
        }

        if (kind == Kind.Interstitial)
        {
            if (shownSeconds >= DesktopStgPlugin.InterstitialSeconds)
            {
                finish();
            }

            return;
        }

        updateCountdown();
        // A press during the countdown is ignored. Once the countdown is over a press closes the
        // card, and without one it closes itself after VideoLingerSeconds more.
        if (Skippable && (pressed() || shownSeconds >= DesktopStgPlugin.VideoSeconds + DesktopStgPlugin.VideoLingerSeconds))
        {
            finish();
        }
    }

    protected override void LateUpdate() => follow();

    // Removed from outside before its end, the card still answers, or the bridge's mask would stay up.
    protected override void OnDestroy()
    {
        if (!finished)
        {
            finished = true;
            if (kind == Kind.Confirm)
            {
                StageCallSDK.bShowMask = maskBefore;
            }

            owner?.cardFinished(this);
        }
    }

    /// <summary>
    /// The mask goes back before the owner is called, so a confirmation begun from inside
    /// cardFinished would save the restored value and not this card's raised one.
    /// </summary>
    private void finish()
    {
        finished = true;
        if (kind == Kind.Confirm)
        {
            StageCallSDK.bShowMask = maskBefore;
        }

        Destroy(GameObject);
        owner?.cardFinished(this);
    }

    private void updateCountdown()
    {
        if (countdown is null)
        {
            return;
        }

        // Rounding up shows 3 with 2.3 seconds left and reaches 0 only when the full time has
        // passed, the same moment Skippable turns true.
        int left = (int)MathF.Ceiling(DesktopStgPlugin.VideoSeconds - shownSeconds);
        // The text is rewritten only when the whole number changes, not on each frame.
        if (left == shownCount)
        {
            return;
        }

        shownCount = left;
        countdown.Text = left > 0 ? left.ToString(CultureInfo.InvariantCulture) : TextLoader.shown(static t => t.CARD_COLLECT, "Click, tap or press Enter to collect the reward");
        // The closing sentence is far longer than a digit, hence the smaller size.
        countdown.FontSize = left > 0 ? 90 : 36;
    }

    /// <summary>
    /// Looks for presses that start in this frame, so a button or finger held since the countdown
    /// doesn't close the card.
    /// </summary>
    private static bool pressed()
    {
        if (Input.GetMouseButtonDown(0) || Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetButtonDown(GamepadButton.A))
        {
            return true;
        }

        for (int i = 0; i < Input.TouchCount; i++)
        {
            if (Input.GetTouch(i).Phase == TouchPhase.Began)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Copies the camera's x and y and keeps z at 0; without a main camera the card stays where it
    /// was. The shade gets 2.2 times the half extents, so a half width of 8 gives 17.6 against a
    /// view 16 wide.
    /// </summary>
    private void follow()
    {
        if (Camera.Main is not { } cam)
        {
            return;
        }

        Vector3 p = cam.Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, 0);
        if (shade is not null)
        {
            // A little larger than the view, so a shaking or resized camera shows no edge.
            shade.Size = new Vector2(cam.HalfWidth * 2.2f, cam.OrthographicSize * 2.2f);
        }
    }

    private void build()
    {
        Sprite? white = Resources.Load<Sprite>("gfx/sdk/white");
        bool video = kind == Kind.Video;
        // The 14 by 8 size lasts only until follow fits the shade to the camera.
        shade = quad("Shade", white, new Color(0.17f, 0.17f, 0.2f, 0.85f), new Vector2(14f, 8f), 0);
        if (kind == Kind.Confirm)
        {
            buildConfirm(white);
            return;
        }

        // Size is the full extent, so half the reference view's width and height makes a panel
        // covering the middle half each way.
        quad("Panel", white, video ? new Color(0.23f, 0.48f, 0.84f) : new Color(0.94f, 0.49f, 0.18f), new Vector2(ReferenceView.HalfWidth, ReferenceView.HalfHeight), 1);
        text("Title", video ? TextLoader.shown(static t => t.CARD_VIDEO, "Rewarded video (simulated)") : TextLoader.shown(static t => t.CARD_ADVERT, "Advert (simulated)"), 44, new Vector2(0, 1.1f));
        text("Placement", TextLoader.shown(static t => t.CARD_PLACEMENT, "Placement $1").Replace("$1", code, StringComparison.Ordinal), 28, new Vector2(0, 0.45f));
        if (video)
        {
            // The field must be assigned before updateCountdown, which returns early while it is
            // null.
            countdown = text("Countdown", string.Empty, 90, new Vector2(0, -0.7f));
            updateCountdown();
        }
    }

    /// <summary>The question for a rewarded placement, in the player's language.</summary>
    internal static string question(string placement) => placement switch
    {
        ADsID.Video_UnlockMap => TextLoader.shown(static t => t.ASK_UNLOCK_WORLD, "Unlock this world?"),
        ADsID.VideoUnlockNextLevel => TextLoader.shown(static t => t.ASK_UNLOCK_NEXT, "Skip this level and unlock the next one?"),
        ADsID.VideoTryNextLevel => TextLoader.shown(static t => t.ASK_TRY_NEXT, "Try the next level now?"),
        ADsID.VideoUnlockBonus => TextLoader.shown(static t => t.ASK_UNLOCK_BONUS, "Unlock the bonus levels?"),
        ADsID.Video_DoubleCoin => TextLoader.shown(static t => t.ASK_DOUBLE_COINS, "Double the coins of this level?"),
        ADsID.Video_GetCityResource => TextLoader.shown(static t => t.ASK_CITY_RESOURCES, "Collect the city resources?"),
        ADsID.Video_DoubleBox => TextLoader.shown(static t => t.ASK_DOUBLE_BOX, "Double the gift in the box?"),
        ADsID.Vd_QuestAgain => TextLoader.shown(static t => t.ASK_QUEST_AGAIN, "Collect the task reward once more?"),
        _ => TextLoader.shown(static t => t.ASK_UNLOCK_REST, "Unlock all the levels of this world?"),
    };

    private void buildConfirm(Sprite? white)
    {
        // Save first, then raise: the other order would store true and leave the mask up after the
        // card ends.
        maskBefore = StageCallSDK.bShowMask;
        StageCallSDK.bShowMask = true;
        quad("Panel", white, new Color(0.2f, 0.36f, 0.55f), new Vector2(7.2f, 3.6f), 1);
        TextMesh q = text("Question", question(code), 40, new Vector2(0, 0.7f));
        q.MaxWidth = 6.4f;
        // Yes has to be added first, because answer recognises it as buttons[0].
        buttons.Add(button("Yes", white, TextLoader.shown(static t => t.UI_YES, "Yes"), new Vector2(-1.5f, -0.8f), new Color(0.3f, 0.66f, 0.3f)));
        buttons.Add(button("No", white, TextLoader.shown(static t => t.UI_NO, "No"), new Vector2(1.5f, -0.8f), new Color(0.62f, 0.3f, 0.28f)));

        var keysObject = new GameObject("Keys");
        // The object stays inactive while the navigator's fields are filled, so it doesn't run
        // half set up; the buttons are handed over once it is active.
        keysObject.SetActive(false);
        keysObject.Transform.SetParent(Transform, false);
        navigator = keysObject.AddComponent<MenuNavigator>();
        navigator.highlight = Resources.Load<Sprite>("gfx/menu/highlight");
        // This card raises the mask itself, so a navigator that heeded it would ignore the card's
        // own keys.
        navigator.ignoreWhileMasked = false;
        navigator.highlightLayer = SortingLayerName;
        navigator.highlightOrder = BaseOrder + 5;
        navigator.onPress = answer;
        navigator.onBack = decline;
        keysObject.SetActive(true);
        navigator.setButtons(buttons, buttons[0]);
        // Yes starts selected, so pressing Enter straight away accepts.
        navigator.select(buttons[0], true);
    }

    /// <summary>
    /// Face and label are siblings under the card, both placed at the same spot. The face is
    /// returned because its bounds are what clicks are tested against.
    /// </summary>
    private GameObject button(string name, Sprite? white, string label, Vector2 at, Color color)
    {
        SpriteRenderer r = quad(name, white, color, new Vector2(2.4f, 0.9f), 2);
        r.Transform.LocalPosition = new Vector3(at, 0);
        TextMesh t = text(name + "Label", label, 36, at);
        // text gives order 2, the same as the face, so the label is lifted one step to stay in
        // front.
        t.SortingOrder = BaseOrder + 3;
        return r.GameObject;
    }

    private void updateConfirm()
    {
        // The navigator moves the highlight and presses with Enter or A; B reaches onBack, Escape is read here.
        if (Input.BackKeyDown)
        {
            decline();
            return;
        }

        if (Input.GetMouseButtonDown(0) && Camera.Main is { } cam)
        {
            // The mouse position is turned into world units to compare with the button bounds;
            // edges count as inside, and a click elsewhere leaves the question open.
            Vector3 w = cam.ScreenToWorldPoint(Input.MousePosition);
            for (int i = 0; i < buttons.Count; i++)
            {
                MenuNavigator.boundsOf(buttons[i], out Vector2 min, out Vector2 max);
                if (w.X >= min.X && w.X <= max.X && w.Y >= min.Y && w.Y <= max.Y)
                {
                    answer(buttons[i]);
                    return;
                }
            }
        }
    }

    /// <summary>
    /// Reached from the navigator and from mouse clicks. The result is stored before finish, since
    /// finish hands the card to the owner.
    /// </summary>
    private void answer(GameObject pressed)
    {
        if (finished)
        {
            return;
        }

        confirmed = buttons.Count > 0 && pressed == buttons[0];
        GameManager.getInstance?.playButtonClickSound();
        finish();
    }

    /// <summary>
    /// The back key and the navigator's back action end here, with the same result as choosing No.
    /// </summary>
    private void decline()
    {
        if (!finished)
        {
            confirmed = false;
            finish();
        }
    }

    /// <summary>
    /// Parented without keeping the world position, so the quad sits at the card's centre and moves
    /// with it; order is an offset from BaseOrder.
    /// </summary>
    private SpriteRenderer quad(string name, Sprite? sprite, Color color, Vector2 size, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = color;
        r.Size = size;
        r.SortingLayer = SortingLayerName;
        r.SortingOrder = BaseOrder + order;
        return r;
    }

    private TextMesh text(string name, string value, int fontSize, Vector2 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = new Vector3(at, 0);
        TextMesh t = go.AddComponent<TextMesh>();
        t.Text = value;
        t.FontSize = fontSize;
        t.CharacterSize = 0.1f;
        t.Color = Color.White;
        t.SortingLayer = SortingLayerName;
        t.SortingOrder = BaseOrder + 2;
        return t;
    }
}
