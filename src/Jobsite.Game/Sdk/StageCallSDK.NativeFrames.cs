/*
 * Places native advert frames over the game's own placeholders. Both ShowAds overloads measure a
 * placeholder in screen pixels, add an optional info button, and have requestFrame send the
 * rectangles as JSON through StgCallSDK. The engine's screen y grows upwards and the plug-in's
 * downwards, so each y is sent as Screen.Height minus the top edge. A frame goes out only when the
 * plug-in's state is exactly "1"; the "3" that allows interstitials doesn't count. The interface
 * overload keeps its last corners in cornersOf2, so it can answer without a main camera.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

public sealed partial class StageCallSDK
{
    /// <summary>Asks the plug-in to draw a native frame over a world-space placeholder sprite.</summary>
    public void ShowAds(string adsId, SpriteRenderer? m_AdIcon, Camera? m_RenderCamera, SpriteRenderer? m_infoIcon, float adAlpha, string sceneName, float btnAlpha, bool bScalebtn)
    {
        Camera? cam = m_RenderCamera ?? Camera.Main;
        if (m_AdIcon is null || cam is null)
        {
            Log.Warning("native frame " + adsId + " not requested: no placeholder sprite or camera");
            return;
        }

        // Asked before anything is measured: a window that opens while a level runs makes nothing for a frame not shown.
        if (!frameWanted(adsId))
        {
            return;
        }

        PosJson frame = measure(m_AdIcon, cam, adAlpha, sceneName, truncate: true);
        ButtonPosJson? button = null;
        if (m_infoIcon is not null)
        {
            PosJson b = measure(m_infoIcon, cam, btnAlpha, sceneName, truncate: true);
            // The button has its own alpha but shares the frame's scene, so b.scene_name isn't
            // passed on.
            button = new ButtonPosJson
            {
                btn_width = b.width,
                btn_height = b.height,
                btn_x = b.x,
                btn_y = b.y,
                btn_alpha = btnAlpha,
                btn_name = pictureName(m_infoIcon.Sprite),
                btn_isscale = bScalebtn,
            };
        }

        requestFrame(adsId, frame, button);
    }

    /// <summary>Asks the plug-in to draw a native frame over an interface image.</summary>
    public void ShowAds(string adsId, UiImage? icon, UiImage? btnIcon, string sceneName, bool bShowInfoButton, float alpha, bool bScaleInfo)
    {
        if (icon is null)
        {
            Log.Warning("native frame " + adsId + " not requested: no placeholder image");
            return;
        }

        // Measured even for a frame not shown: without a camera the last rectangle measured stands.
        (float left, float top, float width, float height) = measure(icon);
        // With a screen 1080 high and a top edge at 900, y is 180.
        var frame = new PosJson { width = width, height = height, x = left, y = Screen.Height - top, alpha = alpha, scene_name = sceneName };
        ButtonPosJson? button = null;
        if (bShowInfoButton && btnIcon is not null)
        {
            (float bl, float bt, float bw, float bh) = measure(btnIcon);
            button = new ButtonPosJson
            {
                btn_width = bw,
                btn_height = bh,
                btn_x = bl,
                btn_y = Screen.Height - bt,
                btn_alpha = 1,
                btn_name = pictureName(btnIcon.Sprite),
                btn_isscale = bScaleInfo,
            };
        }

        if (frameWanted(adsId))
        {
            requestFrame(adsId, frame, button);
        }
    }

    /// <summary>
    /// GetImageBytes replaces m_adsId when an image message carries an id, so this reports the
    /// current advert.
    /// </summary>
    public void LookInfo() => OnlyMsgCallSDK(m_adsId);

    public void CloseAd() => StgCallCloseAd(m_adsId);

    /// <summary>The downloaded advert picture, or null.</summary>
    public Sprite? GetLoadSprite() => loadSprite;

    /// <summary>The frame rectangle of a sprite: top-left, bottom-left and top-right corners projected.</summary>
    internal static PosJson measure(SpriteRenderer sprite, Camera cam, float alpha, string sceneName, bool truncate)
    {
        (Vector2 min, Vector2 max) = sprite.Bounds;
        // Corners are rebuilt from the centre and half size of the bounds and projected at z 0,
        // whatever the sprite's own depth.
        Vector2 centre = (min + max) * 0.5f;
        Vector2 half = (max - min) * 0.5f;
        Vector2 topLeft = cam.WorldToScreenPoint(new Vector3(centre.X - half.X, centre.Y + half.Y, 0));
        Vector2 bottomLeft = cam.WorldToScreenPoint(new Vector3(centre.X - half.X, centre.Y - half.Y, 0));
        Vector2 topRight = cam.WorldToScreenPoint(new Vector3(centre.X + half.X, centre.Y + half.Y, 0));
        // Sizes are absolute differences, so they stay positive if the projection mirrors an axis.
        // Truncation comes after the arithmetic: a top edge of 900.2 on a 1080 screen gives 179.8,
        // sent as 179.
        return new PosJson
        {
            width = whole(MathF.Abs(topLeft.X - topRight.X), truncate),
            height = whole(MathF.Abs(topLeft.Y - bottomLeft.Y), truncate),
            x = whole(topLeft.X, truncate),
            y = whole(Screen.Height - topLeft.Y, truncate),
            alpha = alpha,
            scene_name = sceneName,
        };
    }

    // Screen rectangle of an interface image: its top-left and bottom-right corners.
    private (float Left, float Top, float Width, float Height) measure(UiImage image)
    {
        // A zero image size means the sprite's own size is used; with no sprite the rectangle
        // shrinks to a point.
        Vector2 size = image.Size != Vector2.Zero ? image.Size : image.Sprite?.Size ?? Vector2.Zero;
        Vector2 pivot = image.Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        // The pivot is the local origin: size 200 by 100 with pivot (0.5, 0.5) runs from (-100,
        // -50) to (100, 50).
        Vector2 min = -size * pivot;
        Vector2 max = min + size;
        Matrix3x2 m = image.Transform.LocalToWorld;
        // Order is bottom-left, top-left, top-right, bottom-right; the projection below relies on
        // 1 and 3 being the opposite corners.
        cornersOf4[0] = toVector3(Vector2.Transform(min, m));
        cornersOf4[1] = toVector3(Vector2.Transform(new Vector2(min.X, max.Y), m));
        cornersOf4[2] = toVector3(Vector2.Transform(max, m));
        cornersOf4[3] = toVector3(Vector2.Transform(new Vector2(max.X, min.Y), m));

        // Our interface layer follows the main camera; without one the last rectangle stands.
        if (Camera.Main is { } cam)
        {
            Vector2 tl = cam.WorldToScreenPoint(cornersOf4[1]);
            Vector2 br = cam.WorldToScreenPoint(cornersOf4[3]);
            cornersOf2[0] = new Vector3(tl, 0);
            cornersOf2[1] = new Vector3(br, 0);
        }

        // Returned as plain numbers, so measuring the button next can overwrite cornersOf2 without
        // changing the frame's rectangle.
        Vector3 topLeft = cornersOf2[0];
        Vector3 bottomRight = cornersOf2[1];
        return (MathF.Truncate(topLeft.X), MathF.Truncate(topLeft.Y),
            MathF.Truncate(MathF.Abs(bottomRight.X - topLeft.X)), MathF.Truncate(MathF.Abs(topLeft.Y - bottomRight.Y)));
    }

    private static float whole(float v, bool truncate) => truncate ? MathF.Truncate(v) : v;

    /// <summary>Whether the plug-in draws this placement's frame now.</summary>
    private static bool frameWanted(string adsId) => firstState(adsId) is "1";

    /// <summary>
    /// With no button only one argument goes out, and twoArgs fills the second with StrNull.
    /// </summary>
    private static void requestFrame(string adsId, PosJson frame, ButtonPosJson? button)
    {
        string frameJson = PluginJson.Write(frame);
        StgCallSDK(adsId, button is null ? [frameJson] : [frameJson, PluginJson.Write(button)]);
    }

    /// <summary>
    /// Gives the last part of the path: "ui/ads/info" becomes "info", a path without a slash is
    /// kept whole, and no sprite gives an empty name.
    /// </summary>
    private static string pictureName(Sprite? sprite)
    {
        if (sprite is null)
        {
            return string.Empty;
        }

        int slash = sprite.Path.LastIndexOf('/');
        return slash < 0 ? sprite.Path : sprite.Path[(slash + 1)..];
    }

    private static Vector3 toVector3(Vector2 v) => new(v.X, v.Y, 0);
}
