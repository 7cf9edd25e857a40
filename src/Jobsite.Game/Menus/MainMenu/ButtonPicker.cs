using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Finds the interface button under a point. Windows lie over other buttons, so of all the interface
/// colliders there the one drawn on top wins (sorting layer, then order).
/// </summary>
public static class ButtonPicker
{
    /// <summary>The button under a screen position (the pointer), or null.</summary>
    public static GameObject? atScreen(Vector2 screen)
    {
        if (Camera.Main is not { } cam)
        {
            return null;
        }

        Vector3 w = cam.ScreenToWorldPoint(screen);
        return atWorld(new Vector2(w.X, w.Y));
    }

    public static GameObject? atWorld(Vector2 point)
    {
        List<Collider2D> hits = GameContext.Current.buttonHits;
        int n = Physics2D.OverlapPointAll(point, hits);
        GameObject? best = null;
        int bestLayer = int.MinValue;
        int bestOrder = int.MinValue;
        for (int i = 0; i < n; i++)
        {
            Collider2D c = hits[i];
            GameObject go = c.GameObject;
            if (go.Layer != PhysicsWorld.InterfaceLayer && !c.QueryOnly)
            {
                continue;
            }

            Renderer? r = go.GetComponent<Renderer>();
            int layer = r is null ? -1 : Runtime.Current.Render.Layers.IndexOf(r.SortingLayer);
            int order = r?.SortingOrder ?? int.MinValue;
            if (best is null || layer > bestLayer || (layer == bestLayer && order > bestOrder))
            {
                best = go;
                bestLayer = layer;
                bestOrder = order;
            }
        }

        hits.Clear();
        return best;
    }
}
