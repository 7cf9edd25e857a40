/*
 * Logs an advert placeholder's picture at start and the mouse position on each left click.
 * ClickShow measures the placeholder through a camera, then sends the result as JSON with the
 * pause placement, provided the plug-in's state query answers "1".
 */
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Test aid: logs a placeholder's size and position and requests a frame over it without rounding.</summary>
public sealed class ZTestSpriteAd : Script
{
    public string adsId = string.Empty;
    public SpriteRenderer? m_AdIcon;
    public PosJson posJson = new();
    public Camera? m_ViewCamera;

    protected override void Start()
    {
        if (m_AdIcon?.Sprite is { } sprite)
        {
            Log.Info("test frame picture " + sprite.Size + " at " + m_AdIcon.Transform.Position);
        }
    }

    public void ClickShow()
    {
        Camera? cam = m_ViewCamera ?? Camera.Main;
        if (m_AdIcon is null || cam is null)
        {
            Log.Warning("test frame not requested: no placeholder sprite or camera");
            return;
        }

        // The old posJson supplies alpha and scene_name, so values set beforehand survive the
        // replacement; untruncated measuring keeps fractions.
        posJson = StageCallSDK.measure(m_AdIcon, cam, posJson.alpha, posJson.scene_name, truncate: false);
        if (StageCallSDK.StgCallSDKReturnString(ADsID.Pause)[0] == "1")
        {
            StageCallSDK.StgCallSDK(ADsID.Pause, [PluginJson.Write(posJson)]);
        }
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            Log.Info("mouse at " + Input.MousePosition);
        }
    }
}
