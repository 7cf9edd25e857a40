using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Taps on a page's own buttons. The pages cover the level while the bridge's mask flag keeps the level scene
/// from acting on touches, so each page looks for touches that begin on its buttons itself.
/// </summary>
public static class PageTouch
{
    /// <summary>True when a touch began this frame on the button (or on a child of it) while it is shown.</summary>
    public static bool began(GameObject? button)
    {
        if (button is null || !button.ActiveInHierarchy || Camera.Main is not { } cam)
        {
            return false;
        }

        List<Collider2D> hits = GameContext.Current.pageHits;
        int count = Input.TouchCount;
        for (int i = 0; i < count; i++)
        {
            Touch touch = Input.GetTouch(i);
            if (touch.Phase != TouchPhase.Began)
            {
                continue;
            }

            Vector3 w = cam.ScreenToWorldPoint(touch.Position);
            int n = Physics2D.OverlapPointAll(new Vector2(w.X, w.Y), hits);
            for (int h = 0; h < n; h++)
            {
                Transform t = hits[h].Transform;
                if (t == button.Transform || t.IsChildOf(button.Transform))
                {
                    hits.Clear();
                    return true;
                }
            }
        }

        hits.Clear();
        return false;
    }

    /// <summary>While an advert covers the screen, nothing under it takes taps.</summary>
    public static bool advertShown => MaskMgr.Instance is { } mask && EngineObject.IsAlive(mask) && mask.mask is { ActiveInHierarchy: true };

    public static void click() => GameManager.getInstance?.playButtonClickSound();
}
