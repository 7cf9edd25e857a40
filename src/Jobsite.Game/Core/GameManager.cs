/*
 * Holds settings, level progress and the text table in one component that outlives scene changes,
 * backed by Preferences. Awake claims the slot in GameContext, loads the stored settings, applies
 * a start-up language once and then loads the texts for the language that results. The setters
 * change a field and its preference together. Progress is one number per world, reached through
 * getWorldMax, setWorldMax and worldKey. Other code finds the component through getInstance, which
 * gives null once it is destroyed.
 */
using System.Collections.Immutable;
using System.Globalization;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The one long-lived component: settings, progress, the level to load, the text table.</summary>
public sealed class GameManager : Script
{
    /// <summary>
    /// Level ids run on across worlds: world w holds 24 * (w - 1) + 1 to 24 * w, so world 3 has 49
    /// to 72.
    /// </summary>
    public const int LevelsPerWorld = 24;
    /// <summary>
    /// Raising this also needs a new field and a new case in getWorldMax and setWorldMax; without
    /// them the added world's progress reads as 0.
    /// </summary>
    public const int WorldCount = 7;

    [TemplateRequired]
    public AudioSource? clickSound;
    [TemplateRequired]
    public AudioSource? menuMusic;
    public Font? secondaryFont;
    public TextLoader textLoader = new();
    /// <summary>
    /// Derived from the window's aspect ratio each frame: at 1920 x 1080 and a half height of 5 it
    /// is about 8.89.
    /// </summary>
    public float screenHalfWidth;
    /// <summary>
    /// Taken from the main camera once, in Awake, before the first updateScreenSize, which
    /// multiplies by it.
    /// </summary>
    public float screenHalfHeight;
    public string levelToLoad = "1";
    public int worldID = 1;
    public string SETTING_LANGUAGE = "gb";
    public bool SETTING_MUSIC_ENABLED = true;
    public bool SETTING_SOUND_ENABLED = true;
    public bool SETTINGS_CUTOM_CONTROLLERS;
    public bool languageSelected;
    /// <summary>
    /// Within this class, these eight control vectors are read by loadSettings and stored by
    /// saveControllersData; a change not followed by that call is not saved here.
    /// </summary>
    public Vector3 helpButtonData = Vector3.One;
    public Vector3 switchButtonData = Vector3.One;
    public Vector3 deleteButtonData = Vector3.One;
    public Vector3 catchButtonData = Vector3.One;
    public Vector3 pauseButtonData = Vector3.One;
    public Vector3 leftRightData = Vector3.One;
    public Vector3 upDownData = Vector3.One;
    public Vector3 digitalControllerData = Vector3.One;
    /// <summary>
    /// Progress counts from 1 inside its own world, not by level id; 0 means that nothing in the
    /// world is open yet.
    /// </summary>
    public int world1MaxUnlockedLevel = 1;
    public int world2MaxUnlockedLevel;
    public int world3MaxUnlockedLevel;
    public int world4MaxUnlockedLevel;
    public int world5MaxUnlockedLevel;
    public int world6MaxUnlockedLevel;
    public int world7MaxUnlockedLevel;
    public bool bonusLevel1Unlocked;
    public bool bonusLevel2Unlocked;
    public bool bonusLevel3Unlocked;
    public bool consentGranted = true;
    public int skipLevelCount = 2;

    /// <summary>The live instance (null before the first scene made one).</summary>
    public static GameManager? getInstance => GameContext.Current.gameManager is { IsDestroyed: false } live ? live : null;

    /// <summary>A language asked for on the command line; applied once at start-up.</summary>
    public static string? startupLanguage
    {
        get => GameContext.Current.startupLanguage;
        set => GameContext.Current.startupLanguage = value;
    }

    /// <summary>
    /// The order matters: the slot is claimed before anything is loaded, and the language is
    /// settled before loadLanguage reads it.
    /// </summary>
    protected override void Awake()
    {
        worldID = 1;
        levelToLoad = "1";
        // A later scene may bring its own copy. It destroys itself and returns before touching the
        // slot or the preferences, so the first one keeps its state.
        if (getInstance is not null && getInstance != this)
        {
            Destroy(GameObject);
            return;
        }

        GameContext.Current.gameManager = this;
        DontDestroyOnLoad(GameObject);
        screenHalfHeight = Camera.Main?.OrthographicSize ?? Camera.DefaultSize;
        updateScreenSize();
        loadSettings();
        if (!string.IsNullOrEmpty(startupLanguage))
        {
            // Checked by looking for the language's text resource. An accepted language is not
            // written to Preferences, so the stored choice stays as it was.
            if (Resources.Load<TextAsset>("languages/" + startupLanguage) is not null)
            {
                SETTING_LANGUAGE = startupLanguage;
            }
            else
            {
                Log.Warning("no language '" + startupLanguage + "'; keeping " + SETTING_LANGUAGE);
            }

            // Cleared even when refused, so a later GameManager in the same runtime does not apply
            // it again.
            startupLanguage = null;
        }

        loadLanguage();
        if (consentGranted)
        {
            onConsentGranted();
        }
    }

    protected override void OnDestroy()
    {
        GameContext game = GameContext.Current;
        // A destroyed duplicate comes through here too and must not empty the live instance's
        // slot.
        if (game.gameManager == this)
        {
            game.gameManager = null;
        }
    }

    /// <summary>The window can change size on the desktop; the view keeps its height and the width follows.</summary>
    protected override void Update() => updateScreenSize();

    public TextLoader getTextLoader() => textLoader;

    /// <summary>
    /// A preference that is not stored yet takes the default given in its call. Must run before
    /// loadLanguage, which relies on the language checked here.
    /// </summary>
    public void loadSettings()
    {
        SETTING_LANGUAGE = Preferences.GetString("prefLanguage", "gb");
        if (!isShippedLanguage(SETTING_LANGUAGE))
        {
            // Without this every text would load empty.
            Log.Warning("stored language '" + SETTING_LANGUAGE + "' is not one of the game's languages; gb is used");
            SETTING_LANGUAGE = "gb";
        }

        CoinPurse.logBadCoins();
        SETTING_MUSIC_ENABLED = Utils.getPrefsBool("prefMusic", true);
        SETTING_SOUND_ENABLED = Utils.getPrefsBool("prefSound", true);
        SETTINGS_CUTOM_CONTROLLERS = Utils.getPrefsBool("prefCustom", false);
        languageSelected = Utils.getPrefsBool("prefLangSelected", false);
        loadWorlds();
        bonusLevel1Unlocked = Utils.getPrefsBool("bon1", false);
        bonusLevel2Unlocked = Utils.getPrefsBool("bon2", false);
        bonusLevel3Unlocked = Utils.getPrefsBool("bon3", false);
        consentGranted = Utils.getPrefsBool("consentGranted", true);
        skipLevelCount = Preferences.GetInt("skips", 2);
        pauseButtonData = Utils.getPrefsVector3("prefPause", Vector3.One);
        helpButtonData = Utils.getPrefsVector3("prefHelp", Vector3.One);
        switchButtonData = Utils.getPrefsVector3("prefSwitch", Vector3.One);
        deleteButtonData = Utils.getPrefsVector3("prefDelete", Vector3.One);
        catchButtonData = Utils.getPrefsVector3("prefCatch", Vector3.One);
        leftRightData = Utils.getPrefsVector3("prefLeftright", Vector3.One);
        upDownData = Utils.getPrefsVector3("prefUpdown", Vector3.One);
        digitalControllerData = Utils.getPrefsVector3("prefDigital", Vector3.One);
        SoundVolumes.apply();
    }

    /// <summary>
    /// The match is exact and case-sensitive, so "GB" is refused. A language added to the game must
    /// be listed here, or loadSettings puts the stored choice back to gb.
    /// </summary>
    private static bool isShippedLanguage(string code) => code is "gb" or "de" or "fr" or "it" or "pl" or "po" or "ru" or "sp" or "tl" or "tr";

    public void loadLanguage()
    {
        // Makes a new loader instead of refilling the old one, so code that kept an earlier
        // getTextLoader result still holds the previous texts.
        textLoader = new TextLoader();
        textLoader.loadLanguageData(SETTING_LANGUAGE);
    }

    public void reloadLanguage(string newLanguage)
    {
        // Dropped even when the language stays the same; loadSecondaryFont has to be called again
        // if the font is still needed.
        secondaryFont = null;
        languageSelected = true;
        Utils.setPrefsBool("prefLangSelected", true);
        // Choosing the current language still records that a choice was made, but skips the reload
        // and the write.
        if (newLanguage != SETTING_LANGUAGE)
        {
            SETTING_LANGUAGE = newLanguage;
            loadLanguage();
            Preferences.SetString("prefLanguage", newLanguage);
        }
    }

    public void loadSecondaryFont(string fontName) => secondaryFont = Resources.Load<Font>("fonts/" + fontName);

    public void unloadSecondaryFontIfExists() => secondaryFont = null;

    public void playButtonClickSound()
    {
        if (SETTING_SOUND_ENABLED)
        {
            clickSound?.Play();
        }
    }

    /// <summary>
    /// Changes the flag and the preference, not sources already playing;
    /// BaseScene.muteAudioIfNeeded reads the flag for a scene's clips.
    /// </summary>
    public void setSoundEnabled(bool enabled)
    {
        SETTING_SOUND_ENABLED = enabled;
        Utils.setPrefsBool("prefSound", enabled);
    }

    public void setMusicEnabled(bool enabled)
    {
        SETTING_MUSIC_ENABLED = enabled;
        Utils.setPrefsBool("prefMusic", enabled);
    }

    public void saveControllersData()
    {
        SETTINGS_CUTOM_CONTROLLERS = true;
        Utils.setPrefsBool("prefCustom", true);
        Utils.setPrefsVector3("prefPause", pauseButtonData);
        Utils.setPrefsVector3("prefHelp", helpButtonData);
        Utils.setPrefsVector3("prefSwitch", switchButtonData);
        Utils.setPrefsVector3("prefDelete", deleteButtonData);
        Utils.setPrefsVector3("prefCatch", catchButtonData);
        Utils.setPrefsVector3("prefLeftright", leftRightData);
        Utils.setPrefsVector3("prefUpdown", upDownData);
        Utils.setPrefsVector3("prefDigital", digitalControllerData);
    }

    /// <summary>
    /// Takes a difference, not a new total: with 2 skips left, -1 stores 1.
    /// </summary>
    public void saveSkipLevelCount(int valueToBeAdded)
    {
        skipLevelCount += valueToBeAdded;
        Preferences.SetInt("skips", skipLevelCount);
    }

    /// <summary>
    /// Only records the answer; starting the menu music is left to onConsentGranted, which Awake
    /// calls when consent is already stored.
    /// </summary>
    public void saveConsentGranted(bool granted)
    {
        consentGranted = granted;
        Utils.setPrefsBool("consentGranted", granted);
    }

    public void onConsentGranted()
    {
        if (SETTING_MUSIC_ENABLED && menuMusic is not null)
        {
            menuMusic.Play();
        }
    }

    public void unlockBonus1() => unlockBonus(1);

    public void unlockBonus2() => unlockBonus(2);

    public void unlockBonus3() => unlockBonus(3);

    /// <summary>
    /// Advances the current world by one, and only when the level just won is the furthest one
    /// open. Relies on worldID matching the level, as setLevelWorldID sets it.
    /// </summary>
    public void unlockNextLevel(int currentLevelID)
    {
        int w = worldID;
        if (w is < 1 or > WorldCount)
        {
            return;
        }

        int m = getWorldMax(w);
        // In world 2 with 5 levels open, only id 24 + 5 = 29 matches and opens a sixth; replaying
        // 28 changes nothing. Winning the last level stores 25, and opening the next world is left
        // to UpdateWord.
        if (currentLevelID == (LevelsPerWorld * (w - 1)) + m)
        {
            setWorldMax(w, m + 1);
            Preferences.SetInt(worldKey(w), m + 1);
        }
    }

    /// <summary>
    /// Opens all 24 levels of a world. Only the preference is written here; the field follows when
    /// UpdateWord reloads the worlds.
    /// </summary>
    public void UnLockSurplusLevel(int wordId)
    {
        Preferences.SetInt(worldKey(wordId), LevelsPerWorld);
        UpdateWord(wordId);
    }

    public void UpdateWord(int wordId)
    {
        // The last world has no successor to open, so for world 7 only the reload and the
        // broadcast happen.
        if (wordId <= WorldCount - 1)
        {
            Preferences.SetInt(worldKey(wordId + 1), 1);
        }

        // Reloaded before the broadcast, so listeners to UpdateMap already read the new numbers
        // from getWorldMax.
        loadWorlds();
        Messager.Broadcast(GameEvent.UpdateMap);
    }

    /// <summary>
    /// Selects the level to play and reports the entry. The parameters hide the fields of the same
    /// names, hence the explicit this.
    /// </summary>
    public void setLevelWorldID(int levelToLoad, int worldID)
    {
        this.levelToLoad = levelToLoad.ToString(CultureInfo.InvariantCulture);
        this.worldID = worldID;
        // Ids 1001 to 1003 are the bonus levels. They leave LastSelectLevel alone, so it keeps the
        // last ordinary level, and are reported by their number: 1002 gives 2.
        if (levelToLoad is < 1001 or > 1003)
        {
            string message = string.Format(CultureInfo.InvariantCulture, "进入关卡-{0}", levelToLoad);
            Preferences.SetInt(SavedKeyIDS.LastSelectLevel, levelToLoad);
            Log.Info(message);
            StageCallSDK.m_levelSelected = levelToLoad.ToString(CultureInfo.InvariantCulture);
            StageCallSDK.StgCallSDKGameProgress("Game_LevelIn", message, null, null, null);
        }
        else
        {
            string message = "奖励关--" + (levelToLoad - 1000).ToString(CultureInfo.InvariantCulture);
            Log.Info(message);
            StageCallSDK.StgCallSDKGameProgress("Game_LevelIn", message, null, null, null);
            StageCallSDK.m_levelSelected = message;
        }
    }

    /// <summary>Playable levels of world 1..7 (0 for any other world).</summary>
    public int getWorldMax(int world) => world switch
    {
        1 => world1MaxUnlockedLevel,
        2 => world2MaxUnlockedLevel,
        3 => world3MaxUnlockedLevel,
        4 => world4MaxUnlockedLevel,
        5 => world5MaxUnlockedLevel,
        6 => world6MaxUnlockedLevel,
        7 => world7MaxUnlockedLevel,
        _ => 0,
    };

    /// <summary>
    /// Changes memory only, so callers that advance progress must store it as well. A world outside
    /// 1 to 7 is ignored.
    /// </summary>
    private void setWorldMax(int world, int value)
    {
        switch (world)
        {
            case 1: world1MaxUnlockedLevel = value; break;
            case 2: world2MaxUnlockedLevel = value; break;
            case 3: world3MaxUnlockedLevel = value; break;
            case 4: world4MaxUnlockedLevel = value; break;
            case 5: world5MaxUnlockedLevel = value; break;
            case 6: world6MaxUnlockedLevel = value; break;
            case 7: world7MaxUnlockedLevel = value; break;
        }
    }

    private void loadWorlds()
    {
        for (int w = 1; w <= WorldCount; w++)
        {
            // World 1 defaults to 1 so that a fresh game has a level to play; the others start
            // closed.
            setWorldMax(w, Preferences.GetInt(worldKey(w), w == 1 ? 1 : 0));
        }
    }

    private void unlockBonus(int n)
    {
        switch (n)
        {
            case 1: bonusLevel1Unlocked = true; break;
            case 2: bonusLevel2Unlocked = true; break;
            default: bonusLevel3Unlocked = true; break;
        }

        // Builds the keys bon1 to bon3 that loadSettings reads, so the two must stay in step.
        Utils.setPrefsBool("bon" + n.ToString(CultureInfo.InvariantCulture), true);
        Preferences.Save();
    }

    /// <summary>The half width for the screen as it is now (the window may have changed since the last frame).</summary>
    public void updateScreenSize() => screenHalfWidth = Screen.Width / (float)Screen.Height * screenHalfHeight;

    // Made once, so unlocking a level at its win makes no text.
    private static readonly ImmutableArray<string> WorldKeys = [.. Enumerable.Range(0, WorldCount + 2).Select(w => "prefsWorld" + w.ToString(CultureInfo.InvariantCulture))];

    /// <summary>
    /// The table covers 0 to 8, so ordinary worlds reuse a ready string; any other number, such as
    /// 9, builds its key on the spot. These names address saved progress, and changing them would
    /// orphan it.
    /// </summary>
    private static string worldKey(int w) => w >= 0 && w < WorldKeys.Length ? WorldKeys[w] : "prefsWorld" + w.ToString(CultureInfo.InvariantCulture);
}
