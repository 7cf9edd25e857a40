/*
 * Requests a native frame from the publisher bridge when its object is enabled and sends the hide
 * call when it is disabled. Wkadtype selects the placement: GoldSkip and OnLine each pass their
 * own id and label with the same two images, and None makes both steps do nothing.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The reward pages' native frames over interface images.</summary>
public sealed class ImageAdShow : Script
{
    public wkadtype Wkadtype;
    [TemplateRequired]
    public UiImage? m_adIcon;
    [TemplateOptional("the advert then shows without its information button")]
    public UiImage? m_Infobtn;

    protected override void OnEnable()
    {
        if (Wkadtype == wkadtype.None)
        {
            return;
        }

        if (StageCallSDK.Instance is not { } sdk)
        {
            Log.Warning("reward-page frame not requested: no publisher bridge");
            return;
        }

        if (Wkadtype == wkadtype.GoldSkip)
        {
            sdk.ShowAds(ADsID.WkAd_GoldSkipLevel, m_adIcon, m_Infobtn, "金币跳关", true, 1, false);
        }
        else if (Wkadtype == wkadtype.OnLine)
        {
            sdk.ShowAds(ADsID.WkAd_Map, m_adIcon, m_Infobtn, "在线礼包", true, 1, true);
        }
    }

    protected override void OnDisable()
    {
        // The hide goes through a static call, so it is sent even when OnEnable found no bridge
        // and requested nothing.
        if (Wkadtype != wkadtype.None)
        {
            StageCallSDK.StgCallSDK(ADsID.HideNativeFrame);
        }
    }
}
