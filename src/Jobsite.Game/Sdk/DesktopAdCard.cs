using System.Globalization;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// A placeholder advert of the desktop stand-in, drawn over the game in front of the main camera on real time:
/// an interstitial closes itself, a rewarded video counts down and then waits for a click or tap.
/// </summary>
public sealed class DesktopAdCard : Script
{
    public const string SortingLayerName = "uiTop";
    private const int BaseOrder = 30000;

    public enum Kind
    {
        Interstitial,
        Video,
    }

    internal string code = string.Empty;
    private DesktopStgPlugin? owner;
    private Kind kind;
    private float shownSeconds;
    private bool finished;
    private SpriteRenderer? shade;
    private TextMesh? countdown;
    private int shownCount = -1;

    public Kind CardKind => kind;

    /// <summary>Real seconds the card has been up.</summary>
    public float ShownSeconds => shownSeconds;

    /// <summary>True once the countdown of a video has ended and a click would close it.</summary>
    public bool Skippable => kind == Kind.Video && shownSeconds >= DesktopStgPlugin.VideoSeconds;

    internal void begin(DesktopStgPlugin plugin, Kind cardKind, string placement)
    {
        owner = plugin;
        kind = cardKind;
        code = placement;
        build();
        follow();
    }

    protected override void Update()
    {
        if (finished)
        {
            return;
        }

        shownSeconds += Time.UnscaledDeltaTime;
        if (kind == Kind.Interstitial)
        {
            if (shownSeconds >= DesktopStgPlugin.InterstitialSeconds)
            {
                finish();
            }

            return;
        }

        updateCountdown();
        if (Skippable && (pressed() || shownSeconds >= DesktopStgPlugin.VideoSeconds + DesktopStgPlugin.VideoLingerSeconds))
        {
            finish();
        }
    }

    protected override void LateUpdate() => follow();

    // Removed from outside before its end, the card still answers, or the bridge's mask would stay up.
    protected override void OnDestroy()
    {
        if (!finished)
        {
            finished = true;
            owner?.cardFinished(this);
        }
    }

    private void finish()
    {
        finished = true;
        Destroy(GameObject);
        owner?.cardFinished(this);
    }

    private void updateCountdown()
    {
        if (countdown is null)
        {
            return;
        }

        int left = (int)MathF.Ceiling(DesktopStgPlugin.VideoSeconds - shownSeconds);
        if (left == shownCount)
        {
            return;
        }

        shownCount = left;
        countdown.Text = left > 0 ? left.ToString(CultureInfo.InvariantCulture) : "Click or tap to collect the reward";
        countdown.FontSize = left > 0 ? 90 : 36;
    }

    private static bool pressed()
    {
        if (Input.GetMouseButtonDown(0))
        {
            return true;
        }

        for (int i = 0; i < Input.TouchCount; i++)
        {
            if (Input.GetTouch(i).Phase == TouchPhase.Began)
            {
                return true;
            }
        }

        return false;
    }

    private void follow()
    {
        if (Camera.Main is not { } cam)
        {
            return;
        }

        Vector3 p = cam.Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, 0);
        if (shade is not null)
        {
            // A little larger than the view, so a shaking or resized camera shows no edge.
            shade.Size = new Vector2(cam.HalfWidth * 2.2f, cam.OrthographicSize * 2.2f);
        }
    }

    private void build()
    {
        Sprite? white = Resources.Load<Sprite>("gfx/sdk/white");
        bool video = kind == Kind.Video;
        shade = quad("Shade", white, new Color(0.17f, 0.17f, 0.2f, 0.85f), new Vector2(14f, 8f), 0);
        quad("Panel", white, video ? new Color(0.23f, 0.48f, 0.84f) : new Color(0.94f, 0.49f, 0.18f), new Vector2(ReferenceView.HalfWidth, ReferenceView.HalfHeight), 1);
        text("Title", video ? "Rewarded video (simulated)" : "Advert (simulated)", 44, new Vector2(0, 1.1f));
        text("Placement", "placement " + code, 28, new Vector2(0, 0.45f));
        if (video)
        {
            countdown = text("Countdown", string.Empty, 90, new Vector2(0, -0.7f));
            updateCountdown();
        }
    }

    private SpriteRenderer quad(string name, Sprite? sprite, Color color, Vector2 size, int order)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        SpriteRenderer r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = color;
        r.Size = size;
        r.SortingLayer = SortingLayerName;
        r.SortingOrder = BaseOrder + order;
        return r;
    }

    private TextMesh text(string name, string value, int fontSize, Vector2 at)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(Transform, false);
        go.Transform.LocalPosition = new Vector3(at, 0);
        TextMesh t = go.AddComponent<TextMesh>();
        t.Text = value;
        t.FontSize = fontSize;
        t.CharacterSize = 0.1f;
        t.Color = Color.White;
        t.SortingLayer = SortingLayerName;
        t.SortingOrder = BaseOrder + 2;
        return t;
    }
}
