using System.Collections;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The start-up scene's launcher: shows the health notice, reports it and starts the plug-in.</summary>
public sealed class InitManager : Script
{
    private const float InitDelaySeconds = 0.5f;
    private const float HideDelaySeconds = 3f;

    /// <summary>The health notice.</summary>
    [TemplateRequired]
    public GameObject? jiankang;

    /// <summary>The loading object, hidden once the notice is gone.</summary>
    [TemplateRequired]
    public GameObject? _loading;

    private bool hideScheduled;

    protected override void Awake()
    {
        jiankang?.SetActive(true);
        StartCoroutine(startUp());
    }

    public void InitSucced()
    {
        StageCallSDK? sdk = StageCallSDK.Instance;
        if (sdk is null)
        {
            return;
        }

        if (sdk.isInitSucced)
        {
            Log.Info("初始化安卓成功");
        }

        // The bridge's own start-up answer may have set the protection first; the notice must still go.
        if (!hideScheduled && IsActiveAndEnabled)
        {
            hideScheduled = true;
            StartCoroutine(hideLater());
        }

        if (sdk.startProtection)
        {
            return;
        }

        sdk.isBoardAds = true;
        sdk.startProtection = true;
        sdk.index = 0;
        sdk.lastInterval = Time.RealtimeSinceStartup;
        sdk.startTime = false;
    }

    public void Hide()
    {
        if (jiankang is not null && jiankang.ActiveSelf)
        {
            jiankang.SetActive(false);
        }
        else
        {
            _loading?.SetActive(false);
        }
    }

    private IEnumerator startUp()
    {
        yield return new WaitForSecondsRealtime(InitDelaySeconds);
        StageCallSDK.StgCallSDKGameProgress(MessageID.Game_Health);
        if (StageCallSDK.Instance is { } sdk)
        {
            sdk.InitAndroid(InitSucced);
        }
        else
        {
            Log.Error("no publisher bridge to start");
        }
    }

    private IEnumerator hideLater()
    {
        yield return new WaitForSecondsRealtime(HideDelaySeconds);
        Hide();
    }
}
