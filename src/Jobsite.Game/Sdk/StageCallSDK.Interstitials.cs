/*
 * Requests the interstitial adverts. The delayed placements go through schedule, which stops
 * unless adverts have started and the plug-in's state for the placement is "1" or "3", then queues
 * a DisplayTimer for InterstitialDelayMs. When it falls due, the timer sends the placement, runs
 * its extra action and shows the mask, which SDKCallSTG hides when a close code arrives. Loading
 * sends its request at once, and the caller's callback waits for the plug-in's loading message.
 */
using System.Globalization;
using Jobsite.Engine;

namespace Jobsite.Game;

public sealed partial class StageCallSDK
{
    /// <summary>
    /// The count is read and raised at display, so a request that is refused doesn't count. With
    /// nothing stored it sends "1" and stores 2.
    /// </summary>
    public void OpenSelectLevelPanel() => keep(ref levelAdsTimer, schedule(ADsID.Selectlevel, () =>
    {
        int times = Preferences.GetInt("levelAdShowTimes", 1);
        levelAdShowTimes = times;
        StgCallSDKGameProgress(MessageID.Game_SelectLevelAd, times.ToString(CultureInfo.InvariantCulture));
        Preferences.SetInt("levelAdShowTimes", times + 1);
    }));

    public void Pause() => keep(ref m_PauseAdTimer, schedule(ADsID.Pause, null));

    public void GameFailed()
    {
        // Sent before the advert check, so listeners hear of the finished game even when no advert
        // is allowed.
        Messager.Broadcast(GameEvent.FinishGame);
        keep(ref m_GameFailedAdTimer, schedule(ADsID.Faild, null));
    }

    public void GameSucces()
    {
        Messager.Broadcast(GameEvent.FinishGame);
        keep(ref m_SucceedAdTimer, schedule(ADsID.Win, null));
    }

    public void HelpAd() => keep(ref m_HelpAdTimer, schedule(ADsID.HelpAd, null));

    // Made with the bridge rather than at the first close button of a running level (a static would be made then, at
    // the class's first use).
    private readonly Action tipsAdShown = static () =>
        StgCallSDKGameProgress(bFirstShowTipsAd ? MessageID.Game_FirstTipsPageAd : MessageID.Game_SecondTipsPageAd, m_levelSelected);

    public void TipsAd() => keep(ref m_TipsAdTimer, schedule(ADsID.TipsAd, tipsAdShown));

    public void SkipPageAd() => keep(ref m_SkipAdTimer, schedule(ADsID.SkipPageAd, null));

    public void GoldSkipPageAd() => keep(ref m_GoldSkipAdTimer, schedule(ADsID.GoldSkipPage, null));

    public void CityPageAd() => keep(ref m_CityAdTimer, schedule(ADsID.CityResource, null));

    public void TraficPageAd() => keep(ref traficAdTimer, schedule(ADsID.TraficPage, traficAdShown));

    private readonly Action traficAdShown = static () => StgCallSDKGameProgress(MessageID.Game_UnLockPageAd, m_levelSelected);

    public void Ad_OnlinePage() => keep(ref onlineAdTimer, schedule(ADsID.Ad_OnlineGiftPage, null));

    public void GameKaiPing()
    {
        if (isAllowed(ADsID.GameKaiPing))
        {
            gameKaiPingTimer = TimerScheduler.AddTimer(1000, 0, () => StgCallSDK(ADsID.GameKaiPing));
        }
    }

    public void InformationBoard() => sendIfAllowed(ADsID.InformationBoard);

    public void SpsIconAd1() => sendIfAllowed(ADsID.SpsIconAd1);

    public void SpsIconAd2() => sendIfAllowed(ADsID.SpsIconAd2);

    public void UnlockSurplusLevel()
    {
        if (StgCallSDKReturnString(ADsID.UnlockSurplusLevel)[0] == "0")
        {
            StgCallSDK(ADsID.UnlockSurplusLevel);
        }
    }

    public void Loading(Action? callback)
    {
        if (!adsStarted())
        {
            // Whoever waits for the loading advert must still go on.
            callback?.Invoke();
            return;
        }

        // Kept for code "113" or LoadSuccessed to run; when the placement isn't allowed, no such
        // message is due and it runs below instead.
        LoadingSuccess = callback;
        if (isAllowed(ADsID.Loading))
        {
            isLoadingFinish = false;
            StgCallSDK(ADsID.Loading);
            startTime = true;
            showMask(setFlag: false);
        }
        else
        {
            callback?.Invoke();
        }
    }

    public void StartADsTimer()
    {
        if (!adsStarted())
        {
            Preferences.SetInt(SavedKeyIDS.CheckFirstInGame, 1);
        }
    }

    public void PreLoadAd()
    {
    }

    /// <summary>
    /// Returns 0 when nothing is queued, which keep takes as "leave the stored id". adsStarted is
    /// tested first, so the plug-in isn't asked before adverts have started.
    /// </summary>
    private uint schedule(string placement, Action? atDisplay)
    {
        if (!adsStarted() || !isAllowed(placement))
        {
            return 0;
        }

        return scheduleDisplay(placement, atDisplay);
    }

    // Apart from the check above, so a placement that is not allowed touches no timer.
    private uint scheduleDisplay(string placement, Action? atDisplay)
    {
        // Each placement's timer is made once and used again (a close button appearing in a running level asks for
        // one); a request while its timer still waits gets a timer of its own, as each display cancels only its own.
        if (!displayTimers.TryGetValue(placement, out DisplayTimer? timer) || timer.pending)
        {
            timer = new DisplayTimer(placement);
            displayTimers[placement] = timer;
        }

        timer.atDisplay = atDisplay;
        timer.pending = true;
        return TimerScheduler.AddTimer(timer, InterstitialDelayMs, 0);
    }

    private readonly Dictionary<string, DisplayTimer> displayTimers = makeDisplayTimers();

    private static Dictionary<string, DisplayTimer> makeDisplayTimers()
    {
        var timers = new Dictionary<string, DisplayTimer>(StringComparer.Ordinal);
        foreach (string placement in (string[])[ADsID.Selectlevel, ADsID.Pause, ADsID.Faild, ADsID.Win, ADsID.HelpAd, ADsID.TipsAd,
            ADsID.SkipPageAd, ADsID.GoldSkipPage, ADsID.CityResource, ADsID.TraficPage, ADsID.Ad_OnlineGiftPage])
        {
            timers[placement] = new DisplayTimer(placement);
        }

        return timers;
    }

    /// <summary>An interstitial's display, due after the delay: the placement, then what its request does at display.</summary>
    private sealed class DisplayTimer(string placement) : AbsTimerData
    {
        internal Action? atDisplay;
        internal bool pending;

        public override Delegate? Action
        {
            get => atDisplay;
            // The property named Action hides the delegate type's short name here, hence
            // System.Action; setting another delegate type throws InvalidCastException.
            set => atDisplay = (System.Action?)value;
        }

        /// <summary>
        /// pending is cleared and the timer removed before atDisplay runs, so an action that asks
        /// for the same placement can queue this timer again without having it removed straight
        /// away.
        /// </summary>
        public override void DoAction()
        {
            pending = false;
            TimerScheduler.RemoveTimer(timerId);
            StgCallSDK(placement);
            atDisplay?.Invoke();
            showMask(setFlag: true);
        }
    }

    /// <summary>
    /// A 0 from schedule leaves the id of the last queued timer in place.
    /// </summary>
    private static void keep(ref uint field, uint timerId)
    {
        if (timerId != 0)
        {
            field = timerId;
        }
    }

    private static void sendIfAllowed(string placement)
    {
        if (isAllowed(placement))
        {
            StgCallSDK(placement);
        }
    }

    /// <summary>
    /// StartADsTimer stores 1 here; a missing value reads as 0, so adverts begin switched off.
    /// </summary>
    private static bool adsStarted() => Preferences.GetInt(SavedKeyIDS.CheckFirstInGame, 0) != 0;

    /// <summary>
    /// The whole first field must match: "3,20" passes, "31" doesn't, and no answer reads as "0"
    /// and is refused.
    /// </summary>
    private static bool isAllowed(string placement) => firstState(placement) is "1" or "3";

    private static bool isAllowedState(string? state) => state is "1" or "3";

    /// <summary>
    /// bShowMask is set only if there was a live mask to show; Loading passes false so the flag
    /// stands for the delayed adverts.
    /// </summary>
    private static void showMask(bool setFlag)
    {
        if (MaskMgr.Instance is { } mask && IsAlive(mask))
        {
            mask.Show();
            if (setFlag)
            {
                bShowMask = true;
            }
        }
    }

    /// <summary>
    /// Unlike in showMask, the flag changes even without a live mask, so it can't stay set after
    /// the mask object is gone.
    /// </summary>
    private static void hideMask(bool clearFlag = true)
    {
        if (MaskMgr.Instance is { } mask && IsAlive(mask))
        {
            mask.Hide();
        }

        if (clearFlag)
        {
            bShowMask = false;
        }
    }
}
