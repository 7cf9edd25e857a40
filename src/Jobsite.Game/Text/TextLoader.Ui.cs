/*
 * Ties entry names of the language files to string fields of a loader and gives callers two ways
 * to read the result. A setter from UiSetters stores a value in its field on the loader it is
 * handed, and a field stays null until that happens. Code that knows the field reads it through
 * shown, which asks the running game's loader at the moment of the call and returns the fallback
 * when there is no loader or the picked text is null or empty. Scene labels know only an entry
 * name, so LocalizedText goes through textOf, which looks in byElement and not in these fields.
 */
using System.Collections.Frozen;

namespace Jobsite.Game;

/// <summary>Texts of the desktop edition's own windows, toasts and cards, read from the same language files.</summary>
public partial class TextLoader
{
    /// <summary>
    /// One table serves all loaders because the lambdas are static and take the target as an
    /// argument: UiSetters["askNext"](t, v) sets t.ASK_UNLOCK_NEXT to v. Names match ordinally, so
    /// "AskNext" would find nothing. A new text needs both a field and a line here, or the field
    /// stays null. A name repeated in this initializer throws no error; the later line replaces the
    /// earlier one.
    /// </summary>
    private static readonly FrozenDictionary<string, Action<TextLoader, string>> UiSetters = new Dictionary<string, Action<TextLoader, string>>(StringComparer.Ordinal)
    {
        ["yes"] = static (t, v) => t.UI_YES = v,
        ["no"] = static (t, v) => t.UI_NO = v,
        ["askWorld"] = static (t, v) => t.ASK_UNLOCK_WORLD = v,
        ["askNext"] = static (t, v) => t.ASK_UNLOCK_NEXT = v,
        ["askTry"] = static (t, v) => t.ASK_TRY_NEXT = v,
        ["askBonus"] = static (t, v) => t.ASK_UNLOCK_BONUS = v,
        ["askCoins"] = static (t, v) => t.ASK_DOUBLE_COINS = v,
        ["askCity"] = static (t, v) => t.ASK_CITY_RESOURCES = v,
        ["askBox"] = static (t, v) => t.ASK_DOUBLE_BOX = v,
        ["askQuest"] = static (t, v) => t.ASK_QUEST_AGAIN = v,
        ["askRest"] = static (t, v) => t.ASK_UNLOCK_REST = v,
        ["cardAdvert"] = static (t, v) => t.CARD_ADVERT = v,
        ["cardVideo"] = static (t, v) => t.CARD_VIDEO = v,
        ["cardPlacement"] = static (t, v) => t.CARD_PLACEMENT = v,
        ["cardCollect"] = static (t, v) => t.CARD_COLLECT = v,
        ["toastNoAdvert"] = static (t, v) => t.TOAST_NO_ADVERT = v,
        ["toastReward"] = static (t, v) => t.TOAST_REWARD = v,
        ["toastChapter"] = static (t, v) => t.TOAST_CHAPTER_UNLOCKED = v,
        ["toastLevel"] = static (t, v) => t.TOAST_LEVEL_UNLOCKED = v,
        ["toastBoxWait"] = static (t, v) => t.TOAST_BOX_WAIT = v,
        ["toastBox"] = static (t, v) => t.TOAST_BOX_COLLECTED = v,
        ["toastCity"] = static (t, v) => t.TOAST_CITY_COLLECTED = v,
        ["service"] = static (t, v) => t.SERVICE_PHONE = v,
        ["company"] = static (t, v) => t.ABOUT_COMPANY = v,
        ["unlocked"] = static (t, v) => t.LEVEL_UNLOCKED = v,
        ["tutMoveKeys"] = static (t, v) => t.TUTORIAL_MOVE_KEYS = v,
        ["tutDumpKeys"] = static (t, v) => t.TUTORIAL_DUMP_CARGO_KEYS = v,
        ["tutAimKeys"] = static (t, v) => t.TUTORIAL_AIM_WATER_KEYS = v,
        ["tutSprayKeys"] = static (t, v) => t.TUTORIAL_SPRAY_WATER_KEYS = v,
        ["tutCementKeys"] = static (t, v) => t.TUTORIAL_POUR_CEMENT_KEYS = v,
        ["tutBodyKeys"] = static (t, v) => t.TUTORIAL_TIPPER_BODY_KEYS = v,
        ["tutLoaderKeys"] = static (t, v) => t.TUTORIAL_LOADER_FILL_KEYS = v,
        ["tutSwitchKeys"] = static (t, v) => t.TUTORIAL_SWITCH_VEHICLES_KEYS = v,
        ["keysOr"] = static (t, v) => t.KEYS_OR = v,
        ["keySpace"] = static (t, v) => t.KEY_SPACE = v,
        ["keyLeft"] = static (t, v) => t.KEY_LEFT = v,
        ["keyRight"] = static (t, v) => t.KEY_RIGHT = v,
        ["keyUp"] = static (t, v) => t.KEY_UP = v,
        ["keyDown"] = static (t, v) => t.KEY_DOWN = v,
        ["keyArrows"] = static (t, v) => t.KEY_ARROWS = v,
        ["padDpad"] = static (t, v) => t.PAD_DPAD = v,
        ["aboutTitle"] = static (t, v) => t.ABOUT_TITLE = v,
        ["aboutAgreement"] = static (t, v) => t.ABOUT_AGREEMENT = v,
        ["aboutPrivacy"] = static (t, v) => t.ABOUT_PRIVACY = v,
        ["aboutService"] = static (t, v) => t.ABOUT_SERVICE = v,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    // The confirmation window of a rewarded action.
    public string? UI_YES;
    public string? UI_NO;
    public string? ASK_UNLOCK_WORLD;
    public string? ASK_UNLOCK_NEXT;
    /// <summary>
    /// Filled by "askTry", whereas "askNext" fills ASK_UNLOCK_NEXT. Both setters take plain
    /// strings, so swapping them would compile and show the wrong question.
    /// </summary>
    public string? ASK_TRY_NEXT;
    public string? ASK_UNLOCK_BONUS;
    public string? ASK_DOUBLE_COINS;
    public string? ASK_CITY_RESOURCES;
    public string? ASK_DOUBLE_BOX;
    public string? ASK_QUEST_AGAIN;
    public string? ASK_UNLOCK_REST;

    // The simulated advert cards; CARD_PLACEMENT has the placeholder $1.
    public string? CARD_ADVERT;
    public string? CARD_VIDEO;
    public string? CARD_PLACEMENT;
    public string? CARD_COLLECT;

    // Toasts.
    public string? TOAST_NO_ADVERT;
    public string? TOAST_REWARD;
    public string? TOAST_CHAPTER_UNLOCKED;
    public string? TOAST_LEVEL_UNLOCKED;
    public string? TOAST_BOX_WAIT;
    /// <summary>
    /// Filled by the shorter name "toastBox"; "toastBoxWait" goes to TOAST_BOX_WAIT.
    /// </summary>
    public string? TOAST_BOX_COLLECTED;
    public string? TOAST_CITY_COLLECTED;

    // The about panel's labels and the unlock window's title ($1: the level's number).
    public string? SERVICE_PHONE;
    /// <summary>
    /// Its entry is "company", without the "about" prefix that the entry of ABOUT_TITLE carries.
    /// </summary>
    public string? ABOUT_COMPANY;
    /// <summary>
    /// Comes from "unlocked" and is separate from TOAST_LEVEL_UNLOCKED, which "toastLevel" fills,
    /// so changing one wording leaves the other as it was.
    /// </summary>
    public string? LEVEL_UNLOCKED;
    public string? ABOUT_TITLE;

    // The tutorial's hints for keys and the pad; $1 names the control's keys or buttons.
    public string? TUTORIAL_MOVE_KEYS;
    public string? TUTORIAL_DUMP_CARGO_KEYS;
    public string? TUTORIAL_AIM_WATER_KEYS;
    public string? TUTORIAL_SPRAY_WATER_KEYS;
    public string? TUTORIAL_POUR_CEMENT_KEYS;
    public string? TUTORIAL_TIPPER_BODY_KEYS;
    public string? TUTORIAL_LOADER_FILL_KEYS;
    public string? TUTORIAL_SWITCH_VEHICLES_KEYS;

    // Names of keys and buttons in the hints; KEYS_OR joins two ($1, $2).
    public string? KEYS_OR;
    public string? KEY_SPACE;
    public string? KEY_LEFT;
    public string? KEY_RIGHT;
    public string? KEY_UP;
    public string? KEY_DOWN;
    public string? KEY_ARROWS;
    public string? PAD_DPAD;
    public string? ABOUT_AGREEMENT;
    public string? ABOUT_PRIVACY;
    /// <summary>
    /// Filled by "aboutService"; the similar entry "service" fills SERVICE_PHONE instead.
    /// </summary>
    public string? ABOUT_SERVICE;

    /// <summary>
    /// Texts by entry name, held per loader, unlike the shared setter table. Matching is
    /// case-sensitive, so a LocalizedText key must repeat the entry's exact spelling; otherwise
    /// textOf gives null and the label keeps its template text. Assigning one of the fields above
    /// does not change what is stored here.
    /// </summary>
    private readonly Dictionary<string, string> byElement = new(StringComparer.Ordinal);

    /// <summary>A text by its entry's name in the language file (what <see cref="LocalizedText"/> names), or null.</summary>
    public string? textOf(string entry) => byElement.TryGetValue(entry, out string? text) ? text : null;

    /// <summary>The text of the current language picked by <paramref name="pick"/>, or the English fallback while no language is loaded.</summary>
    public static string shown(Func<TextLoader, string?> pick, string fallback) =>
        GameManager.getInstance?.getTextLoader() is { } t && pick(t) is { Length: > 0 } text ? text : fallback;
}
