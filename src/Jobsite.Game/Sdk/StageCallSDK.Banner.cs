/*
 * Polls the plug-in for leave to open the top banner. bannerClock decides when to ask, OpenBanner
 * sends the query, and Banner, run when the answer arrives, opens the banner and sets how long to
 * wait before asking again. CloseBanner sets opened, which blocks further queries until
 * ReOpenBanner clears it.
 */
using System.Globalization;
using Jobsite.Engine;

namespace Jobsite.Game;

public sealed partial class StageCallSDK
{
    // The banner query's answer handler, made once: the query repeats every few seconds of play.
    private Action<Data>? bannerAnswer;

    public void OpenBanner()
    {
        if (isADsOpen && !opened)
        {
            SendQueryStateID(ADsID.OpenBannerTop, bannerAnswer ??= Banner);
        }
    }

    public void Banner(Data data)
    {
        if (isAllowedState(data.state))
        {
            StgCallSDK(ADsID.OpenBannerTop);
            updateTime = MathF.Max(MinBannerInterval, seconds(data.timeInterval, NotAllowedBannerInterval));
            closedUpdateTime = seconds(data.act, 0f);
            updateInterval = updateTime;
        }
        else
        {
            updateTime = NotAllowedBannerInterval;
            updateInterval = NotAllowedBannerInterval;
        }
    }

    public void CloseBanner()
    {
        if (isADsOpen)
        {
            opened = true;
            StgCallSDK(ADsID.CloseBanner);
        }
    }

    public void ReOpenBanner() => opened = false;

    /// <summary>
    /// OpenBannerNow asks at once and leaves lastInterval alone, so the regular wait keeps its
    /// rhythm.
    /// </summary>
    private void bannerClock()
    {
        float now = Time.RealtimeSinceStartup;
        if (OpenBannerNow)
        {
            OpenBannerNow = false;
        }
        else if (now > lastInterval + updateInterval)
        {
            lastInterval = now;
        }
        else
        {
            return;
        }

        OpenBanner();
    }

    /// <summary>
    /// Missing, negative, non-finite or unreadable text gives the fallback: "-5" for timeInterval
    /// becomes NotAllowedBannerInterval, while "2.5" reads as 2.5 whatever the locale.
    /// </summary>
    private static float seconds(string? text, float fallback)
    {
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v) && v >= 0)
        {
            return v;
        }

        Log.Warning("plug-in sent '" + text + "' where seconds were expected; using " + fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }
}
