/*
 * Brings the bridge up and takes it down. Awake claims Instance and sends the start-up request;
 * initAnswered takes the result, decides the splash once, then runs the stored callback. For the
 * request made in Awake that is onStartUp, which starts the banner clock.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

public sealed partial class StageCallSDK
{
    protected override void Awake()
    {
        if (IsAlive(Instance) && Instance != this)
        {
            Log.Warning("a second publisher bridge was created; it removes itself");
            Destroy(GameObject);
            return;
        }

        Instance = this;
        DontDestroyOnLoad(GameObject);
        Preferences.SetInt(SavedKeyIDS.CheckFirstInGame, 1);
        InitAndroid(onStartUp);
    }

    protected override void OnDestroy()
    {
        // A duplicate that removed itself in Awake must not clear the surviving bridge's Instance.
        if (Instance == this)
        {
            Instance = null;
        }

        pictureCancel?.Cancel();
    }

    public void InitAndroid(Action? callback)
    {
        // Remembered before sending, so an answer can never find the old callback.
        InitAndroidAction = callback;
        StgCallSDK(ADsID.initAndroid);
    }

    private void onStartUp()
    {
        isBoardAds = true;
        startProtection = true;
        // Update runs bannerClock only while this is 0; it starts at -1.
        index = 0;
        lastInterval = Time.RealtimeSinceStartup;
        startTime = false;
    }

    public void KaiPing()
    {
        if (isAllowed(ADsID.KaiPing))
        {
            kaiPingTimer = TimerScheduler.AddTimer(3000, 0, () =>
            {
                StgCallSDK(ADsID.KaiPing);
                StgCallSDKGameProgress(MessageID.Game_KaiPing);
            });
        }
    }

    /// <summary>A level started straight from the command line opens with no splash over it.</summary>
    public void skipStartupSplash() => splashDecided = true;

    private void initAnswered(bool succeeded)
    {
        isInitSucced = succeeded;
        // Decided by the first answer, even a failed one. The callback below runs on each answer,
        // whatever the result.
        if (!splashDecided)
        {
            splashDecided = true;
            KaiPing();
        }

        InitAndroidAction?.Invoke();
    }
}
