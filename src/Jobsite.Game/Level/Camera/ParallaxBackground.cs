using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>The level's backdrop: three world pictures that stay in view and endless strips that scroll.</summary>
public class ParallaxBackground : Script
{
    public enum MoveDirection
    {
        LEFT = 0,
        RIGHT = 1,
    }

    [TemplateRequired]
    public GameObject? parallaxBackground;
    public List<ParallaxElement> parallaxElements = new();
    [TemplateRequired]
    public SpriteRenderer? bg1;
    [TemplateRequired]
    public SpriteRenderer? bg2;
    [TemplateRequired]
    public SpriteRenderer? bg3;
    public Transform? cameraTransform;
    public Transform? backgroundTransform;
    public Vector3 backgroundPosition;
    public int parallaxElementsCount;

    /// <summary>The strips, their own speeds and their shares of the camera's movement (template values, one each).</summary>
    public GameObject[] stripObjects = [];
    public float[] stripSpeeds = [];
    public float[] stripFactors = [];

    private int fittedWidth, fittedHeight;

    protected override void Start()
    {
        setBackgroundGfx(GameManager.getInstance?.worldID ?? 1);
        fitToScreen();

        cameraTransform = Camera.Main?.Transform;
        backgroundTransform = parallaxBackground?.Transform;
        backgroundPosition = backgroundTransform?.Position ?? Vector3.Zero;

        parallaxElements.Clear();
        for (int i = 0; i < stripObjects.Length; i++)
        {
            var e = new ParallaxElement
            {
                parallaxObject = stripObjects[i],
                parallaxSpeed = i < stripSpeeds.Length ? stripSpeeds[i] : 0f,
                parallaxFactor = i < stripFactors.Length ? stripFactors[i] : 0f,
            };
            if (e.setup())
            {
                parallaxElements.Add(e);
            }
        }

        parallaxElementsCount = parallaxElements.Count;
    }

    /// <summary>The pictures fill the screen as it is now; the window can change its size at any time.</summary>
    public void fitToScreen()
    {
        fittedWidth = Screen.Width;
        fittedHeight = Screen.Height;
        if (bg1 is not null)
        {
            Utils.ResizeSpriteToScreen(bg1);
        }

        if (bg2 is not null)
        {
            Utils.ResizeSpriteWidthToScreen(bg2);
        }

        if (bg3 is not null)
        {
            Utils.ResizeSpriteWidthToScreen(bg3);
        }
    }

    protected override void LateUpdate()
    {
        if (Screen.Width != fittedWidth || Screen.Height != fittedHeight)
        {
            fitToScreen();
        }

        if (cameraTransform is null)
        {
            return;
        }

        float camX = cameraTransform.Position.X;
        if (backgroundTransform is not null)
        {
            Vector3 p = backgroundTransform.Position;
            backgroundTransform.Position = new Vector3(camX, p.Y, p.Z);
        }

        for (int i = 0; i < parallaxElements.Count; i++)
        {
            parallaxElements[i].updateSelf(camX);
        }
    }

    public void setBackgroundGfx(int world)
    {
        Camera? cam = Camera.Main;
        if (cam is not null)
        {
            cam.BackgroundColor = getWorldBackgroundColor(world);
        }

        string root = "gfx/game/world/" + world.ToString(System.Globalization.CultureInfo.InvariantCulture);
        setSprite(bg1, root + "/bg1");
        setSprite(bg2, root + "/bg2");
        setSprite(bg3, root + "/bg3");

        // The scene names each strip after its picture, so one template serves every world.
        for (int i = 0; i < stripObjects.Length; i++)
        {
            GameObject? strip = stripObjects[i];
            if (strip is not null)
            {
                setSprite(strip.GetComponent<SpriteRenderer>(), root + "/" + strip.Name);
            }
        }
    }

    /// <summary>The world's sky colour; also sets the heights of the middle and near pictures.</summary>
    public Color getWorldBackgroundColor(int world)
    {
        (Color colour, float? y2, float? y3) = world switch
        {
            1 => (new Color(0.51f, 0.808f, 0.839f, 1f), -0.77f, -0.77f),
            2 => (new Color(0.165f, 0.584f, 0.882f, 0.02f), 1f, -1.5f),
            3 => (new Color(0.153f, 0.416f, 0.824f, 0.02f), (float?)null, (float?)null),
            4 => (new Color(0.102f, 0.141f, 0.38f, 0.02f), 0.5f, -1.325f),
            5 => (new Color(0.082f, 0.78f, 1f, 1f), 0.3f, -0.91f),
            6 => (new Color(0.165f, 0.8f, 0.945f, 1f), -2.29f, -2.42f),
            7 => (new Color(0.165f, 0.477f, 0.882f, 1f), 0.59f, -1.58f),
            _ => (Color.White, (float?)null, (float?)null),
        };
        setHeight(bg2, y2);
        setHeight(bg3, y3);
        return colour;
    }

    private static void setHeight(SpriteRenderer? sr, float? y)
    {
        if (sr is not null && y is float value)
        {
            Vector3 p = sr.Transform.LocalPosition;
            sr.Transform.LocalPosition = new Vector3(p.X, value, 0f);
        }
    }

    private static void setSprite(SpriteRenderer? sr, string path)
    {
        if (sr is not null)
        {
            sr.Sprite = Resources.Load<Sprite>(path);
        }
    }

    /// <summary>One endless strip: two copies that leapfrog each other as the camera moves.</summary>
    public sealed class ParallaxElement
    {
        private const int MaxLeapsPerFrame = 64;

        public GameObject? parallaxObject;
        public float parallaxSpeed;
        public float parallaxFactor;
        public GameObject? clone;
        public SpriteRenderer? parallaxObjectRenderer;
        public Camera? mainCamera;
        public float extentsX;
        public int idToBechanged;
        public Transform? transformToBeChanged;
        public Transform? opositeTransform;
        public float previousX;
        public float screenWidth;
        public MoveDirection moveDirection;

        public bool setup()
        {
            mainCamera = Camera.Main;
            parallaxObjectRenderer = parallaxObject?.GetComponent<SpriteRenderer>();
            if (mainCamera is null || parallaxObject is null || parallaxObjectRenderer?.Sprite is null)
            {
                Log.Warning("parallax strip " + (parallaxObject?.Name ?? "(none)") + " has no picture; left out");
                return false;
            }

            screenWidth = Screen.Width / (float)Screen.Height * mainCamera.OrthographicSize;
            previousX = mainCamera.Transform.Position.X;
            (Vector2 min, Vector2 max) = parallaxObjectRenderer.Bounds;
            extentsX = (max.X - min.X) * 0.5f;
            Transform t = parallaxObject.Transform;
            t.Position += new Vector3(extentsX, 0, 0);
            clone = Instantiate(parallaxObject, t.Parent);
            clone.Transform.Position = t.Position - new Vector3(2 * extentsX, 0, 0);
            if (parallaxSpeed > 0)
            {
                idToBechanged = 1;
                transformToBeChanged = t;
                opositeTransform = clone.Transform;
                moveDirection = MoveDirection.LEFT;
            }
            else
            {
                idToBechanged = -1;
                transformToBeChanged = clone.Transform;
                opositeTransform = t;
                moveDirection = MoveDirection.RIGHT;
            }

            return true;
        }

        public void updateSelf(float cameraX)
        {
            if (parallaxObject is null || clone is null || transformToBeChanged is null || opositeTransform is null)
            {
                return;
            }

            float cameraShift = cameraX - previousX;
            float shift = (Time.DeltaTime * parallaxSpeed) + (cameraShift * parallaxFactor);

            // The clone is placed from the original rather than moved on its own: two copies moved separately
            // drift apart by rounding and, over a long level, open a hairline seam.
            Transform t = parallaxObject.Transform, c = clone.Transform;
            Vector3 p = t.Position;
            t.Position = new Vector3(p.X + shift, p.Y, p.Z);
            setBeside(c, t.Position.X, c.Position.X > p.X ? 1f : -1f);

            // The copy to move next is the one on the side the strip drifts to on screen. That is the camera's
            // side only while the strip has no speed of its own and follows less than all of the camera; drifting
            // clouds under a slow camera, or a strip in front that outruns it, go the other way.
            float drift = shift - cameraShift;
            if (drift < 0f)
            {
                moveDirection = MoveDirection.RIGHT;
            }
            else if (drift > 0f)
            {
                moveDirection = MoveDirection.LEFT;
            }

            previousX = cameraX;
            screenWidth = Screen.Width / (float)Screen.Height * (mainCamera?.OrthographicSize ?? Camera.DefaultSize);

            // A copy wholly out of view on the side the strip drifts to leaps to the far side of the other. Where
            // the other copy no longer reaches the view's far edge, the copies leap whatever the drift says: after
            // a jump of the camera (the start of a level, a vehicle put straight on screen) the strip may have
            // "drifted" the wrong way, and several leaps may be needed at once.
            float viewLeft = cameraX - screenWidth, viewRight = cameraX + screenWidth;
            bool driftsLeft = moveDirection == MoveDirection.RIGHT;
            for (int guard = 0; guard < MaxLeapsPerFrame; guard++)
            {
                bool originalLeft = t.Position.X <= c.Position.X;
                Transform left = originalLeft ? t : c, right = originalLeft ? c : t;
                bool leftOut = left.Position.X + extentsX < viewLeft, rightOut = right.Position.X - extentsX > viewRight;
                if (leftOut && (driftsLeft || right.Position.X + extentsX < viewRight))
                {
                    setBeside(left, right.Position.X, 1f);
                }
                else if (rightOut && (!driftsLeft || left.Position.X - extentsX > viewLeft))
                {
                    setBeside(right, left.Position.X, -1f);
                }
                else
                {
                    break;
                }
            }

            assignRoles();
        }

        /// <summary>Puts a copy 2·extentsX to one side (1 = right) of the other copy's x; y and depth kept.</summary>
        private void setBeside(Transform copy, float otherX, float side)
        {
            Vector3 p = copy.Position;
            copy.Position = new Vector3(otherX + (side * 2 * extentsX), p.Y, p.Z);
        }

        /// <summary>The copy to move next trails on the side the strip drifts to: the left one while it drifts left.</summary>
        private void assignRoles()
        {
            Transform t = parallaxObject!.Transform, c = clone!.Transform;
            bool originalLeft = t.Position.X <= c.Position.X;
            bool moveOriginal = moveDirection == MoveDirection.RIGHT ? originalLeft : !originalLeft;
            transformToBeChanged = moveOriginal ? t : c;
            opositeTransform = moveOriginal ? c : t;
            idToBechanged = moveOriginal ? 1 : -1;
        }
    }
}
