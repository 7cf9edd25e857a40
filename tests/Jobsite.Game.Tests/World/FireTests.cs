/*
 * Covers fires that shrink under water, grow back when left alone and burn what stands in them.
 * Ten hits take one level from a fire, which starts at level 20; flames, smoke and trigger box
 * follow the level. Most tests call onWaterHit directly for exact counts, and one uses particle
 * jets to check which emitters count. The rest tie fires to the oil barrel and to the extinguish
 * objective, whose results show in the scene's game state.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.World;

[Collection("static game state")]
public sealed class FireTests
{
    /// <summary>
    /// The invariant culture keeps the decimal point a dot whatever the machine's language. The
    /// seconds are the growth time for one level.
    /// </summary>
    private static string FireLine(int seconds, float x = 0f) =>
        "<m k=\"fire\" x=\"" + x.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\" y=\"-2\" s=\"" + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\"/>";

    /// <summary>
    /// Applies hits without running a frame, so no growth time passes between them.
    /// </summary>
    private static void Hits(FireSensor fire, int n)
    {
        for (int i = 0; i < n; i++)
        {
            fire.onWaterHit();
        }
    }

    /// <summary>
    /// The box's lower edge relative to its object: the offset marks the centre, so half the height
    /// is taken off.
    /// </summary>
    private static float Bottom(FireSensor fire) => fire.sensor!.Offset.Y - (fire.sensor.Size.Y * 0.5f);

    [Fact]
    public void Every_tenth_water_hit_lowers_the_fire_a_level_with_its_rate_box_and_flame_speeds()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, FireLine(1));
        FireSensor fire = Assert.Single(scene.fires);
        Assert.Equal(20, fire.fireLevel);
        Assert.Equal(FireParticle.PlaybackSpeed, fire.fireParticleSystem!.PlaybackSpeed);
        Assert.Equal(SmokeParticle.PlaybackSpeed, fire.smokeParticleSystem!.PlaybackSpeed);
        float bottom = Bottom(fire), height = fire.sensor!.Size.Y;
        float flame = fire.fireParticleSystem.StartSpeed, smoke = fire.smokeParticleSystem.StartSpeed;

        // Nine hits are only counted; the tenth takes a level and sets the counter back to zero.
        Hits(fire, 9);
        Assert.Equal(20, fire.fireLevel);
        Assert.Equal(9, fire.hitCounter);
        fire.onWaterHit();
        Assert.Equal(19, fire.fireLevel);
        Assert.Equal(0, fire.hitCounter);
        Assert.Equal(1.5f * 19, fire.fireParticleSystem.Rate, 4);
        Assert.Equal(1.5f * 19, fire.smokeParticleSystem.Rate, 4);
        Assert.Equal(height - 0.06f, fire.sensor.Size.Y, 4);
        // The box loses 0.06 of height, so its centre must sink by 0.03; otherwise the fire would
        // lift off the ground.
        Assert.Equal(bottom, Bottom(fire), 4);
        Assert.Equal(flame - 0.1f, fire.fireParticleSystem.StartSpeed, 4);
        Assert.Equal(smoke - 0.125f, fire.smokeParticleSystem.StartSpeed, 4);
    }

    [Fact]
    public void The_two_hundredth_hit_puts_a_full_fire_out_for_good_and_its_flames_go_with_it()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, FireLine(1));
        FireSensor fire = scene.fires[0];
        AudioSource crackle = fire.Transform.Parent!.GameObject.GetComponent<AudioSource>()!;
        // 199 hits are nineteen full tens and nine over, which leaves level 1.
        Hits(fire, 199);
        Assert.Equal(1, fire.fireLevel);
        Assert.False(fire.isExtinguished());
        fire.onWaterHit();
        Assert.Equal(0, fire.fireLevel);
        Assert.True(fire.isExtinguished());
        // A fire that is out is moved away, and the flame object follows it, keeping its offset of
        // 0.1.
        Assert.Equal(FireSensor.ExtinguishedPosition, fire.Transform.Position);
        Assert.Equal(FireSensor.ExtinguishedPosition.Y + 0.1f, fire.fireParticleSystem!.Transform.Position.Y, 3);

        // The flame speed never went below its floor on the way down.
        Assert.True(fire.fireParticleSystem.StartSpeed >= FireSensor.FireSpeedFloor - 0.1f);

        // Left alone long after, it never grows back, and its crackle is silent.
        f.Runtime.StepFrames(60 * 8);
        Assert.Equal(0, fire.fireLevel);
        Assert.False(crackle.IsPlaying);
    }

    [Fact]
    public void Water_pauses_growth_for_three_seconds_then_it_resumes_from_the_time_already_gathered()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, FireLine(2));
        FireSensor fire = scene.fires[0];
        // Fifteen levels go, leaving room both to shrink and to grow.
        Hits(fire, 150);
        Assert.Equal(5, fire.fireLevel);

        // Hit every frame with too few hits to lower it: it never grows.
        for (int i = 0; i < 60 * 6; i++)
        {
            // One hit a second for six seconds: each comes well within the three-second pause, and
            // together they are too few to take a level.
            if (i % 60 == 0)
            {
                fire.onWaterHit();
            }

            f.Runtime.Step();
        }

        Assert.Equal(5, fire.fireLevel);
        float gathered = fire.secondsElapsed;

        // Water stops: three seconds of nothing, then a level for every two seconds gathered.
        fire.onWaterHit();
        float stopped = Time.Elapsed;
        f.Runtime.StepUntil(() => fire.fireLevel > 5, 60 * 10);
        float firstGrowth = Time.Elapsed - stopped;
        // Growth time gathered before the water is kept, so the first level comes after 3 + (2 -
        // gathered) seconds. With 0.5 gathered that would be 4.5 seconds.
        Assert.InRange(firstGrowth, 3f + 2f - gathered - 0.05f, 3f + 2f - gathered + 0.1f);
        f.Runtime.StepUntil(() => fire.fireLevel > 6, 60 * 10);
        Assert.InRange(Time.Elapsed - stopped - firstGrowth, 2f, 2.1f);

        // From level 7, thirteen more levels at two seconds each need 26 seconds, so 40 is enough
        // to reach the cap of 20, where the rate is 1.5 × 20 = 30.
        f.Runtime.StepFrames(60 * 40);
        Assert.Equal(20, fire.fireLevel);
        Assert.Equal(30f, fire.startRate, 3);
        // Even a direct call at the cap must change neither level nor rate.
        fire.increaseFire();
        Assert.Equal(20, fire.fireLevel);
        Assert.Equal(30f, fire.startRate, 3);
    }

    /// <summary>
    /// Zero and negative times both fall back to the default, and a log line reports it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-4)]
    public void A_fire_without_a_growth_time_grows_every_second_and_says_so(int seconds)
    {
        var lines = new List<string>();
        using IDisposable listen = Log.Listen((level, message) =>
        {
            lock (lines)
            {
                lines.Add(message);
            }
        });
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, FireLine(seconds));
        FireSensor fire = Assert.Single(scene.fires);
        Assert.Equal(FireSensor.DefaultIncreaseSeconds, fire.increaseFireEverySeconds);
        lock (lines)
        {
            Assert.Contains(lines, l => l.Contains("growth every", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void An_oil_barrel_standing_in_a_fire_burns_a_point_a_frame_until_it_explodes()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, FireLine(1, 2f) + "<obj n=\"oil\" x=\"2\" y=\"-1.72\" h=\"100\"/>");
        OilBarrel oil = CargoLevel.At<OilBarrel>(scene, 0);
        f.Runtime.StepFrames(10);
        Assert.True(oil.onFire);
        int before = oil.health;
        f.Runtime.StepFrames(30);
        // One frame either way is allowed for the moment at which the count starts.
        Assert.InRange(before - oil.health, 29, 31);
        f.Runtime.StepUntil(oil.hasExploded, 60 * 4);
        Assert.True(oil.hasExploded());
        Assert.Equal(GameScene.GameState.LEVEL_FAILED, scene.gameState);
    }

    [Fact]
    public void Only_particles_from_a_water_emitter_count_as_water()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, FireLine(1));
        FireSensor fire = scene.fires[0];
        Vector2 centre = fire.sensor!.Transform.TransformPoint(fire.sensor.Offset);

        // Makes a jet just left of the box's centre that shoots straight, without spread, at 60
        // particles a second. Only the tag differs between the two jets.
        ParticleSystem Jet(string tag)
        {
            var go = new GameObject("jet-" + tag) { Tag = tag };
            go.Transform.Position = new Vector3(centre.X - 0.3f, centre.Y, 0);
            ParticleSystem ps = go.AddComponent<ParticleSystem>();
            ps.Direction = 0f;
            ps.Angle = 0f;
            ps.StartSpeed = 3f;
            ps.Rate = 60f;
            ps.CollisionEnabled = true;
            return ps;
        }

        ParticleSystem cement = Jet("Untagged");
        f.Runtime.StepFrames(60);
        // Shows that the particles did hit something, so the zero counter comes from the tag and
        // not from a miss.
        Assert.True(cement.HitsReported > 0);
        Assert.Equal(0, fire.hitCounter);
        cement.EmissionEnabled = false;

        ParticleSystem water = Jet(FireSensor.WaterTag);
        f.Runtime.StepFrames(60);
        Assert.True(water.HitsReported > 30);
        Assert.True(fire.fireLevel < 20 || fire.hitCounter > 0);
        // Each reported hit must be counted once: 43 hits would show as four levels lost and a
        // counter of 3. Growth cannot disturb the sum, since the fire starts at its cap and the
        // water then pauses it.
        Assert.Equal(water.HitsReported, ((20 - fire.fireLevel) * 10) + fire.hitCounter);
    }

    [Fact]
    public void The_extinguish_objective_finishes_once_its_fires_are_out_and_at_once_if_they_already_are()
    {
        using var f = new LevelFixture();
        // The first objective names both fires by index and the second only fire 1, so the second
        // is already met when its turn comes.
        GameScene scene = CargoLevel.Play(f, FireLine(1, 0f) + FireLine(1, 4f) + "<o k=\"7\" i=\"0;1\"/><o k=\"7\" i=\"1\"/>");
        Hits(scene.fires[1], 200);
        // With fire 0 still burning, the first objective must hold the level open although one of
        // its fires is out.
        f.Runtime.StepFrames(8);
        Assert.Equal(GameScene.GameState.LEVEL_PLAYING, scene.gameState);
        Hits(scene.fires[0], 200);

        // Noticed within four frames; the second objective, whose fire is out already, finishes as it starts.
        f.Runtime.StepFrames(5);
        f.Runtime.StepUntil(() => scene.gameState != GameScene.GameState.LEVEL_PLAYING, 60 * 10);
        Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, scene.gameState);
    }
}
