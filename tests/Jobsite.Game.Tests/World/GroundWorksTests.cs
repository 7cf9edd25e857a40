using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.World;

/// <summary>The cement mould and the tarmac heaps, built from level lines.</summary>
[Collection("static game state")]
public sealed class GroundWorksTests
{
    /// <summary>The mould's surface starts 0.04 up on its floor board: at y = −1.96 on the ground at −2.</summary>
    private const float SurfaceStart = CargoLevel.Ground + 0.04f;

    private static string Mould(float maxY) =>
        "<m k=\"cement\" x=\"4\" y=\"-2\" h=\"" + maxY.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\"/>";

    [Theory]
    [InlineData(-1.99f, false)]       // below the surface's start: filled on the first hit, the surface never moves
    [InlineData(SurfaceStart, false)] // exactly at the start: the same
    [InlineData(-1.95f, true)]        // above it: it rises 0.002 a hit until it has reached the height; the next hit fills
    [InlineData(-1.8f, true)]
    public void Each_cement_hit_raises_the_surface_until_it_reaches_the_height_and_the_next_hit_fills(float maxY, bool rises)
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, Mould(maxY));
        CementSensor mould = scene.cementSensor!;
        Transform surface = mould.parentTransform!;
        int hits = 0;
        while (!mould.isFilled() && hits < 1000)
        {
            mould.onCementHit();
            hits++;
        }

        int risen = (int)MathF.Round((surface.Position.Y - SurfaceStart) / CementSensor.RisePerHit);
        Assert.Equal(risen + 1, hits);
        Assert.Equal(rises, risen > 0);
        if (rises)
        {
            // It stopped at the first step at or above the height.
            Assert.True(surface.Position.Y >= maxY);
            Assert.True(surface.Position.Y - CementSensor.RisePerHit < maxY);
            Assert.Equal((int)MathF.Ceiling((maxY - SurfaceStart) / CementSensor.RisePerHit), risen, 1f);
        }

        // A full mould takes no more cement: the surface never moves again.
        float top = surface.Position.Y;
        mould.onCementHit();
        Assert.Equal(top, surface.Position.Y);
    }

    [Fact]
    public void A_surface_exactly_at_its_height_fills_on_the_next_hit_without_rising()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, Mould(-1.5f));
        CementSensor mould = scene.cementSensor!;
        for (int i = 0; i < 3; i++)
        {
            mould.onCementHit();
        }

        // Whatever the sums came to, the height is set to exactly where the surface now stands.
        float at = mould.pos.Y;
        mould.setMaxY(at);
        Assert.False(mould.isFilled());
        mould.onCementHit();
        Assert.True(mould.isFilled());
        Assert.Equal(at, mould.parentTransform!.Position.Y);
    }

    [Fact]
    public void Only_the_cement_stream_fills_the_mould_and_the_fill_is_drawn_up_to_the_surface()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, Mould(-1.7f));
        CementSensor mould = scene.cementSensor!;
        CementFill fill = mould.Transform.Parent!.GetComponent<CementFill>()!;
        f.Runtime.StepFrames(2);
        Assert.False(fill.fill!.Enabled);
        Assert.False(fill.surface!.Enabled);
        Assert.Equal(-1.7f, fill.mark!.Position.Y, 0.0001f);

        ParticleSystem Pour(string tag)
        {
            var go = new GameObject("stream-" + tag) { Tag = tag };
            go.Transform.Position = new Vector3(4f, -1f, 0);
            ParticleSystem ps = go.AddComponent<ParticleSystem>();
            ps.Direction = -90f;
            ps.Angle = 0f;
            ps.StartSpeed = 3f;
            ps.Rate = 120f;
            ps.CollisionEnabled = true;
            return ps;
        }

        ParticleSystem water = Pour(FireSensor.WaterTag);
        f.Runtime.StepFrames(60);
        Assert.True(water.HitsReported > 30);
        Assert.Equal(SurfaceStart, mould.pos.Y, 0.0001f);
        water.EmissionEnabled = false;

        ParticleSystem cement = Pour(CementSensor.CementTag);
        f.Runtime.StepFrames(60);
        Assert.True(cement.HitsReported > 30);
        Assert.Equal(SurfaceStart + (cement.HitsReported * CementSensor.RisePerHit), mould.pos.Y, 0.001f);

        // The body reaches from the floor to the surface, with the wet top on it.
        Assert.True(fill.fill.Enabled && fill.surface.Enabled);
        (Vector2 min, Vector2 max) = fill.fill.Bounds;
        Assert.Equal(SurfaceStart, min.Y, 0.001f);
        Assert.Equal(mould.pos.Y, max.Y, 0.001f);

        f.Runtime.StepUntil(mould.isFilled, 60 * 10);
        Assert.True(mould.isFilled());
        Assert.InRange(mould.pos.Y, -1.7f, -1.7f + CementSensor.RisePerHit + 0.0001f);
    }

    /// <summary>A roller standing on the ground at x, facing right (1) or left (0), and a heap at x = 1.</summary>
    private static string RollerAndHeap(float x, int facing) =>
        "<v n=\"Roller\" d=\"" + facing.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\" x=\"" +
        x.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\" y=\"-1.19\"/><tar x=\"1\" y=\"-2\"/>";

    [Theory]
    [InlineData(-3f, 1, "hold right until x >= 3 20")]
    [InlineData(5f, 0, "hold left until x <= -1 20")]
    public void A_heap_is_flattened_by_the_roller_driving_over_it_from_either_side(float start, int facing, string drive)
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, RollerAndHeap(start, facing));
        TarmacRock heap = scene.tarmac[0];
        Assert.Same(scene.vehicles[0], heap.roller);
        Assert.Equal(TarmacRock.DefaultScale, heap.Transform.LocalScale);
        Assert.Equal(0f, heap.rolledRoad!.Color.A);
        LevelScriptRunner runner = LevelScripts.Start(LevelScript.parse("roll", "wait 2.2\ntap confirm\nwait 1\n" + drive));
        Assert.True(f.Runtime.StepUntil(() => runner.outcome != LevelScriptRunner.Outcome.Running, 60 * 30));
        Assert.True(runner.outcome == LevelScriptRunner.Outcome.Passed, runner.failure);
        Assert.True(heap.isDestroyed());
        Assert.False(heap.spriteRenderer!.Enabled);
        Assert.False(heap.rockCollider!.Enabled);
        Assert.Equal(1f, heap.rolledRoad.Color.A);
    }

    [Fact]
    public void Rolling_narrows_the_heap_by_a_fifth_a_second_over_separate_passes_and_flattens_it_after_one_and_a_half_seconds()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, RollerAndHeap(-3f, 1));
        TarmacRock heap = scene.tarmac[0];
        PolygonCollider2D outline = heap.rockCollider!;
        float fullWidth = outline.Bounds.Max.X - outline.Bounds.Min.X;

        // 0.75 s of rolling: width 0.25 of the picture, its outline as much narrower, the road half dark.
        heap.applyDamage = true;
        f.Runtime.StepFrames(45);
        heap.applyDamage = false;
        Assert.Equal(0.25f, heap.Transform.LocalScale.X, 0.004f);
        Assert.Equal(TarmacRock.DefaultScale.Y, heap.Transform.LocalScale.Y);
        f.Runtime.StepFrames(2);
        Assert.Equal(fullWidth * 0.25f / 0.4f, outline.Bounds.Max.X - outline.Bounds.Min.X, 0.01f);
        Assert.Equal(0.5f, heap.rolledRoad!.Color.A, 0.01f);

        // Left alone it keeps its width; rolled again it goes on from there.
        f.Runtime.StepFrames(60);
        Assert.Equal(0.25f, heap.Transform.LocalScale.X, 0.004f);
        heap.applyDamage = true;
        f.Runtime.StepFrames(44);
        Assert.False(heap.isDestroyed());
        heap.audioSource!.Stop();
        f.Runtime.StepFrames(2);
        Assert.True(heap.isDestroyed());
        Assert.InRange(heap.secondsElapsed, 1.5f, 1.5f + (2f / 60f));
        Assert.True(heap.audioSource.IsPlaying);
        Assert.False(heap.spriteRenderer!.Enabled);
        Assert.False(heap.applyDamage);
        f.Runtime.Step();
        Assert.False(heap.rockCollider!.Enabled);
    }

    [Fact]
    public void Only_the_drum_of_a_driven_roller_rolls_a_heap()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, RollerAndHeap(-3f, 1));
        TarmacRock heap = scene.tarmac[0];
        var roller = (Roller)scene.vehicles[0];
        Collider2D drum = roller.rollerBody!.GetComponent<Collider2D>()!;
        Collider2D tyre = roller.Transform.Parent!.Find("WheelRear")!.GameObject.GetComponent<Collider2D>()!;

        // Standing still on the heap: nothing; driven while still on it: rolling; another wheel: no change.
        roller.stop();
        heap.onRollContact(drum);
        Assert.False(heap.applyDamage);
        heap.onRollContact(tyre);
        Assert.False(heap.applyDamage);
        roller.accelerate(1f);
        heap.onRollContact(drum);
        Assert.True(heap.applyDamage);
        heap.onRollLeft(tyre);
        Assert.True(heap.applyDamage);
        heap.onRollLeft(drum);
        Assert.False(heap.applyDamage);
    }
}
