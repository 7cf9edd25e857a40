using System.Globalization;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Our desktop stand-in for the publisher's plug-in. The preference text "ads" chooses its behaviour:
/// "desktop" (the default) shows no advert at all and grants a rewarded action once the player confirms it;
/// "simulated" allows the placements and shows placeholder cards; "off" allows nothing.
/// Every answer goes back to the bridge as an inbound message delivered on a later frame.
/// It never touches the network.
/// </summary>
public sealed class DesktopStgPlugin : IStgPlugin
{
    public const string SettingKey = "ads";
    public const string Desktop = "desktop";
    public const string Simulated = "simulated";
    public const string Off = "off";

    public enum Mode
    {
        Desktop,
        Simulated,
        Off,
    }

    /// <summary>Seconds an interstitial card stays up before it sends its close code.</summary>
    public const float InterstitialSeconds = 1f;

    /// <summary>Seconds of a rewarded video's countdown; after it a click or tap closes the card.</summary>
    public const float VideoSeconds = 3f;

    /// <summary>Seconds after the countdown that the card closes by itself, so nothing waits for ever.</summary>
    public const float VideoLingerSeconds = 3f;

    /// <summary>Banner period the stand-in announces, in seconds.</summary>
    public const string BannerSeconds = "30";

    private readonly Queue<(DesktopAdCard.Kind Kind, string Code)> waiting = new();
    private DesktopAdCard? showing;
    private string? warnedSetting;

    // The lines of calls without arguments, one per call name, made once: a running level asks for the same
    // placements again and again.
    private readonly Dictionary<string, string> offLines = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> desktopLines = new(StringComparer.Ordinal);

    /// <summary>The "ads" setting; missing or not understood, it is the desktop edition's (logged once).</summary>
    public Mode mode
    {
        get
        {
            string setting = Preferences.GetString(SettingKey, Desktop).Trim().ToLowerInvariant();
            switch (setting)
            {
                case Off:
                    return Mode.Off;
                case Simulated:
                    return Mode.Simulated;
                case Desktop:
                    return Mode.Desktop;
            }

            if (setting != warnedSetting)
            {
                warnedSetting = setting;
                Log.Warning("setting ads = '" + setting + "' is not desktop, simulated or off; no adverts are shown");
            }

            return Mode.Desktop;
        }
    }

    public bool IsSimulated => mode == Mode.Simulated;

    /// <summary>The card on screen, if any (tests).</summary>
    internal DesktopAdCard? Showing => EngineObject.IsAlive(showing) ? showing : null;

    public void StgCallIOS(string funcName, string a1, string a2)
    {
        Mode now = mode;
        if (funcName == ADsID.initAndroid)
        {
            // Start-up must finish either way; "off" reports a failed initialisation.
            StageCallSDK.PostPluginMessage(nameof(StageCallSDK.SDKCallSTG), now == Mode.Off ? "802" : "801");
            return;
        }

        if (now == Mode.Off)
        {
            if (Log.IsHeard)
            {
                Log.Info(keptLine(offLines, "adverts off: ", funcName, " not shown"));
            }

            return;
        }

        if (now == Mode.Desktop)
        {
            if (isVideo(funcName))
            {
                enqueue(DesktopAdCard.Kind.Confirm, funcName);
            }
            else if (Log.IsHeard)
            {
                Log.Info(describe(a1, a2) is { Length: > 0 } args
                    ? "desktop edition: " + funcName + " has no advert" + args
                    : keptLine(desktopLines, "desktop edition: ", funcName, " has no advert"));
            }

            return;
        }

        if (isVideo(funcName))
        {
            enqueue(DesktopAdCard.Kind.Video, funcName);
        }
        else if (isInterstitial(funcName))
        {
            enqueue(DesktopAdCard.Kind.Interstitial, funcName);
        }
        else
        {
            // Banners, native frames and menu codes have no card; the log shows what was asked.
            if (Log.IsHeard)
            {
                Log.Info("simulated plug-in: " + funcName + describe(a1, a2));
            }
        }
    }

    public string StgCallIOSBackString(string funcName, string a1, string a2)
    {
        Mode now = mode;
        if (now == Mode.Off)
        {
            return "0";
        }

        // The desktop edition allows the rewarded actions only: no interstitial, banner, icon or advert frame.
        if (now == Mode.Desktop)
        {
            return isVideo(funcName) && funcName != ADsID.UnlockSurplusLevel ? "1" : "0";
        }

        // "1" answers "0" so the remaining-levels unlock goes ahead; "100" has no customer line here.
        return funcName switch
        {
            ADsID.UnlockSurplusLevel or ADsID.kefu => "0",
            _ when isVideo(funcName) || isInterstitial(funcName) || isOther(funcName) => "1",
            _ => "0",
        };
    }

    // The progress lines are the log's alone; where nothing shows the log, they are not made.
    public void getGameProgress(string funcName, string arg1, string arg2, string arg3, string arg4)
    {
        if (Log.IsHeard)
        {
            Log.Info("progress " + funcName + describe(arg1, arg2, arg3, arg4));
        }
    }

    public void getGameProgressQBSDK(string key, string value)
    {
        if (Log.IsHeard)
        {
            Log.Info("progress " + key + " = " + value);
        }
    }

    // By placement, one table per state; keyed by the id alone, a lookup makes nothing.
    private readonly Dictionary<string, string> allowedAnswers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> refusedAnswers = new(StringComparer.Ordinal);

    public string getAndRe(string id, string a1, string a2)
    {
        // A question gets the same answer text each time; written once, so the banner's repeated query makes no garbage.
        string state = StgCallIOSBackString(id, a1, a2) == "1" ? "1" : "0";
        Dictionary<string, string> answers = state == "1" ? allowedAnswers : refusedAnswers;
        if (!answers.TryGetValue(id, out string? answer))
        {
            answer = PluginJson.Write(new Data
            {
                id = id,
                state = state,
                timeInterval = BannerSeconds,
                totalClickTime = "0",
                act = "0",
            });
            answers[id] = answer;
        }

        StageCallSDK.PostPluginMessage(nameof(StageCallSDK.ThreadGetState), answer);
        return string.Empty;
    }

    public void StgCallAdListener(string id, string a1, string a2) => Log.Info("advert info clicked: " + id);

    public void StgCallCloseAd(string funcName, string a1, string a2) => Log.Info("advert closed: " + funcName);

    internal void cardFinished(DesktopAdCard card)
    {
        if (card == showing)
        {
            showing = null;
        }

        // A declined confirmation sends nothing: no reward, and nothing waits for it.
        if (card.CardKind == DesktopAdCard.Kind.Confirm ? card.confirmed : !closesSilently(card.code))
        {
            StageCallSDK.PostPluginMessage(nameof(StageCallSDK.SDKCallSTG), card.code);
        }

        showNext();
    }

    private void enqueue(DesktopAdCard.Kind kind, string code)
    {
        waiting.Enqueue((kind, code));
        showNext();
    }

    // One card at a time; a request while one is up waits its turn, so every close code is sent.
    private void showNext()
    {
        if (EngineObject.IsAlive(showing) || waiting.Count == 0 || !Runtime.HasCurrent)
        {
            return;
        }

        (DesktopAdCard.Kind kind, string code) = waiting.Dequeue();
        var go = new GameObject("DesktopAdCard " + code);
        EngineObject.DontDestroyOnLoad(go);
        showing = go.AddComponent<DesktopAdCard>();
        showing.begin(this, kind, code);
    }

    internal static bool isVideo(string id) => id is ADsID.VideoUnlockBonus or ADsID.VideoUnlockNextLevel or ADsID.VideoTryNextLevel
        or ADsID.Video_DoubleCoin or ADsID.Video_UnlockMap or ADsID.Video_GetCityResource or ADsID.Video_DoubleBox
        or ADsID.Vd_QuestAgain or ADsID.UnlockSurplusLevel;

    private static bool isInterstitial(string id) => id is ADsID.KaiPing or ADsID.GameKaiPing or ADsID.InformationBoard
        or ADsID.Loading or ADsID.Pause or ADsID.InsertAD_01 or ADsID.Selectlevel or ADsID.Win or ADsID.Faild
        or ADsID.HelpAd or ADsID.TipsAd or ADsID.SkipPageAd or ADsID.GoldSkipPage or ADsID.CityResource
        or ADsID.TraficPage or ADsID.Ad_OnlineGiftPage;

    // Splashes and the information board end without a message: the bridge masks nothing for them.
    private static bool closesSilently(string id) => id is ADsID.KaiPing or ADsID.GameKaiPing or ADsID.InformationBoard;

    // Placements without a card that are still allowed: banners, icons, native frames.
    private static bool isOther(string id) => id is ADsID.OpenBannerTop or ADsID.OpenBannerBottom or ADsID.SpsIconAd1 or ADsID.SpsIconAd2
        || (int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n >= 200 && n <= 210);

    private static string keptLine(Dictionary<string, string> lines, string head, string funcName, string tail)
    {
        if (!lines.TryGetValue(funcName, out string? line))
        {
            line = head + funcName + tail;
            lines[funcName] = line;
        }

        return line;
    }

    private static string describe(string a1, string a2) => bare(a1) && bare(a2) ? string.Empty : describe([a1, a2]);

    private static bool bare(string a) => a.Length == 0 || a == "strNull";

    private static string describe(params string[] args)
    {
        string text = string.Empty;
        foreach (string a in args)
        {
            if (a.Length > 0 && a != "strNull")
            {
                text += " " + a;
            }
        }

        return text;
    }
}
