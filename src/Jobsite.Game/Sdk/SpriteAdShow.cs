/*
 * Asks the publisher bridge to draw the native unlock-page frame over m_adIcon while this script
 * is enabled, and sends the hide call on disable whether or not a frame was drawn.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The unlock page's native frame over a world-space placeholder sprite.</summary>
public sealed class SpriteAdShow : Script
{
    public SpriteRenderer? m_adIcon;
    public SpriteRenderer? m_Info;
    public Camera? Camera;

    protected override void OnEnable()
    {
        if (StageCallSDK.Instance is { } sdk)
        {
            sdk.ShowAds(ADsID.WkAd_UnLockPage, m_adIcon, Camera, m_Info, 1, "恭喜解锁界面", 1, false);
        }
        else
        {
            Log.Warning("unlock-page frame not requested: no publisher bridge");
        }
    }

    protected override void OnDisable() => StageCallSDK.StgCallSDK(ADsID.HideNativeFrame);
}
