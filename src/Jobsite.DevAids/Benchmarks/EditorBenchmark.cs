/*
 * Builds a headless runtime on a throwaway data folder, loads the editor scene, fills its level
 * with a grid of entities and steps the runtime by hand while a scripted pointer drags one of
 * them. The press, the warm-up pass and the measured pass form one unbroken drag, as the pointer
 * is released only after the last reading. Time and allocated bytes are taken around each step
 * into arrays made beforehand, then reduced to "key: value" lines.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game;

namespace Jobsite.DevAids.Benchmarks;

/// <summary>
/// The level editor with 1,000 placed entities: one is pressed and dragged across the view by the pointer for 300
/// frames (after one pass of the same path to warm up); prints the frame cost and what a dragging frame allocates.
/// </summary>
internal sealed class EditorBenchmark : IBenchmark
{
    public const int EntityCount = 1000;
    /// <summary>One pass of the same path first, so buffers that grow with what is in view have grown.</summary>
    public const int WarmUpFrames = MeasuredFrames;
    /// <summary>
    /// Also the length of the pointer's path: fewer frames mean bigger pointer jumps per frame, so
    /// results for different values do not compare directly.
    /// </summary>
    public const int MeasuredFrames = 300;

    public int Run(TextWriter output, BenchmarkOptions options)
    {
        // The process id keeps benchmarks running at the same time out of each other's folder.
        string data = Path.Combine(Path.GetTempPath(), "jobsite-bench-editor-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(data);
        var runtimeOptions = new RuntimeOptions
        {
            ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
            RasterizeSprites = false,
            PersistentDataPath = data,
        };
        runtimeOptions.ComponentAssemblies.Add(typeof(LevelEditor).Assembly);
        try
        {
            // Declared inside the try, so it is disposed before the finally block deletes the
            // folder.
            using var runtime = new Runtime(runtimeOptions);
            runtime.MakeCurrent();
            runtime.Scenes.LoadScene(EditorSession.EditorSceneName);
            runtime.Step();
            runtime.Step();
            LevelEditor editor = GameObject.Find("Editor")?.GetComponent<LevelEditor>() ?? throw new InvalidOperationException("the editor scene did not start");

            // A mix of every kind the palette has, in a grid over a wide level.
            List<EditorPaletteEntry> kinds = editor.palette.FindAll(e => e.kind is not EditorEntityKind.Terrain);
            editor.level.bounds = new Vector2(120f, 8f);
            for (int i = 0; i < EntityCount; i++)
            {
                // 50 columns by 20 rows, with kinds taken in turn: i = 123 is column 23, row 2, so
                // it lands at (53.5, -0.1).
                editor.level.add(kinds[i % kinds.Count].create(new Vector2(-4f + ((i % 50) * 2.5f), -1f + ((i / 50) * 0.45f))));
            }

            runtime.Step();
            Camera cam = Camera.Main!;
            EditorEntity dragged = editor.level.entities[^1];
            // Brought one unit left of the camera's centre, since the grid runs to x = 118.5 and
            // the press has to land on the entity in view.
            dragged.moveTo(new Vector2(cam.Transform.Position.X - 1f, cam.Transform.Position.Y));
            // Pressed at the middle of its picture: an entity whose origin is its base edge is not hit at its origin.
            Vector2 start = cam.WorldToScreenPoint(new Vector3((dragged.bounds.Min + dragged.bounds.Max) * 0.5f, 0f));
            runtime.Input.SetPointer(0, true, start);
            runtime.Step();

            var frameTicks = new long[MeasuredFrames];
            var frameBytes = new long[MeasuredFrames];
            long allocStart = 0;
            for (int f = 0; f < WarmUpFrames + MeasuredFrames; f++)
            {
                float t = (f % MeasuredFrames) / (float)MeasuredFrames;
                // A closed figure of eight around the press point: t = 0 gives no offset, so the
                // second pass starts where the first did, and t = 0.25 (frame 75) gives 200 across
                // and 0 up.
                runtime.Input.SetPointer(0, true, start + new Vector2(MathF.Sin(t * MathF.Tau) * 200f, MathF.Sin(t * MathF.Tau * 2f) * 80f));
                if (f == WarmUpFrames)
                {
                    allocStart = GC.GetAllocatedBytesForCurrentThread();
                }

                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                runtime.Step();
                if (f >= WarmUpFrames)
                {
                    frameTicks[f - WarmUpFrames] = Stopwatch.GetTimestamp() - t0;
                    // Counts the step alone and this thread alone; frame 300 of the loop fills
                    // slot 0.
                    frameBytes[f - WarmUpFrames] = GC.GetAllocatedBytesForCurrentThread() - a0;
                }
            }

            // Spans the whole measured pass, so it also takes in what the loop allocates between
            // steps, unlike the per-frame figures.
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocStart;
            // Read while the pointer is still down, before the release at the start point can
            // affect it.
            Vector2 moved = dragged.position;
            runtime.Input.SetPointer(0, false, start);
            runtime.Step();

            // Only the times are sorted (median at index 150, p95 at 285); the byte counts stay in
            // frame order, which the trace's frame numbers rely on.
            Array.Sort(frameTicks);
            double median = frameTicks[frameTicks.Length / 2] * 1000.0 / Stopwatch.Frequency;
            double p95 = frameTicks[(int)(frameTicks.Length * 0.95)] * 1000.0 / Stopwatch.Frequency;
            CultureInfo inv = CultureInfo.InvariantCulture;
            output.WriteLine("entities: " + editor.level.entities.Count.ToString(inv));
            output.WriteLine("dragged: " + (editor.selected == dragged && moved != Vector2.Zero ? "yes" : "no"));
            output.WriteLine("frame_ms_median: " + median.ToString("0.000", inv));
            output.WriteLine("frame_ms_p95: " + p95.ToString("0.000", inv));
            output.WriteLine("alloc_bytes_per_frame: " + (allocated / (double)MeasuredFrames).ToString("0.#", inv));
            int allocatingFrames = 0;
            foreach (long b in frameBytes)
            {
                allocatingFrames += b > 0 ? 1 : 0;
            }

            output.WriteLine("allocating_frames: " + allocatingFrames.ToString(inv));
            if (options.Trace)
            {
                for (int i = 0; i < frameBytes.Length; i++)
                {
                    if (frameBytes[i] > 0)
                    {
                        output.WriteLine("frame " + i.ToString(inv) + ": " + frameBytes[i].ToString(inv) + " bytes");
                    }
                }
            }

            output.WriteLine("sprites: " + runtime.Render.DrawList.QuadCount.ToString(inv));
            return 0;
        }
        finally
        {
            try
            {
                // A folder that cannot be removed because of an I/O error is left behind rather
                // than failing a finished run.
                Directory.Delete(data, true);
            }
            catch (IOException)
            {
            }
        }
    }
}
