/*
 * Measures engine frames without a window: a runtime that does not rasterize sprites is filled
 * with a camera and a grid of moving sprites, then stepped in a timed loop. Run loads the art,
 * builds the objects, steps through the frames and prints figures taken from the later ones, with
 * the counts read from the last draw list. BenchMover gives every sprite a script to run per
 * frame, swinging around the position that Run assigned before adding it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.DevAids.Benchmarks;

/// <summary>
/// 2,000 moving sprites from one atlas page, stepped headless: the cost of a frame of scripts and draw-list building,
/// what it allocates once warm, and how many batches the host would draw.
/// </summary>
internal sealed class SpritesBenchmark : IBenchmark
{
    public const int SpriteCount = 2000;
    public const int Frames = 600;
    public const int MeasuredFrames = 300;

    private static readonly string[] SpritePaths = ["gfx/bench/brick", "gfx/bench/bolt"];

    public int Run(TextWriter output, BenchmarkOptions options)
    {
        var runtimeOptions = new RuntimeOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            RasterizeSprites = false,
        };
        using var runtime = new Runtime(runtimeOptions);
        runtime.MakeCurrent();

        var sprites = new Sprite[SpritePaths.Length];
        for (int i = 0; i < sprites.Length; i++)
        {
            // Missing art stops the benchmark here, because a run without sprites would still
            // print plausible but meaningless figures.
            sprites[i] = runtime.Assets.Load<Sprite>(SpritePaths[i]) ?? throw new InvalidOperationException("benchmark art missing: " + SpritePaths[i]);
        }

        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent<Camera>();
        for (int i = 0; i < SpriteCount; i++)
        {
            var go = new GameObject("Sprite" + i);
            // Lays the sprites out in 80 columns and 25 rows, x from -6.4 to 6.24 and y from -3.5
            // to 3.22; sprite 85 is column 5, row 1, at (-5.6, -3.22).
            go.Transform.LocalPosition = new Vector3(((i % 80) * 0.16f) - 6.4f, ((i / 80) * 0.28f) - 3.5f, 0);
            SpriteRenderer r = go.AddComponent<SpriteRenderer>();
            r.Sprite = sprites[i % sprites.Length];
            // Art repeats every 2 sprites and order every 3, so all six pairings of picture and
            // sorting order occur.
            r.SortingOrder = i % 3;
            BenchMover mover = go.AddComponent<BenchMover>();
            mover.Phase = i * 0.37f;
        }

        var frameTicks = new long[Frames];
        long allocStart = 0;
        for (int f = 0; f < Frames; f++)
        {
            // The first 300 frames are warm-up; the allocation counter is read just before frame
            // 300 starts.
            if (f == Frames - MeasuredFrames)
            {
                allocStart = GC.GetAllocatedBytesForCurrentThread();
            }

            long t0 = Stopwatch.GetTimestamp();
            runtime.Step();
            frameTicks[f] = Stopwatch.GetTimestamp() - t0;
        }

        // Read before the slice, sort and formatting below, so that their own allocations are not
        // charged to the frames.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
        DrawList list = runtime.Render.DrawList;
        long[] measured = frameTicks[(Frames - MeasuredFrames)..];
        Array.Sort(measured);
        // Once sorted, the 300 times give the median at index 150 and the 95th percentile at index
        // 285.
        double median = measured[measured.Length / 2] * 1000.0 / Stopwatch.Frequency;
        double p95 = measured[(int)(measured.Length * 0.95)] * 1000.0 / Stopwatch.Frequency;

        CultureInfo inv = CultureInfo.InvariantCulture;
        output.WriteLine("frame_ms_median: " + median.ToString("0.000", inv));
        output.WriteLine("frame_ms_p95: " + p95.ToString("0.000", inv));
        output.WriteLine("alloc_bytes_per_frame: " + (allocated / (double)MeasuredFrames).ToString("0.#", inv));
        output.WriteLine("draw_batches: " + DrawBatches.Count(list).ToString(inv));
        output.WriteLine("sprites: " + list.QuadCount.ToString(inv));
        output.WriteLine("atlas_pages: " + runtime.Assets.Atlas.Pages.Count.ToString(inv));
        return 0;
    }
}

/// <summary>Bobs and turns its object every frame without allocating.</summary>
internal sealed class BenchMover : Script
{
    private Vector3 home;

    public float Phase { get; set; }

    protected override void Start() => home = Transform.LocalPosition;

    protected override void Update()
    {
        float t = Time.Elapsed + Phase;
        // Offsets are taken from home, not from the current position, so the sprite never drifts
        // more than 0.05 from it on either axis.
        Transform.LocalPosition = new Vector3(home.X + (0.05f * MathF.Sin(t * 2f)), home.Y + (0.05f * MathF.Cos(t * 3f)), 0);
        // Evaluates as (t * 40) % 360, a full turn every 9 seconds: t = 10 gives 400, which wraps
        // to 40 degrees.
        Transform.LocalRotation = t * 40f % 360f;
    }
}
