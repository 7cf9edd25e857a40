/*
 * Checks how a ParticleSystem emits, collides and draws. The tests start from the same downward
 * jet made by Emitter, change what they need and step the runtime, where 60 frames make up one
 * second. Collisions are collected by HitRecorder scripts on both sides, while drawing is read
 * back from the draw list.
 */
using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Engine.Tests.Effects;

public class ParticleTests
{
    [Fact]
    public void Particle_hits_reach_a_triggers_component_and_the_emitter_at_most_once_a_frame()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        var fire = new GameObject("Fire");
        BoxCollider2D fireBox = fire.AddComponent<BoxCollider2D>();
        // The box reaches from y = -0.5 to 0.5, so a particle seen below -0.6 has passed right
        // through it. The loop below keeps that as a 0 or 1 flag.
        fireBox.Size = new Vector2(4, 1);
        fireBox.IsTrigger = true;
        HitRecorder fireRec = fire.AddComponent<HitRecorder>();
        ParticleSystem hose = Emitter("Hose", new Vector2(0, 4));
        HitRecorder hoseRec = hose.GameObject.AddComponent<HitRecorder>();

        int maxLow = 0;
        for (int f = 0; f < 120; f++)
        {
            rt.Step();
            for (int i = 0; i < hose.ParticleCount; i++)
            {
                maxLow = Math.Max(maxLow, hose.GetParticlePosition(i).Y < -0.6f ? 1 : 0);
            }
        }

        // At 6 units a second the 3.5 units down to the box take about 35 frames, which leaves
        // some 85 of the 120 for hits.
        Assert.True(fireRec.Frames.Count > 60);
        // A second call within one frame would repeat a frame number and make the distinct count
        // smaller.
        Assert.Equal(fireRec.Frames.Count, fireRec.Frames.Distinct().Count());
        Assert.All(fireRec.Others, o => Assert.Same(hose.GameObject, o));
        Assert.Equal(fireRec.Frames, hoseRec.Frames);
        Assert.All(hoseRec.Others, o => Assert.Same(fire, o));
        Assert.Equal(0, maxLow);
        Assert.Equal(fireRec.Frames.Count, hose.HitsReported);
    }

    [Fact]
    public void Emission_follows_its_switch_rate_and_playback_speed_and_stops_with_time()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        ParticleSystem ps = Emitter("Smoke", Vector2.Zero);
        ps.CollisionEnabled = false;
        // No particle dies within the test, so the count shows emission alone.
        ps.StartLifetime = 100f;
        ps.Rate = 20f;

        rt.StepFrames(60);
        Assert.InRange(ps.ParticleCount, 19, 21);

        ps.EmissionEnabled = false;
        rt.StepFrames(60);
        Assert.InRange(ps.ParticleCount, 19, 21);
        Assert.True(ps.IsPlaying);

        ps.EmissionEnabled = true;
        // Double speed doubles emission too: one second adds 40 to the 20 already there.
        ps.PlaybackSpeed = 2f;
        rt.StepFrames(60);
        Assert.InRange(ps.ParticleCount, 59, 61);

        Vector2 before = ps.GetParticlePosition(0);
        rt.Time.TimeScale = 0f;
        rt.StepFrames(30);
        Assert.InRange(ps.ParticleCount, 59, 61);
        Assert.Equal(before, ps.GetParticlePosition(0));

        // Time has to run again first, or the count would stand still even if Stop did nothing.
        rt.Time.TimeScale = 1f;
        ps.Stop();
        rt.StepFrames(30);
        Assert.InRange(ps.ParticleCount, 59, 61);
        Assert.False(ps.IsEmitting);
    }

    [Fact]
    public void Particles_are_drawn_as_sprites_fading_from_start_to_end_colour()
    {
        using var content = new TestContent();
        using Runtime rt = content.NewRuntime();
        ParticleSystem ps = Emitter("Sparks", Vector2.Zero);
        ps.CollisionEnabled = false;
        ps.StartLifetime = 2f;
        ps.StartColor = new Color(1, 0, 0, 1);
        ps.EndColor = new Color(0, 0, 1, 1);
        ps.StartSize = 0.2f;
        ps.Sprite = new Sprite("spark", new Vector2(1, 1), new Vector2(0.5f, 0.5f)) { Page = 3, UvMin = new Vector2(0.25f, 0.25f), UvMax = new Vector2(0.5f, 0.5f) };

        // After 1.5 s of a 2 s life the oldest particle is three quarters of the way to blue and
        // the newest is still almost pure red, so both ends of the fade are on screen.
        rt.StepFrames(90);

        DrawList list = rt.Render.DrawList;
        Assert.Equal(ps.ParticleCount, list.QuadCount);
        int reddest = 0, bluest = 0;
        for (int i = 0; i < list.QuadCount; i++)
        {
            DrawQuad q = list.Quad(i);
            Assert.InRange((q.P2 - q.P0).X, 0.05f, 0.2001f);
            Assert.Equal(new Vector2(0.25f, 0.25f), q.UvMin);
            // Red is in the lowest byte of the packed colour and blue in the third.
            uint red = q.Color & 0xFF, blue = (q.Color >> 16) & 0xFF;
            reddest = Math.Max(reddest, (int)red - (int)blue);
            bluest = Math.Max(bluest, (int)blue - (int)red);
        }

        Assert.True(reddest > 150 && bluest > 50);
        Assert.Equal(3, list[0].Texture);
    }

    /// <summary>
    /// Points straight down with a narrow spread: 5 degrees over 3.5 units drifts about 0.3, well
    /// inside the 4-wide box.
    /// </summary>
    private static ParticleSystem Emitter(string name, Vector2 at)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(at, 0);
        ParticleSystem ps = go.AddComponent<ParticleSystem>();
        ps.Direction = 270f;
        ps.Angle = 5f;
        ps.StartSpeed = 6f;
        ps.Rate = 60f;
        ps.StartLifetime = 3f;
        ps.CollisionEnabled = true;
        return ps;
    }

    /// <summary>
    /// Stores one entry per call without removing repeats, so the two lists stay in step and a
    /// double report remains visible.
    /// </summary>
    private sealed class HitRecorder : Script
    {
        public List<long> Frames { get; } = new();

        public List<GameObject> Others { get; } = new();

        protected override void OnParticleCollision(GameObject other)
        {
            Frames.Add(Time.FrameCount);
            Others.Add(other);
        }
    }
}
