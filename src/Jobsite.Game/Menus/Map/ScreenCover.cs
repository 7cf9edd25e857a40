using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Whether something covers the screen so its buttons must not react: a fade, an advert card of the desktop
/// stand-in, the bridge's mask. A press in the frame after a cover went away is also refused: it is the tap
/// that closed it.
/// </summary>
public static class ScreenCover
{
    internal const long NeverCovered = -1000;

    /// <summary>For the map and its window: the bridge's mask flag also covers them (a page or an advert is up).</summary>
    public static bool isCovered() => check(0, StageCallSDK.bShowMask);

    /// <summary>For a page over the map, which sets the mask flag itself: only a fade, an advert or the visible mask cover it.</summary>
    public static bool isCoveredForPage() => check(1, MaskMgr.Instance is { mask: { ActiveSelf: true } });

    /// <summary>For the level's controls and signs, asked every frame: a page or an advert card over the level covers them.</summary>
    public static bool isCoveredForLevel() => check(2, StageCallSDK.bShowMask);

    private static bool check(int who, bool masked)
    {
        GameContext game = GameContext.Current;
        long[] lastCoveredFrame = game.lastCoveredFrame;
        long frame = game.Runtime.Time.FrameCount;
        if (masked || SceneAnimator.isFading || advertCardShown())
        {
            lastCoveredFrame[who] = frame;
            return true;
        }

        return frame - lastCoveredFrame[who] <= 1;
    }

    internal static bool advertCardShown() => StageCallSDK.StgPlugin is DesktopStgPlugin { Showing: not null };
}
