/*
 * Fills a set of public text fields from an XML language resource and hands them out, by field or,
 * for input actions, through actionName. loadLanguageData loads the resource, parses it
 * completely, then walks the children of its language elements; each child's local name picks a
 * setter from Setters or UiSetters, and the first real attribute supplies the text. The setters
 * are static lambdas taking the instance, so one shared table serves any number of loaders.
 * Loading comes first: until then the fields are null, and a text the file doesn't supply leaves
 * its field untouched. A new text needs a field, a table entry and an element in the language
 * files.
 */
using System.Collections.Frozen;
using System.Xml;
using System.Xml.Linq;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The texts of one language, read from the text resource "languages/" + code. A text whose entry is missing stays null.
/// </summary>
public partial class TextLoader
{
    // Element name in the language file → field; "bonusWatch"/"watch" and "bonusLike"/"like" cross on purpose.
    private static readonly FrozenDictionary<string, Action<TextLoader, string>> Setters = new Dictionary<string, Action<TextLoader, string>>(StringComparer.Ordinal)
    {
        ["mountains"] = static (t, v) => t.WORLD_MOUNTAINS = v,
        ["docks"] = static (t, v) => t.WORLD_DOCKS = v,
        ["city"] = static (t, v) => t.WORLD_CITY = v,
        ["snow"] = static (t, v) => t.WORLD_SNOWLAND = v,
        ["forest"] = static (t, v) => t.WORLD_FOREST = v,
        ["hard"] = static (t, v) => t.WORLD_HARDCORE = v,
        ["bonus"] = static (t, v) => t.WORLD_BONUS = v,
        ["prem"] = static (t, v) => t.WORLD_PREMIUM = v,
        ["boat"] = static (t, v) => t.VEHICLE_BOAT = v,
        ["cement"] = static (t, v) => t.VEHICLE_CEMENT_TRUCK = v,
        ["stacker"] = static (t, v) => t.VEHICLE_CONTAINER_STACKER = v,
        ["contruck"] = static (t, v) => t.VEHICLE_CONTAINER_TRUCK = v,
        ["excavator"] = static (t, v) => t.VEHICLE_EXCAVATOR = v,
        ["firetruck"] = static (t, v) => t.VEHICLE_FIRE_TRUCK = v,
        ["forklift"] = static (t, v) => t.VEHICLE_FORKLIFT = v,
        ["heli"] = static (t, v) => t.VEHICLE_HELICOPTER = v,
        ["braker"] = static (t, v) => t.VEHICLE_HYDRAULIC_BRAKER = v,
        ["pickup"] = static (t, v) => t.VEHICLE_PICKUP = v,
        ["roller"] = static (t, v) => t.VEHICLE_ROLLER = v,
        ["self"] = static (t, v) => t.VEHICLE_SELF_LOADER = v,
        ["skid"] = static (t, v) => t.VEHICLE_SKID_LOADER = v,
        ["telefork"] = static (t, v) => t.VEHICLE_TELE_FORKLIFT = v,
        ["telecrane"] = static (t, v) => t.VEHICLE_TELE_CRANE = v,
        ["tipper"] = static (t, v) => t.VEHICLE_TIPPER = v,
        ["tower"] = static (t, v) => t.VEHICLE_TOWER_CRANE = v,
        ["tow"] = static (t, v) => t.VEHICLE_TOW_TRUCK = v,
        ["truck"] = static (t, v) => t.VEHICLE_TRUCK = v,
        ["wrecking"] = static (t, v) => t.VEHICLE_WRECKING_CRANE = v,
        ["dump"] = static (t, v) => t.VEHICLE_DUMP_TRUCK = v,
        ["trash"] = static (t, v) => t.VEHICLE_TRASH_TRUCK = v,
        ["trailer"] = static (t, v) => t.VEHICLE_TRAILER = v,
        ["dozer"] = static (t, v) => t.VEHICLE_BULLDOZER = v,
        ["loadDump"] = static (t, v) => t.LOAD_ON_DUMP_TRUCK = v,
        ["loadPickup"] = static (t, v) => t.LOAD_ON_PICKUP = v,
        ["loadSelf"] = static (t, v) => t.LOAD_ON_SELF_LOADER = v,
        ["loadTipper"] = static (t, v) => t.LOAD_ON_TIPPER = v,
        ["loadTrash"] = static (t, v) => t.LOAD_ON_TRASH_TRUCK = v,
        ["connTrailer"] = static (t, v) => t.OBJECTIVE_CONNECT_TRAILER = v,
        ["destroyBrick"] = static (t, v) => t.OBJECTIVE_DESTROY_BRICK = v,
        ["placeObj"] = static (t, v) => t.OBJECTIVE_PLACE_OBJECT = v,
        ["pourCement"] = static (t, v) => t.OBJECTIVE_POUR_CEMENT = v,
        ["tarmacRolling"] = static (t, v) => t.OBJECTIVE_TARMAC_ROLLING = v,
        ["extinFires"] = static (t, v) => t.OBJECTIVE_EXTINGUISH_FIRES = v,
        ["bins"] = static (t, v) => t.OBJECTIVE_EMPTY_BINS = v,
        ["hole"] = static (t, v) => t.OBJECTIVE_FILL_THE_HOLE = v,
        ["worldCom"] = static (t, v) => t.LEVEL_WORLD_COMPLETED = v,
        ["complete"] = static (t, v) => t.LEVEL_COMPLETED = v,
        ["failed"] = static (t, v) => t.LEVEL_FAILED = v,
        ["paused"] = static (t, v) => t.LEVEL_PAUSED = v,
        ["selectlan"] = static (t, v) => t.SELECT_LANGUAGE = v,
        ["setting"] = static (t, v) => t.CONTROLLERS_SETTINGS = v,
        ["saved"] = static (t, v) => t.CONTROLLERS_SAVED = v,
        ["default"] = static (t, v) => t.CONTROLLERS_DEFAULT = v,
        ["close"] = static (t, v) => t.CLOSE_BUTTON = v,
        ["ver"] = static (t, v) => t.INFO_VERSION = v,
        ["prod"] = static (t, v) => t.INFO_PRODUCTION = v,
        ["des"] = static (t, v) => t.INFO_DESIGN = v,
        ["infoBonus"] = static (t, v) => t.INFO_BONUS = v,
        ["skip"] = static (t, v) => t.SKIP_LEVEL = v,
        ["ratingRate"] = static (t, v) => t.RATING_RATE = v,
        ["ratingText"] = static (t, v) => t.RATING_TEXT = v,
        ["ratingLater"] = static (t, v) => t.RATING_LATER = v,
        ["bonusLike"] = static (t, v) => t.BONUS_LIKE_FB_INFO = v,
        ["bonusWatch"] = static (t, v) => t.BONUS_WATCH_ADD_INFO = v,
        ["watch"] = static (t, v) => t.BONUS_WATCH = v,
        ["like"] = static (t, v) => t.BONUS_LIKE = v,
        ["exit"] = static (t, v) => t.EXIT_TEXT = v,
        ["exitBut"] = static (t, v) => t.BUTTON_EXIT = v,
        ["rateBut"] = static (t, v) => t.BUTTON_RATE = v,
        ["contBut"] = static (t, v) => t.BUTTON_CONTINUE = v,
        ["saveBut"] = static (t, v) => t.BUTTON_SAVE = v,
        ["defaultBut"] = static (t, v) => t.BUTTON_DEFAULT = v,
        ["tutMove"] = static (t, v) => t.TUTORIAL_MOVE = v,
        ["tutDump"] = static (t, v) => t.TUTORIAL_DUMP_CARGO = v,
        ["tutAim"] = static (t, v) => t.TUTORIAL_AIM_WATER = v,
        ["tutSpray"] = static (t, v) => t.TUTORIAL_SPRAY_WATER = v,
        ["tutCement"] = static (t, v) => t.TUTORIAL_POUR_CEMENT = v,
        ["tutBody"] = static (t, v) => t.TUTORIAL_TIPPER_BODY = v,
        ["tutLoader"] = static (t, v) => t.TUTORIAL_LOADER_FILL = v,
        ["tutSwitch"] = static (t, v) => t.TUTORIAL_SWITCH_VEHICLES = v,
        ["consent"] = static (t, v) => t.CONSENT_TEXT = v,
        ["consentAgree"] = static (t, v) => t.CONSENT_AGREE = v,
        ["bestTime"] = static (t, v) => t.BEST_TIME = v,
        ["newBest"] = static (t, v) => t.NEW_BEST = v,
        ["tabKeys"] = static (t, v) => t.SETTINGS_TAB_KEYS = v,
        ["tabLayout"] = static (t, v) => t.SETTINGS_TAB_LAYOUT = v,
        ["musicVol"] = static (t, v) => t.VOLUME_MUSIC = v,
        ["effectsVol"] = static (t, v) => t.VOLUME_EFFECTS = v,
        ["display"] = static (t, v) => t.DISPLAY_MODE = v,
        ["windowed"] = static (t, v) => t.DISPLAY_WINDOW = v,
        ["fullscreen"] = static (t, v) => t.DISPLAY_FULLSCREEN = v,
        ["keyCol"] = static (t, v) => t.KEYS_KEY = v,
        ["padCol"] = static (t, v) => t.KEYS_PAD = v,
        ["pressKey"] = static (t, v) => t.KEYS_PRESS = v,
        ["keyTaken"] = static (t, v) => t.KEYS_TAKEN = v,
        ["keysDefault"] = static (t, v) => t.KEYS_DEFAULT = v,
        ["keysRestored"] = static (t, v) => t.KEYS_RESTORED = v,
        ["showHow"] = static (t, v) => t.SHOW_ME_HOW = v,
        ["solution"] = static (t, v) => t.SOLUTION_BANNER = v,
        ["crash"] = static (t, v) => t.CRASH_TEXT = v,
        ["actPadLeft"] = static (t, v) => t.ACTION_PAD_LEFT = v,
        ["actPadRight"] = static (t, v) => t.ACTION_PAD_RIGHT = v,
        ["actPadUp"] = static (t, v) => t.ACTION_PAD_UP = v,
        ["actPadDown"] = static (t, v) => t.ACTION_PAD_DOWN = v,
        ["actLeft"] = static (t, v) => t.ACTION_LEFT = v,
        ["actRight"] = static (t, v) => t.ACTION_RIGHT = v,
        ["actUp"] = static (t, v) => t.ACTION_UP = v,
        ["actDown"] = static (t, v) => t.ACTION_DOWN = v,
        ["actCatch"] = static (t, v) => t.ACTION_CATCH = v,
        ["actSwitch"] = static (t, v) => t.ACTION_SWITCH = v,
        ["actDelete"] = static (t, v) => t.ACTION_DELETE = v,
        ["actHelp"] = static (t, v) => t.ACTION_HELP = v,
        ["actPause"] = static (t, v) => t.ACTION_PAUSE = v,
        ["actRestart"] = static (t, v) => t.ACTION_RESTART = v,
        ["actBack"] = static (t, v) => t.ACTION_BACK = v,
        ["actConfirm"] = static (t, v) => t.ACTION_CONFIRM = v,
    }.ToFrozenDictionary(StringComparer.Ordinal);

    // Map labels.
    public string? WORLD_MOUNTAINS;
    public string? WORLD_DOCKS;
    public string? WORLD_CITY;
    /// <summary>
    /// Filled from the element "snow", not "snowland": element names are often shorter than field
    /// names, so look up the pair in Setters before renaming either side.
    /// </summary>
    public string? WORLD_SNOWLAND;
    public string? WORLD_FOREST;
    public string? WORLD_HARDCORE;
    public string? WORLD_BONUS;
    public string? WORLD_PREMIUM;

    // Drive texts; "$1 " and " $2" mark the words shown in yellow.
    public string? VEHICLE_BOAT;
    public string? VEHICLE_CEMENT_TRUCK;
    public string? VEHICLE_CONTAINER_STACKER;
    public string? VEHICLE_CONTAINER_TRUCK;
    public string? VEHICLE_EXCAVATOR;
    public string? VEHICLE_FIRE_TRUCK;
    public string? VEHICLE_FORKLIFT;
    public string? VEHICLE_HELICOPTER;
    /// <summary>
    /// Filled from the element "braker". The spelling is part of the lookup, which is ordinal, so
    /// an element "breaker" or "Braker" would find no setter here.
    /// </summary>
    public string? VEHICLE_HYDRAULIC_BRAKER;
    public string? VEHICLE_PICKUP;
    public string? VEHICLE_ROLLER;
    public string? VEHICLE_SELF_LOADER;
    public string? VEHICLE_SKID_LOADER;
    public string? VEHICLE_TELE_FORKLIFT;
    public string? VEHICLE_TELE_CRANE;
    public string? VEHICLE_TIPPER;
    public string? VEHICLE_TOWER_CRANE;
    public string? VEHICLE_TOW_TRUCK;
    public string? VEHICLE_TRUCK;
    public string? VEHICLE_WRECKING_CRANE;
    public string? VEHICLE_DUMP_TRUCK;
    public string? VEHICLE_TRASH_TRUCK;
    public string? VEHICLE_TRAILER;
    public string? VEHICLE_BULLDOZER;

    // Load texts, marked like the drive texts.
    public string? LOAD_ON_DUMP_TRUCK;
    public string? LOAD_ON_PICKUP;
    public string? LOAD_ON_SELF_LOADER;
    public string? LOAD_ON_TIPPER;
    public string? LOAD_ON_TRASH_TRUCK;

    // Objective texts.
    public string? OBJECTIVE_CONNECT_TRAILER;
    public string? OBJECTIVE_DESTROY_BRICK;
    public string? OBJECTIVE_PLACE_OBJECT;
    public string? OBJECTIVE_POUR_CEMENT;
    public string? OBJECTIVE_TARMAC_ROLLING;
    public string? OBJECTIVE_EXTINGUISH_FIRES;
    public string? OBJECTIVE_EMPTY_BINS;
    public string? OBJECTIVE_FILL_THE_HOLE;

    // Window titles (the windows show pictures instead).
    public string? LEVEL_WORLD_COMPLETED;
    public string? LEVEL_COMPLETED;
    public string? LEVEL_FAILED;
    public string? LEVEL_PAUSED;
    public string? SELECT_LANGUAGE;

    // Settings scene; CONTROLLERS_SETTINGS has the placeholders $1, $2 and $3.
    public string? CONTROLLERS_SETTINGS;
    public string? CONTROLLERS_SAVED;
    /// <summary>
    /// Comes from the element "default", whereas BUTTON_DEFAULT comes from "defaultBut" and
    /// KEYS_DEFAULT from "keysDefault"; the three are separate texts and a language file has to
    /// supply each.
    /// </summary>
    public string? CONTROLLERS_DEFAULT;

    // Map, bonus popup and main menu.
    public string? CLOSE_BUTTON;
    public string? INFO_VERSION;
    public string? INFO_PRODUCTION;
    public string? INFO_DESIGN;
    public string? INFO_BONUS;

    // Ratings, likes and skips; only BONUS_WATCH_ADD_INFO and BONUS_WATCH are shown.
    public string? SKIP_LEVEL;
    public string? RATING_RATE;
    public string? RATING_TEXT;
    public string? RATING_LATER;
    /// <summary>
    /// Read from "bonusLike", the longer text; the short BONUS_LIKE is read from "like". The watch
    /// pair is split the same way: "bonusWatch" fills BONUS_WATCH_ADD_INFO and "watch" fills
    /// BONUS_WATCH.
    /// </summary>
    public string? BONUS_LIKE_FB_INFO;
    public string? BONUS_WATCH_ADD_INFO;
    public string? BONUS_WATCH;
    public string? BONUS_LIKE;

    // Exit window.
    public string? EXIT_TEXT;
    /// <summary>
    /// Read from "exitBut"; the plain "exit" element fills EXIT_TEXT instead.
    /// </summary>
    public string? BUTTON_EXIT;
    public string? BUTTON_RATE;
    public string? BUTTON_CONTINUE;

    // The settings scene's save and default buttons; CONTROLLERS_SETTINGS names them.
    public string? BUTTON_SAVE;
    public string? BUTTON_DEFAULT;

    // Tutorial hints of the first levels, and level 6's extra objectives text.
    public string? TUTORIAL_MOVE;
    public string? TUTORIAL_DUMP_CARGO;
    public string? TUTORIAL_AIM_WATER;
    public string? TUTORIAL_SPRAY_WATER;
    public string? TUTORIAL_POUR_CEMENT;
    /// <summary>
    /// Read from "tutBody", so the element names the body and not the tipper.
    /// </summary>
    public string? TUTORIAL_TIPPER_BODY;
    public string? TUTORIAL_LOADER_FILL;
    public string? TUTORIAL_SWITCH_VEHICLES;

    /// <summary>The data-consent window's question and the label of its tick box.</summary>
    public string? CONSENT_TEXT;
    public string? CONSENT_AGREE;

    /// <summary>Best results: "$1" is the time. The settings' keys-and-sound page: "$1" the action or key, "$2" the action holding it.</summary>
    public string? BEST_TIME;
    public string? NEW_BEST;
    public string? SETTINGS_TAB_KEYS;
    public string? SETTINGS_TAB_LAYOUT;
    public string? VOLUME_MUSIC;
    public string? VOLUME_EFFECTS;
    public string? DISPLAY_MODE;
    public string? DISPLAY_WINDOW;
    public string? DISPLAY_FULLSCREEN;
    public string? KEYS_KEY;
    public string? KEYS_PAD;
    public string? KEYS_PRESS;
    public string? KEYS_TAKEN;
    public string? KEYS_DEFAULT;
    public string? KEYS_RESTORED;

    /// <summary>The pause window's button that plays the level's solution, and the banner while it plays.</summary>
    public string? SHOW_ME_HOW;
    public string? SOLUTION_BANNER;

    /// <summary>The window after a crash; "$1" is the crash log's path.</summary>
    public string? CRASH_TEXT;

    /// <summary>The bindable actions' names, one per <see cref="InputAction"/>.</summary>
    public string? ACTION_PAD_LEFT;
    /// <summary>
    /// The pad directions and the plain directions below are different actions with their own
    /// elements, "actPadRight" here and "actRight" for ACTION_RIGHT, so one can't stand in for the
    /// other.
    /// </summary>
    public string? ACTION_PAD_RIGHT;
    public string? ACTION_PAD_UP;
    public string? ACTION_PAD_DOWN;
    public string? ACTION_LEFT;
    public string? ACTION_RIGHT;
    public string? ACTION_UP;
    public string? ACTION_DOWN;
    public string? ACTION_CATCH;
    public string? ACTION_SWITCH;
    public string? ACTION_DELETE;
    public string? ACTION_HELP;
    public string? ACTION_PAUSE;
    public string? ACTION_RESTART;
    public string? ACTION_BACK;
    public string? ACTION_CONFIRM;

    /// <summary>
    /// Reads the field at the time of the call, so the answer follows the latest load; keep no copy
    /// across a language change. The result is null both for an action without an arm and for a
    /// text that was never loaded, so callers must handle null. Because of the default arm, a newly
    /// added InputAction compiles without complaint and yields null until it gets an arm here, a
    /// field and a setter entry.
    /// </summary>
    public string? actionName(InputAction action) => action switch
    {
        InputAction.PadLeft => ACTION_PAD_LEFT,
        InputAction.PadRight => ACTION_PAD_RIGHT,
        InputAction.PadUp => ACTION_PAD_UP,
        InputAction.PadDown => ACTION_PAD_DOWN,
        InputAction.Left => ACTION_LEFT,
        InputAction.Right => ACTION_RIGHT,
        InputAction.Up => ACTION_UP,
        InputAction.Down => ACTION_DOWN,
        InputAction.Catch => ACTION_CATCH,
        InputAction.Switch => ACTION_SWITCH,
        InputAction.Delete => ACTION_DELETE,
        InputAction.Help => ACTION_HELP,
        InputAction.Pause => ACTION_PAUSE,
        InputAction.Restart => ACTION_RESTART,
        InputAction.Back => ACTION_BACK,
        InputAction.Confirm => ACTION_CONFIRM,
        _ => null,
    };

    /// <summary>Reads the language file of <paramref name="language"/> into the fields; problems are logged, never thrown.</summary>
    public void loadLanguageData(string language)
    {
        // The code is appended as it is, with no extension and no fallback language: "en" gives
        // "languages/en". The same path is used in the log messages below, which is what ties a
        // warning to its language.
        string path = "languages/" + language;
        // Checked before the resource call, since without a current runtime there is nothing to
        // load from. Like the other early returns, this one leaves before a setter has run, so a
        // loader filled earlier keeps its former texts, and a new one keeps its nulls.
        if (!Runtime.HasCurrent)
        {
            Log.Error("language file " + path + " not read: no engine runtime");
            return;
        }

        TextAsset? asset = Resources.Load<TextAsset>(path);
        if (asset is null)
        {
            Log.Error("language file " + path + " is missing; its texts stay empty");
            return;
        }

        // Declared outside the try block so the walk below can use it; the compiler accepts that
        // because the catch block returns.
        XDocument document;
        try
        {
            // The whole document is parsed before any field is written, so a file broken near its
            // end changes nothing, rather than leaving half the texts in the new language. An
            // empty text also ends in the catch, as XML needs a root element.
            document = XDocument.Parse(asset.Text);
        }
        catch (XmlException e)
        {
            Log.Error("language file " + path + " is not well-formed XML (" + e.Message + "); its texts stay empty");
            return;
        }

        // Tells a file with no language element at all from one whose language element merely
        // lacks entries: the first gets a single error, the second a warning for each absent
        // entry.
        int languageElements = 0;
        // Names that really delivered a text in this call. It is local, so an earlier load can't
        // hide a gap in this file.
        var found = new HashSet<string>(StringComparer.Ordinal);
        // Descendants of a document include its root, so a language element is found whether it is
        // the root or lies deeper. If there are several, they are read in document order and their
        // entries add up.
        foreach (XElement element in document.Descendants())
        {
            // LocalName leaves out any namespace, so a default namespace on the file doesn't stop
            // the match; case still counts.
            if (element.Name.LocalName != "language")
            {
                continue;
            }

            languageElements++;
            // Only direct children are entries; an element nested inside an entry is not looked at
            // as one. Nodes also yields comments and whitespace text, which the type test below
            // drops.
            foreach (XNode node in element.Nodes())
            {
                // Setters is asked first, and UiSetters only when it has no match, so a name
                // present in both would reach the Setters field alone. A name in neither table is
                // passed over without a log line.
                if (node is XElement entry && (Setters.TryGetValue(entry.Name.LocalName, out Action<TextLoader, string>? set) || UiSetters.TryGetValue(entry.Name.LocalName, out set)))
                {
                    XAttribute? text = FirstAttribute(entry);
                    if (text is null)
                    {
                        Log.Warning("language file " + path + ": entry <" + entry.Name.LocalName + "> has no attribute; its text is left as it was");
                        // Skipping here also keeps the name out of found. A "snow" element without
                        // attributes therefore logs twice, here and in the final check, unless
                        // another "snow" element supplies the text.
                        continue;
                    }

                    set(this, text.Value);
                    // Recorded only after the setter ran. An attribute with an empty value counts
                    // as found and sets the field to an empty string, not null. If an entry is
                    // repeated, the later one overwrites the field.
                    found.Add(entry.Name.LocalName);
                    // Keeps the same text under its element name, beside the field the setter
                    // wrote.
                    byElement[entry.Name.LocalName] = text.Value;
                }
            }
        }

        // Returning here matters: with nothing found, the check below would log a warning for each
        // key in both tables and bury the one real cause.
        if (languageElements == 0)
        {
            Log.Error("language file " + path + " has no <language> element; its texts stay empty");
            return;
        }

        foreach (string key in Setters.Keys.Concat(UiSetters.Keys))
        {
            // Tests the names found and not the fields for null, because a field may still hold a
            // text from an earlier load.
            if (!found.Contains(key))
            {
                Log.Warning("language file " + path + " has no entry <" + key + ">; its text stays empty");
            }
        }
    }

    // The text is the first attribute whatever its name; namespace declarations are not texts.
    private static XAttribute? FirstAttribute(XElement entry)
    {
        // Walks the attributes in document order, so order decides and names don't: an entry with
        // a note attribute placed before its text would show the note.
        for (XAttribute? a = entry.FirstAttribute; a is not null; a = a.NextAttribute)
        {
            // LINQ to XML lists namespace declarations among the attributes. An entry with a
            // declaration first and its text second must yield the second.
            if (!a.IsNamespaceDeclaration)
            {
                return a;
            }
        }

        // Reached when the entry has no attributes or only namespace declarations; the caller then
        // warns and leaves the field alone.
        return null;
    }
}
