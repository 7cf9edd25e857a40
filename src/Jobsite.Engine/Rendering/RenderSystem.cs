/*
 * Holds the enabled renderers and cameras and turns them into one sorted draw list per frame.
 * Renderers and cameras add and remove themselves through their enable and disable hooks.
 * BuildDrawList copies the main camera's view into the list, lets each registered renderer submit,
 * then sorts. BeginFrame must run before each frame's build, because the flag it clears decides
 * which frame a screen quad belongs to.
 */
using System.Numerics;

namespace Jobsite.Engine;

/// <summary>Keeps the enabled renderers and cameras and builds the frame's draw list.</summary>
public sealed class RenderSystem
{
    private readonly Runtime runtime;
    /// <summary>
    /// Each registered renderer's RegistryIndex is its slot here; a null slot is left by one that
    /// was removed and is counted in holes.
    /// </summary>
    private readonly List<Renderer?> renderers = new(1024);
    private readonly List<Camera> cameras = new(2);
    private SortingLayers? layers;
    private int holes;

    internal RenderSystem(Runtime runtime)
    {
        this.runtime = runtime;
    }

    public SortingLayers Layers => layers ??= new SortingLayers(runtime.Assets);

    /// <summary>The list built by the last frame.</summary>
    public DrawList DrawList { get; } = new();

    public int RendererCount => renderers.Count - holes;

    /// <summary>The camera that draws: the first enabled one tagged "MainCamera", else the first enabled one.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                Camera c = cameras[i];
                if (c.CompareTag("MainCamera"))
                {
                    return c;
                }

                first ??= c;
            }

            return first;
        }
    }

    internal void Register(Renderer r)
    {
        if (r.RegistryIndex >= 0)
        {
            return;
        }

        r.RegistryIndex = renderers.Count;
        renderers.Add(r);
    }

    internal void Unregister(Renderer r)
    {
        if (r.RegistryIndex < 0)
        {
            return;
        }

        // Emptying the slot instead of removing it keeps the other renderers' indices valid and
        // costs no shifting, even if this happens while BuildDrawList walks the list.
        renderers[r.RegistryIndex] = null;
        r.RegistryIndex = -1;
        holes++;
    }

    internal void RegisterCamera(Camera c)
    {
        if (!cameras.Contains(c))
        {
            cameras.Add(c);
        }
    }

    internal void UnregisterCamera(Camera c) => cameras.Remove(c);

    /// <summary>Queues a screen-filling colour quad for this frame, drawn over everything.</summary>
    public void DrawScreenQuad(Color color)
    {
        // After the list is built (end-of-frame routines) the quad still belongs to this frame's picture.
        if (builtThisFrame)
        {
            DrawList.AddOverlayNow(color);
        }
        else
        {
            // The list's BeginFrame, run at the start of the build, swaps pending overlays in; one
            // added directly before then would be swapped out of this frame.
            DrawList.AddOverlayPending(color);
        }
    }

    private bool builtThisFrame;

    internal void BeginFrame() => builtThisFrame = false;

    internal void BuildDrawList()
    {
        // Compacts only when more than a quarter of the slots are empty: with 1000 slots, 250
        // holes stay and 251 trigger it. It runs before the submit loop, so slots do not move
        // during it.
        if (holes > renderers.Count / 4 && holes > 0)
        {
            Compact();
        }

        DrawList list = DrawList;
        list.BeginFrame();
        Camera? cam = MainCamera;
        if (cam is not null)
        {
            list.Background = cam.BackgroundColor;
            Vector3 p = cam.Transform.Position;
            list.CameraCenter = new Vector2(p.X, p.Y);
            list.CameraHalfSize = new Vector2(cam.OrthographicSize * runtime.Screen.Aspect, cam.OrthographicSize);
            list.CameraRotation = cam.Transform.Rotation;
        }
        else
        {
            list.Background = Color.Black;
            list.CameraCenter = Vector2.Zero;
            list.CameraHalfSize = new Vector2(Camera.DefaultSize * runtime.Screen.Aspect, Camera.DefaultSize);
        }

        // Renderers may test their bounds against the view in Submit, so it must be up to date
        // before the loop.
        list.UpdateView();

        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer? r = renderers[i];
            if (r is not null)
            {
                r.Submit(list);
            }
        }

        // The list's indexer reads through the sorted keys, so drawing order holds only after
        // this.
        list.Sort();
        builtThisFrame = true;
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            Renderer? r = renderers[i];
            if (r is null)
            {
                continue;
            }

            // Survivors slide down in their old order, which matters because submission order
            // settles ties of layer and order. w never passes i, so no unread slot is overwritten.
            r.RegistryIndex = w;
            renderers[w++] = r;
        }

        renderers.RemoveRange(w, renderers.Count - w);
        holes = 0;
    }
}

/// <summary>Immediate drawing helpers.</summary>
public static class Graphics
{
    /// <summary>Draws a screen-filling quad of the colour (alpha blended) over this frame.</summary>
    public static void DrawScreenQuad(Color color) => Runtime.Current.Render.DrawScreenQuad(color);
}
