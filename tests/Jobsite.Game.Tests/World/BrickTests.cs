/*
 * Tests how a brick answers knocks from the ball and the drill, and the highlight that can flash
 * on it. Most tests call onHit directly with a tag and a speed, so thresholds and damage points
 * can be checked exactly; one throws a real ball to prove that collisions reach the same logic.
 * The ball works through two stages, cracked then broken, while the drill wears down a points
 * counter. Each test makes its own level and disposes of it.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.World;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// FireTests, which carries the same name.
/// </summary>
[Collection("static game state")]
public sealed class BrickTests
{
    private const string TwoBricks = """<b x="0" y="-1.875"/><b x="3" y="-1.875"/>""";

    /// <summary>
    /// The visible outcome of one knock, from weakest to strongest; when several apply, only the
    /// strongest is reported.
    /// </summary>
    public enum Seen
    {
        Nothing,
        HitSound,
        Cracked,
        Broken,
    }

    /// <summary>
    /// The caller takes over the fixture and must dispose of it, which is why each test wraps its
    /// body in using.
    /// </summary>
    private static (LevelFixture Fixture, Brick Brick) OneBrick()
    {
        var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, TwoBricks);
        return (f, scene.bricks[0]);
    }

    /// <summary>
    /// The order of the checks matters: a broken brick may also be marked damaged, and a cracked
    /// one may also play its hit sound. The sound alone counts only if this knock started it.
    /// </summary>
    private static Seen seen(Brick b, bool hitPlayedBefore, bool hitPlayedAfter) =>
        b.destroyed ? Seen.Broken : b.damaged ? Seen.Cracked : hitPlayedAfter && !hitPlayedBefore ? Seen.HitSound : Seen.Nothing;

    /// <summary>
    /// For the ball, 1.0 is the first speed that sounds and 3.0 the first that cracks, or breaks a
    /// cracked brick. Where a row starts cracked and expects Cracked, the knock changed nothing:
    /// that is the case at 2.99 and at infinity. A drill knock above 2.0 shows nothing because it
    /// only takes points. NaN and foreign tags have no effect.
    /// </summary>
    [Theory]
    [InlineData("ball", 0.99f, false, Seen.Nothing)]
    [InlineData("ball", 1.0f, false, Seen.HitSound)]
    [InlineData("ball", 2.99f, false, Seen.HitSound)]
    [InlineData("ball", 3.0f, false, Seen.Cracked)]
    [InlineData("ball", 3.0f, true, Seen.Broken)]
    [InlineData("ball", 2.99f, true, Seen.Cracked)]
    [InlineData("drill", 0.99f, false, Seen.Nothing)]
    [InlineData("drill", 2.0f, false, Seen.HitSound)]
    [InlineData("drill", 2.01f, false, Seen.Nothing)]
    [InlineData("obj", 9f, false, Seen.Nothing)]
    [InlineData("ball", float.NaN, false, Seen.Nothing)]
    [InlineData("ball", float.PositiveInfinity, true, Seen.Cracked)]
    public void A_knock_does_what_its_tool_and_speed_say(string tag, float speed, bool crackedBefore, Seen expected)
    {
        (LevelFixture f, Brick b) = OneBrick();
        using (f)
        {
            if (crackedBefore)
            {
                b.damaged = true;
            }

            // Silences any earlier sound, so playing after the knock can only come from the knock;
            // hence the false passed for "before".
            b.hitAudioSource!.Stop();
            b.onHit(tag, speed);
            Assert.Equal(expected, seen(b, false, b.hitAudioSource.IsPlaying));
        }
    }

    /// <summary>
    /// Points start at 1000. After the fifth knock 500 are left and the brick is whole; the sixth
    /// leaves 400 and cracks it. The tenth leaves 0 and it still stands; the eleventh leaves -100
    /// and breaks it.
    /// </summary>
    [Fact]
    public void Drill_knocks_wear_by_a_hundred_crack_at_the_sixth_and_break_at_the_eleventh_silently_between()
    {
        (LevelFixture f, Brick b) = OneBrick();
        using (f)
        {
            for (int hit = 1; hit <= 11; hit++)
            {
                b.hitAudioSource!.Stop();
                b.onHit(Brick.DrillTag, 2.01f);
                Assert.Equal(1000 - (100 * hit), b.damagePoints);
                Assert.Equal(hit >= 6, b.damaged);
                Assert.Equal(hit == 11, b.destroyed);
                Assert.Equal(hit == 6, b.hitAudioSource.IsPlaying);
            }

            Assert.Equal(-100, b.damagePoints);
        }
    }

    /// <summary>
    /// A ball crack does not take drill points, so the count still begins at 1000 and eleven knocks
    /// are needed. The sixth finds the brick already damaged and so has no crack to announce.
    /// </summary>
    [Fact]
    public void A_brick_cracked_by_the_ball_shows_nothing_new_at_the_sixth_drill_knock_and_breaks_at_the_eleventh()
    {
        (LevelFixture f, Brick b) = OneBrick();
        using (f)
        {
            b.onHit(Brick.BallTag, 3f);
            Assert.True(b.damaged);
            for (int hit = 1; hit <= 10; hit++)
            {
                b.hitAudioSource!.Stop();
                b.onHit(Brick.DrillTag, 5f);
                Assert.False(b.hitAudioSource.IsPlaying);
                Assert.False(b.destroyed);
            }

            b.onHit(Brick.DrillTag, 5f);
            Assert.True(b.destroyed);
        }
    }

    [Fact]
    public void A_broken_brick_loses_its_look_and_collider_shows_its_pieces_and_takes_no_more_knocks()
    {
        (LevelFixture f, Brick b) = OneBrick();
        using (f)
        {
            GameObject pieces = b.brickAnimation!;
            Assert.False(pieces.ActiveSelf);

            // Three hard knocks in one step: crack, break, then nothing (the collider goes only when the step ends).
            b.onHit(Brick.BallTag, 4f);
            b.onHit(Brick.BallTag, 4f);
            // The break has just started this sound; stopping it lets the later check show whether
            // a further knock starts it again.
            b.destroyAudioSource!.Stop();
            b.onHit(Brick.BallTag, 4f);
            b.onHit(Brick.DrillTag, 4f);
            Assert.True(b.destroyed);
            Assert.False(b.destroyAudioSource.IsPlaying);
            // Still the full count: ball knocks take no points, and the drill knock came after the
            // break and was ignored.
            Assert.Equal(1000, b.damagePoints);
            Assert.False(b.spriteRenderer!.Enabled);
            Assert.True(pieces.ActiveSelf);
            ParticleSystem chips = pieces.GetComponent<ParticleSystem>()!;

            f.Runtime.Step();
            Assert.Null(b.GetComponent<BoxCollider2D>());
            Assert.True(chips.ParticleCount > 0);
            float top = float.MinValue;
            for (int i = 0; i < chips.ParticleCount; i++)
            {
                top = MathF.Max(top, chips.GetParticlePosition(i).Y);
            }

            // The chips fall and are gone within their lifetime; the effect hides itself.
            f.Runtime.StepFrames((int)(2f * 60));
            Assert.Equal(0, chips.ParticleCount);
            Assert.False(pieces.ActiveSelf);
        }
    }

    [Fact]
    public void A_ball_flying_into_a_brick_cracks_it_and_a_second_fast_knock_breaks_it()
    {
        (LevelFixture f, Brick b) = OneBrick();
        using (f)
        {
            var ball = new GameObject("testBall") { Tag = Brick.BallTag };
            Rigidbody2D body = ball.AddComponent<Rigidbody2D>();
            ball.AddComponent<CircleCollider2D>().Radius = 0.2f;
            // Without gravity the ball keeps to the height of the brick's centre and hits it at
            // the speed it was given.
            body.GravityScale = 0f;

            // Body and scene node are both moved back to the start, so the two agree before the
            // flight. At 5 units a second for half a second, an unhindered ball travels 2.5 units,
            // from -1.2 to about 1.3.
            void Throw()
            {
                body.Position = new Vector2(-1.2f, -1.875f);
                ball.Transform.Position = new Vector3(-1.2f, -1.875f, 0);
                body.Velocity = new Vector2(5f, 0f);
                f.Runtime.StepFrames((int)(0.5f * 60));
            }

            Throw();
            Assert.True(b.damaged);
            Assert.False(b.destroyed);
            Throw();
            Assert.True(b.destroyed);

            // With the collider gone the ball flies through where the brick was.
            f.Runtime.Step();
            Throw();
            // A ball stopped by the brick would stay left of x = 0, so passing 0.5 shows the way
            // is open.
            Assert.True(ball.Transform.Position.X > 0.5f);
        }
    }

    [Fact]
    public void The_highlight_restarts_on_every_start_and_leaves_white_when_stopped()
    {
        (LevelFixture f, Brick b) = OneBrick();
        using (f)
        {
            b.startLoopingAnimation();
            // Six frames fall inside the first cycle of 0.24 s, when the colour should have left
            // white.
            f.Runtime.StepFrames((int)(0.1f * 60));
            Assert.NotEqual(Color.White, b.spriteRenderer!.Color);

            // Twelve steps of 0.02 s make a cycle; a new one follows while the highlight is on.
            f.Runtime.StepFrames((int)(0.5f * 60));
            // By now 0.6 s have passed, more than two whole cycles, so still flashing means it has
            // repeated.
            Assert.True(b.isFlashing());
            b.stopLoopingAnimation();
            Assert.False(b.isFlashing());
            Assert.Equal(Color.White, b.spriteRenderer.Color);
            // This wait is longer than one cycle, so an animation still running after the stop
            // would show itself.
            f.Runtime.StepFrames((int)(0.3f * 60));
            Assert.Equal(Color.White, b.spriteRenderer.Color);
        }
    }
}
