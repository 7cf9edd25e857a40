/*
 * Requests rewarded videos for levels, coins, maps, city resources, the online box and quests.
 * Each public method stores its callback in its own field, then passes a placement id to
 * rewardedVideo, which sends the request or shows a notice when the placement is not allowed. None
 * of them runs the callback itself.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

public sealed partial class StageCallSDK
{
    public void UnLockBonusLevel(Action? callback)
    {
        // Stored before the request, so an answer during the call finds this callback. A refused
        // request leaves it stored until the next one overwrites it.
        VideoUnlockBonus = callback;
        rewardedVideo(ADsID.VideoUnlockBonus);
    }

    public void UnlockNextLevel(Action? callback)
    {
        UnlockNextLevelAction = callback;
        rewardedVideo(ADsID.VideoUnlockNextLevel);
    }

    public void TryNextLevel(Action? callback)
    {
        TryNextLevelAction = callback;
        rewardedVideo(ADsID.VideoTryNextLevel);
    }

    public void VideoDoubleCoin(Action? callback)
    {
        DoubleCoinAction = callback;
        rewardedVideo(ADsID.Video_DoubleCoin);
    }

    public void VideoUnlockMap(Action? callback)
    {
        UnlockMapAction = callback;
        rewardedVideo(ADsID.Video_UnlockMap);
    }

    public void VideoGetCityResource(Action? callback)
    {
        CityResourceAction = callback;
        rewardedVideo(ADsID.Video_GetCityResource);
    }

    public void Video_DoubleOnLineBox(Action? callback)
    {
        OnlineBoxAction = callback;
        rewardedVideo(ADsID.Video_DoubleBox);
    }

    public void Vd_DoubleQuest(Action? callback)
    {
        QuestAtion = callback;
        rewardedVideo(ADsID.Vd_QuestAgain);
    }

    private static void rewardedVideo(string placement)
    {
        if (isAllowed(placement))
        {
            StgCallSDK(placement);
        }
        else
        {
            toast(TextLoader.shown(static t => t.TOAST_NO_ADVERT, "Not available right now"));
        }
    }

    private static void reward(Action? callback)
    {
        // Runs before the broadcast, so an exception here stops the event; a null callback does
        // not.
        callback?.Invoke();
        Messager.Broadcast(GameEvent.QuestFinish, 3);
    }

    private static void toast(string text)
    {
        if (DialogMgr.Instance is { } dialog && IsAlive(dialog))
        {
            dialog.ShowDialog(text);
        }
        else
        {
            Log.Info("toast (no dialog in the scene): " + text);
        }
    }
}
