/*
 * Keeps the in-level frame in step with its object and with the ShowInGameAd broadcast. It listens
 * while enabled, and each request is preceded by a hide call, so the previous frame is withdrawn
 * before the next is asked for.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The in-level native frame: first shown on the first ShowInGameAd broadcast, then on every enable and broadcast.</summary>
public sealed class InGameAdConroller : Script
{
    public bool bFirstShow = true;
    public SpriteRenderer? m_AdSprite;
    public SpriteRenderer? m_InfoSprie;
    public Camera? m_Camera;

    protected override void OnEnable()
    {
        // The first enable just subscribes. The first broadcast clears bFirstShow, and from then
        // on enabling requests the frame at once.
        if (!bFirstShow)
        {
            StageCallSDK.StgCallSDK(ADsID.HideNativeFrame);
            request();
        }

        Messager.AddListener(GameEvent.ShowInGameAd, OnInGameAdShow);
    }

    protected override void OnDisable()
    {
        Messager.RemoveListener(GameEvent.ShowInGameAd, OnInGameAdShow);
        StageCallSDK.StgCallSDK(ADsID.HideNativeFrame);
    }

    public void OnInGameAdShow()
    {
        bFirstShow = false;
        StageCallSDK.StgCallSDK(ADsID.HideNativeFrame);
        request();
    }

    private void request()
    {
        if (StageCallSDK.Instance is { } sdk)
        {
            sdk.ShowAds(ADsID.WkAd_InGame, m_AdSprite, m_Camera, m_InfoSprie, 0.5f, "游戏中挖框", 1, true);
        }
        else
        {
            Log.Warning("in-level frame not requested: no publisher bridge");
        }
    }
}
