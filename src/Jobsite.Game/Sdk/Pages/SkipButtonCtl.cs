using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The in-level skip button: no skipping in a level being tried; its advert marker says a video pays for it.</summary>
public class SkipButtonCtl : Script
{
    public GameObject? m_Ads;

    protected override void OnEnable()
    {
        if (StageCallSDK.bTryMode)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void Start() => m_Ads?.SetActive(true);
}
