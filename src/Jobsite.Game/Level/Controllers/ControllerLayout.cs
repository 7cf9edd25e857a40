using System.Globalization;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Where the on-screen controls sit when a level starts: the player's saved layout, or each control aligned to the
/// left or right screen edge. Positions are relative to the screen centre (the interface layer that follows the camera).
/// </summary>
public static class ControllerLayout
{
    private enum BoundsFrom
    {
        Collider,
        Sprite,
    }

    /// <summary>Kept between a control and the screen's edge when a saved layout is brought inside a smaller screen.</summary>
    public const float EdgeMargin = 0f;

    // Rounding leaves a control placed exactly at the edge a hair outside it.
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Places the controls of the level scene; call once the controllers are built and whenever the screen changes
    /// shape. The skip, restart and info buttons are not part of a saved layout, so they keep their row at the right
    /// edge either way: left where the template puts them, a screen of another width would clip them.
    /// </summary>
    public static void placeControllers(GameScene gameScene)
    {
        GameManager? gm = gameScene.gameManager ?? GameManager.getInstance;
        float halfWidth = screenHalfWidth(gm);
        if (gm is not null && gm.SETTINGS_CUTOM_CONTROLLERS)
        {
            applySavedLayout(gameScene, gm);
            GameObject?[] saved = [gameScene.padBase, gameScene.leftRightContainer, gameScene.upDownContainer, gameScene.catchButton,
                                   gameScene.pauseButton, gameScene.helpButton, gameScene.switchButton, gameScene.destroyButton];
            keepInside(saved, halfWidth);
            alignScreenButtons(gameScene, halfWidth);
        }
        else
        {
            applyDefaultLayout(gameScene, halfWidth);
        }
    }

    /// <summary>
    /// Brings a saved layout made on a wider screen inside this one: the controls of each half of the screen move
    /// together towards the centre, just enough for the one furthest out to fit, so the player's arrangement (and its
    /// gaps) stays as it was; then any control still out moves in on its own. A layout that fits stays put.
    /// </summary>
    public static void keepInside(GameObject?[] controls, float screenHalfWidth)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            float over = 0f;
            for (int i = 0; i < controls.Length; i++)
            {
                if (controls[i] is { } o && sideOf(o) == side && screenBounds(o, out Vector2 min, out Vector2 max))
                {
                    float centre = screenCentre(o).X;
                    float outside = side < 0 ? centre - screenHalfWidth + EdgeMargin - min.X : max.X - (centre + screenHalfWidth - EdgeMargin);
                    over = MathF.Max(over, outside);
                }
            }

            for (int i = 0; i < controls.Length && over > Tolerance; i++)
            {
                if (controls[i] is { } o && sideOf(o) == side)
                {
                    o.Transform.Position -= new Vector3(side * over, 0f, 0f);
                }
            }
        }

        for (int i = 0; i < controls.Length; i++)
        {
            keepInside(controls[i], screenHalfWidth);
        }
    }

    private static int sideOf(GameObject o) => o.Transform.Position.X < screenCentre(o).X ? -1 : 1;

    /// <summary>Moves a control saved for a wider or taller screen just inside this one; one that fits stays put.</summary>
    public static void keepInside(GameObject? o, float screenHalfWidth)
    {
        if (o is null || !screenBounds(o, out Vector2 min, out Vector2 max))
        {
            return;
        }

        Vector2 centre = screenCentre(o);
        float halfHeight = Camera.Main?.OrthographicSize ?? Camera.DefaultSize;
        Vector2 lo = centre - new Vector2(screenHalfWidth - EdgeMargin, halfHeight - EdgeMargin);
        Vector2 hi = centre + new Vector2(screenHalfWidth - EdgeMargin, halfHeight - EdgeMargin);
        float dx = min.X < lo.X - Tolerance ? lo.X - min.X : max.X > hi.X + Tolerance ? hi.X - max.X : 0f;
        float dy = min.Y < lo.Y - Tolerance ? lo.Y - min.Y : max.Y > hi.Y + Tolerance ? hi.Y - max.Y : 0f;
        if (dx != 0f || dy != 0f)
        {
            o.Transform.Position += new Vector3(dx, dy, 0f);
        }
    }

    /// <summary>What a control covers on screen: its collider and every picture of it, in world units.</summary>
    public static bool screenBounds(GameObject o, out Vector2 min, out Vector2 max)
    {
        bool any = colliderBounds(o, out min, out max);
        var sprites = new List<SpriteRenderer>();
        o.GetComponentsInChildren(sprites, true);
        for (int i = 0; i < sprites.Count; i++)
        {
            if (sprites[i].Sprite is null)
            {
                continue;
            }

            (Vector2 a, Vector2 b) = sprites[i].Bounds;
            min = any ? Vector2.Min(min, a) : a;
            max = any ? Vector2.Max(max, b) : b;
            any = true;
        }

        return any;
    }

    /// <summary>Half the visible width in world units: the game manager's, else the main camera's.</summary>
    public static float screenHalfWidth(GameManager? gameManager)
    {
        if (gameManager is not null && gameManager.screenHalfWidth > 0f && float.IsFinite(gameManager.screenHalfWidth))
        {
            return gameManager.screenHalfWidth;
        }

        return Camera.Main?.HalfWidth ?? (Screen.Aspect * Camera.DefaultSize);
    }

    /// <summary>The saved layout: each control's local position (x, y, 0) and uniform scale z; nothing else moves.</summary>
    public static void applySavedLayout(GameScene s, GameManager gm) =>
        applySavedLayout(s.padBase, s.leftRightContainer, s.upDownContainer, s.catchButton, s.pauseButton, s.helpButton, s.switchButton, s.destroyButton, gm);

    /// <summary>The saved layout on the eight control objects of any screen (the settings scene shows the same ones).</summary>
    public static void applySavedLayout(GameObject? padBase, GameObject? leftRightContainer, GameObject? upDownContainer, GameObject? catchButton,
                                        GameObject? pauseButton, GameObject? helpButton, GameObject? switchButton, GameObject? destroyButton, GameManager gm)
    {
        // A control whose vector cannot be used keeps the default place, so a broken layout never hides a control.
        float halfWidth = screenHalfWidth(gm);
        placeSaved(padBase, gm.digitalControllerData, "digitalControllerData", halfWidth, BoundsFrom.Collider, 1f, 1f, -0.3f);
        placeSaved(leftRightContainer, gm.leftRightData, "leftRightData", halfWidth, BoundsFrom.Collider, -1f, -1f, 0.3f);
        placeSaved(upDownContainer, gm.upDownData, "upDownData", halfWidth, BoundsFrom.Collider, -1f, -1f, 0.3f);
        placeSaved(catchButton, gm.catchButtonData, "catchButtonData", halfWidth, BoundsFrom.Collider, 1f, 1f, -0.3f);
        placeSaved(pauseButton, gm.pauseButtonData, "pauseButtonData", halfWidth, BoundsFrom.Sprite, -1f, -1f, 0.2f);
        placeSaved(helpButton, gm.helpButtonData, "helpButtonData", halfWidth, BoundsFrom.Sprite, -1f, -1f, 1.1f);
        placeSaved(switchButton, gm.switchButtonData, "switchButtonData", halfWidth, BoundsFrom.Sprite, -1f, -1f, 2f);
        placeSaved(destroyButton, gm.deleteButtonData, "deleteButtonData", halfWidth, BoundsFrom.Sprite, -1f, -1f, 2.9f);
    }

    /// <summary>The default layout: drive and second axis at the left edge, pad and catch at the right, buttons in rows.</summary>
    public static void applyDefaultLayout(GameScene s, float screenHalfWidth)
    {
        applyDefaultLayout(s.padBase, s.leftRightContainer, s.upDownContainer, s.catchButton, s.pauseButton, s.helpButton, s.switchButton, s.destroyButton, screenHalfWidth);
        alignScreenButtons(s, screenHalfWidth);
    }

    /// <summary>The skip, restart and info buttons in a row from the right edge, and the advert picture.</summary>
    public static void alignScreenButtons(GameScene s, float screenHalfWidth)
    {
        align(s.m_SkipButton, BoundsFrom.Sprite, 1f, 1f, -2.6f, screenHalfWidth);
        align(s.m_ReStartButton, BoundsFrom.Sprite, 1f, 1f, -1.4f, screenHalfWidth);
        align(s.m_InfoButton, BoundsFrom.Sprite, 1f, 1f, -0.2f, screenHalfWidth);
        align(s.m_AdImage, BoundsFrom.Sprite, 2f, 2f, -6.6f, screenHalfWidth);
    }

    /// <summary>The default place of the eight control objects of any screen (the settings scene shows the same ones).</summary>
    public static void applyDefaultLayout(GameObject? padBase, GameObject? leftRightContainer, GameObject? upDownContainer, GameObject? catchButton,
                                          GameObject? pauseButton, GameObject? helpButton, GameObject? switchButton, GameObject? destroyButton, float screenHalfWidth)
    {
        align(padBase, BoundsFrom.Collider, 1f, 1f, -0.3f, screenHalfWidth);
        align(leftRightContainer, BoundsFrom.Collider, -1f, -1f, 0.3f, screenHalfWidth);
        align(upDownContainer, BoundsFrom.Collider, -1f, -1f, 0.3f, screenHalfWidth);
        align(catchButton, BoundsFrom.Collider, 1f, 1f, -0.3f, screenHalfWidth);
        align(pauseButton, BoundsFrom.Sprite, -1f, -1f, 0.2f, screenHalfWidth);
        align(helpButton, BoundsFrom.Sprite, -1f, -1f, 1.1f, screenHalfWidth);
        align(switchButton, BoundsFrom.Sprite, -1f, -1f, 2f, screenHalfWidth);
        align(destroyButton, BoundsFrom.Sprite, -1f, -1f, 2.9f, screenHalfWidth);
    }

    /// <summary>
    /// Moves the object so its x from the screen centre is screenHalfWidth · cameraDirectionX − e · boundsDirectionX + alignOffsetX,
    /// e being half its width; y and z stay.
    /// </summary>
    public static void adjustToScreenWidth(GameObject? o, float halfBoundsWidth, float boundsDirectionX, float cameraDirectionX, float alignOffsetX, float screenHalfWidth)
    {
        if (o is null)
        {
            return;
        }

        float x = screenCentreX(o) + (screenHalfWidth * cameraDirectionX) - (halfBoundsWidth * boundsDirectionX) + alignOffsetX;
        Vector3 p = o.Transform.Position;
        o.Transform.Position = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>World bounds of the object's collider (or a child's) from its shape; false when it has none.</summary>
    public static bool colliderBounds(GameObject o, out Vector2 min, out Vector2 max)
    {
        Collider2D? c = o.GetComponent<Collider2D>() ?? o.GetComponentInChildren<Collider2D>(true);
        switch (c)
        {
            case CircleCollider2D circle:
            {
                Matrix3x2 m = circle.Transform.LocalToWorld;
                Vector2 centre = Vector2.Transform(circle.Offset, m);
                float scale = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
                float r = circle.Radius * scale;
                min = centre - new Vector2(r);
                max = centre + new Vector2(r);
                return true;
            }

            case BoxCollider2D box:
            {
                Matrix3x2 m = box.Transform.LocalToWorld;
                Vector2 h = box.Size * 0.5f;
                Vector2 o0 = box.Offset;
                Vector2 a = Vector2.Transform(o0 + new Vector2(-h.X, -h.Y), m);
                Vector2 b = Vector2.Transform(o0 + new Vector2(h.X, -h.Y), m);
                Vector2 c2 = Vector2.Transform(o0 + new Vector2(h.X, h.Y), m);
                Vector2 d = Vector2.Transform(o0 + new Vector2(-h.X, h.Y), m);
                min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c2, d));
                max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c2, d));
                return true;
            }

            case not null:
            {
                Bounds2D bounds = c.Bounds;
                min = bounds.Min;
                max = bounds.Max;
                return true;
            }

            default:
                min = max = Vector2.Zero;
                return false;
        }
    }

    /// <summary>World bounds of the object's sprite (or a child's); false when it has none.</summary>
    public static bool spriteBounds(GameObject o, out Vector2 min, out Vector2 max)
    {
        SpriteRenderer? r = o.GetComponent<SpriteRenderer>() ?? o.GetComponentInChildren<SpriteRenderer>(true);
        if (r is null || r.Sprite is null)
        {
            min = max = Vector2.Zero;
            return false;
        }

        (min, max) = r.Bounds;
        return true;
    }

    /// <summary>The screen centre in the world: the interface layer the object sits in, else the camera.</summary>
    public static Vector2 screenCentre(GameObject o)
    {
        for (Transform? t = o.Transform.Parent; t is not null; t = t.Parent)
        {
            Canvas? canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.FollowCamera)
            {
                return new Vector2(t.Position.X, t.Position.Y);
            }
        }

        Vector3 c = Camera.Main?.Transform.Position ?? Vector3.Zero;
        return new Vector2(c.X, c.Y);
    }

    /// <summary>The x of the screen centre in the world: the interface layer the object sits in, else the camera.</summary>
    public static float screenCentreX(GameObject o)
    {
        for (Transform? t = o.Transform.Parent; t is not null; t = t.Parent)
        {
            Canvas? canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is not null && canvas.FollowCamera)
            {
                return t.Position.X;
            }
        }

        return Camera.Main?.Transform.Position.X ?? 0f;
    }

    private static void align(GameObject? o, BoundsFrom from, float boundsDirectionX, float cameraDirectionX, float alignOffsetX, float screenHalfWidth)
    {
        if (o is null)
        {
            return;
        }

        bool found = from == BoundsFrom.Collider ? colliderBounds(o, out Vector2 min, out Vector2 max) : spriteBounds(o, out min, out max);
        if (!found)
        {
            Log.Warning("control '" + o.Name + "' has no " + (from == BoundsFrom.Collider ? "collider" : "sprite") + " to align by; its centre goes to the edge");
        }

        adjustToScreenWidth(o, (max.X - min.X) * 0.5f, boundsDirectionX, cameraDirectionX, alignOffsetX, screenHalfWidth);
    }

    private static void placeSaved(GameObject? o, Vector3 v, string name, float screenHalfWidth, BoundsFrom from, float boundsDirectionX, float cameraDirectionX, float alignOffsetX)
    {
        if (o is null)
        {
            return;
        }

        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z) || v.Z <= 0f)
        {
            Log.Warning("saved control layout " + name + " (" + v.X.ToString(CultureInfo.InvariantCulture) + ", " + v.Y.ToString(CultureInfo.InvariantCulture) + ", "
                        + v.Z.ToString(CultureInfo.InvariantCulture) + ") cannot be used; the control keeps its default place");
            align(o, from, boundsDirectionX, cameraDirectionX, alignOffsetX, screenHalfWidth);
            return;
        }

        o.Transform.LocalPosition = new Vector3(v.X, v.Y, 0f);
        o.Transform.LocalScale = new Vector3(v.Z, v.Z, v.Z);
    }
}
