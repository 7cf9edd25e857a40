/*
 * Keeps one sky sprite centred on the camera: show picks the picture, and follow has to run again
 * after the camera moves or zooms.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The chosen world's sky behind the level, filling the view at any zoom.</summary>
public sealed class EditorBackground
{
    private readonly GameObject go = new("EditorBackground");
    private readonly SpriteRenderer sky;

    public EditorBackground()
    {
        sky = go.AddComponent<SpriteRenderer>();
        sky.SortingLayer = "sky";
    }

    public void show(int world) => sky.Sprite = Resources.Load<Sprite>("gfx/game/world/" + EditorNumbers.whole(world) + "/bg1");

    public void follow(Camera cam)
    {
        Vector3 p = cam.Transform.Position;
        go.Transform.Position = new Vector3(p.X, p.Y, 0f);
        if (sky.Sprite is { } s && s.Size.X > 0f && s.Size.Y > 0f)
        {
            float h = cam.OrthographicSize * 2f, w = h * Screen.Aspect;
            // The larger ratio covers both axes: a 16 by 9 view over an 8 by 6 sprite gives max(2,
            // 1.5) = 2.
            float k = MathF.Max(w / s.Size.X, h / s.Size.Y);
            go.Transform.LocalScale = new Vector3(k, k, 1f);
        }
    }
}
