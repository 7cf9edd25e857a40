/*
 * Draws a picture the bridge has already loaded, and hides the sprite, info button, tips and close
 * button together when there is none. Enabling remembers the current sprite and calls ShowAds,
 * which fits the picture to that sprite's size. The two button handlers pass the action to the
 * bridge, and destruction asks it to preload again.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A picture advert on the map, drawn by the game from the picture the bridge downloaded.</summary>
public sealed class OldSpriteAd : Script
{
    public static OldSpriteAd? Instance
    {
        get => GameContext.Current.oldSpriteAd;
        set => GameContext.Current.oldSpriteAd = value;
    }

    /// <summary>Shows the downloaded picture; its template sprite is the placeholder.</summary>
    public SpriteRenderer? m_AdSprite;

    /// <summary>The placeholder picture, remembered when enabled.</summary>
    public Sprite? m_TempSprite;

    public GameObject? m_Info;
    public GameObject? m_CloseAd;
    public GameObject? m_AdTips;
    public Sprite? m_TestSprite;

    protected override void Awake() => Instance = this;

    protected override void OnEnable()
    {
        // This must precede ShowAds, which replaces the sprite and needs the old one's size for
        // scaling.
        m_TempSprite = m_AdSprite?.Sprite;
        ShowAds();
    }

    protected override void OnDestroy()
    {
        StageCallSDK.Instance?.PreLoadAd();
        // A newer instance may have registered since, so the reference is cleared only if it is
        // still this one.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void ShowAds()
    {
        Sprite? picture = StageCallSDK.Instance?.GetLoadSprite();
        if (picture is null)
        {
            setShown(false);
            return;
        }

        setShown(true);
        if (m_AdSprite is null)
        {
            return;
        }

        // Keeps the drawn size of the remembered sprite. A 4 x 2 placeholder at scale 1 and an 8 x
        // 8 picture give scales 0.5 and 0.25, so the picture also covers 4 x 2. The size checks
        // prevent a division by zero.
        if (m_TempSprite is { } placeholder && picture.Size.X > 0 && picture.Size.Y > 0)
        {
            Vector3 s = m_AdSprite.Transform.LocalScale;
            m_AdSprite.Transform.LocalScale = new Vector3(
                s.X * placeholder.Size.X / picture.Size.X,
                s.Y * placeholder.Size.Y / picture.Size.Y,
                1);
        }

        m_AdSprite.Sprite = picture;
    }

    /// <summary>The info button.</summary>
    public void LookInfo()
    {
        if (!pictureShown())
        {
            return;
        }

        StageCallSDK.Instance?.LookInfo();
        StageCallSDK.StgCallSDKGameProgress(MessageID.Game_ClickAd, "地图界面原生");
    }

    /// <summary>The close button.</summary>
    public void CloseAd()
    {
        StageCallSDK.Instance?.CloseAd();
        setShown(false);
    }

    private bool pictureShown() =>
        m_AdSprite is not null && m_AdSprite.IsActiveAndEnabled && StageCallSDK.Instance?.GetLoadSprite() is not null;

    private void setShown(bool shown)
    {
        if (m_AdSprite is not null)
        {
            // On this component's own object the renderer is switched, so the component keeps running.
            if (m_AdSprite.GameObject == GameObject)
            {
                m_AdSprite.Enabled = shown;
            }
            else
            {
                m_AdSprite.GameObject.SetActive(shown);
            }
        }

        m_Info?.SetActive(shown);
        m_AdTips?.SetActive(shown);
        m_CloseAd?.SetActive(shown);
    }
}
