using Jobsite.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Jobsite.Desktop;

/// <summary>
/// The physics debug overlay over the frame, toggled by F3: the engine's segments drawn as thin quads in the frame's own
/// view, in one draw call. While it is off nothing is built or drawn.
/// </summary>
internal sealed class DebugOverlayHost : IDisposable
{
    public const Keys ToggleKey = Keys.F3;

    /// <summary>Line width in pixels at the reference height of 720; it grows with the window.</summary>
    private const float LineWidthAt720 = 2f;

    private readonly GraphicsDevice device;
    private readonly GameWindow window;
    private readonly BasicEffect effect;
    private readonly DebugOverlay overlay = new();
    private VertexPositionColor[] vertices = new VertexPositionColor[6 * 1024];
    private bool held;

    public DebugOverlayHost(GraphicsDevice device, GameWindow window, bool on)
    {
        this.device = device;
        this.window = window;
        On = on;
        effect = new BasicEffect(device)
        {
            TextureEnabled = false,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
        };
        window.KeyDown += OnKeyDown;
        window.KeyUp += OnKeyUp;
    }

    public bool On { get; private set; }

    /// <summary>Builds the scene's overlay and draws it over what the frame has drawn, with the draw list's camera.</summary>
    public void Draw(Runtime runtime, DrawList frame)
    {
        if (!On)
        {
            return;
        }

        overlay.Build(runtime);
        ReadOnlySpan<DebugSegment> segments = overlay.Segments;
        if (segments.Length == 0)
        {
            return;
        }

        PresentationParameters pp = device.PresentationParameters;
        float hx = Math.Max(1e-4f, frame.CameraHalfSize.X);
        float hy = Math.Max(1e-4f, frame.CameraHalfSize.Y);
        float pixels = MathF.Max(1f, MathF.Round(LineWidthAt720 * pp.BackBufferHeight / 720f));
        float halfWidth = pixels * 0.5f * (2f * hy) / pp.BackBufferHeight;

        int need = segments.Length * 6;
        if (vertices.Length < need)
        {
            Array.Resize(ref vertices, Math.Max(need, vertices.Length * 2));
        }

        int n = 0;
        foreach (ref readonly DebugSegment s in segments)
        {
            n = AddQuad(s, halfWidth, n);
        }

        effect.View = Matrix.CreateTranslation(-frame.CameraCenter.X, -frame.CameraCenter.Y, 0) *
            Matrix.CreateRotationZ(-MathHelper.ToRadians(frame.CameraRotation));
        effect.Projection = Matrix.CreateOrthographicOffCenter(-hx, hx, -hy, hy, -1, 1);
        device.BlendState = BlendState.AlphaBlend;
        device.RasterizerState = RasterizerState.CullNone;
        device.DepthStencilState = DepthStencilState.None;
        effect.CurrentTechnique.Passes[0].Apply();
        device.DrawUserPrimitives(PrimitiveType.TriangleList, vertices, 0, n / 3);
    }

    public void Dispose()
    {
        window.KeyDown -= OnKeyDown;
        window.KeyUp -= OnKeyUp;
        effect.Dispose();
    }

    /// <summary>A segment as a quad of the line's width, its ends pushed out by half the width so corners close.</summary>
    private int AddQuad(in DebugSegment s, float halfWidth, int n)
    {
        System.Numerics.Vector2 d = s.B - s.A;
        float length = d.Length();
        d = length > 1e-6f ? d * (halfWidth / length) : new System.Numerics.Vector2(halfWidth, 0f);
        var side = new System.Numerics.Vector2(-d.Y, d.X);
        System.Numerics.Vector2 a = s.A - d, b = s.B + d;
        var color = new XnaColor { PackedValue = Batcher<Texture2D>.Premultiply(s.Color) };
        VertexPositionColor v0 = Vertex(a + side, color), v1 = Vertex(b + side, color), v2 = Vertex(b - side, color), v3 = Vertex(a - side, color);
        vertices[n] = v0;
        vertices[n + 1] = v1;
        vertices[n + 2] = v2;
        vertices[n + 3] = v0;
        vertices[n + 4] = v2;
        vertices[n + 5] = v3;
        return n + 6;
    }

    private static VertexPositionColor Vertex(System.Numerics.Vector2 p, XnaColor color) => new(new XnaVector3(p.X, p.Y, 0f), color);

    private void OnKeyDown(object? sender, InputKeyEventArgs e)
    {
        // Held keys repeat their key-down; one press toggles once.
        if (e.Key != ToggleKey || held)
        {
            return;
        }

        held = true;
        On = !On;
        Log.Info("debug overlay " + (On ? "on" : "off"));
    }

    private void OnKeyUp(object? sender, InputKeyEventArgs e)
    {
        if (e.Key == ToggleKey)
        {
            held = false;
        }
    }
}
