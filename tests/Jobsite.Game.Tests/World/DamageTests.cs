/*
 * Covers cargo that takes damage: the oil drum and the car wreck, with their health bars, burning
 * and explosions. Two tests pin the pure formulas for impact damage and bar step, and the others
 * play levels to see those numbers applied. Damage arrives from knocks, from standing in a fire
 * trigger or from a direct call; once health is used up the object explodes and the level fails.
 * Looks and flags change at once, whereas components are checked as gone only after a further
 * step.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.World;

public sealed class DamageTests
{
    private const string Oil = "<obj n=\"oil\" x=\"0\" y=\"-1.72\" h=\"200\"/>";

    /// <summary>
    /// The excess over 1 is rounded up and multiplied by 80: 1.01 has an excess of 0.01, which
    /// counts as one and costs 80, while exactly 3.0 counts as two and costs 160.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.0f, 0)]
    [InlineData(1.01f, 80)]
    [InlineData(2.0f, 80)]
    [InlineData(2.01f, 160)]
    [InlineData(3.0f, 160)]
    [InlineData(3.01f, 240)]
    public void Knocks_cost_eighty_points_per_started_metre_per_second_above_one(float speed, int damage) =>
        Assert.Equal(damage, DamageableObject.impactDamage(speed));

    /// <summary>
    /// A full bar has a scale of 0.5, shared over the whole hundreds of health: 250 counts as 200,
    /// giving 0.5 / 200 = 0.0025 a point. With 50 there is no whole hundred, and the step is 0.01
    /// instead of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(200, 0.0025f)]
    [InlineData(250, 0.0025f)]
    [InlineData(300, 0.0016667f)]
    [InlineData(150, 0.005f)]
    [InlineData(50, 0.01f)]
    public void The_bar_step_shares_the_bar_between_whole_hundreds(int health, float step) =>
        Assert.Equal(step, DamageableObject.barStep(health), 6);

    [Fact]
    public void An_oil_drum_survives_two_hard_knocks_and_explodes_on_the_third()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, Oil);
        OilBarrel oil = CargoLevel.At<OilBarrel>(scene, 0);
        Transform bar = oil.healthBar!.healthTransform!;
        Assert.Equal(0.5f, bar.LocalScale.X, 4);

        // The first knock is free and the next two cost 80 each, so 200 falls to 40. The bar loses
        // 160 × 0.0025 = 0.4 of its 0.5.
        oil.onImpact(1.0f);
        oil.onImpact(1.5f);
        oil.onImpact(2.0f);
        Assert.Equal(40, oil.health);
        Assert.Equal(0.1f, bar.LocalScale.X, 4);
        Assert.False(oil.hasExploded());
        Assert.Equal(GameScene.GameState.LEVEL_PLAYING, scene.gameState);

        // Costs 80 of the remaining 40, so health ends at -40; it is not held at zero.
        oil.onImpact(1.2f);
        Assert.True(oil.hasExploded());
        Assert.Equal(GameScene.GameState.LEVEL_FAILED, scene.gameState);
        Assert.False(oil.Enabled);
        Assert.False(oil.spriteRenderer!.Enabled);
        Assert.True(oil.explosion!.ActiveSelf);
        f.Runtime.Step();
        Assert.Null(oil.GetComponent<Rigidbody2D>());
        Assert.Null(oil.GetComponent<BoxCollider2D>());
        // Inactive children are searched too, so a bar that was merely hidden would still be
        // found.
        Assert.Null(oil.GetComponentInChildren<HealthBar>(includeInactive: true));

        // Nothing more happens to an exploded drum.
        oil.applyDamage(80);
        // Would be -120 if an exploded drum still took damage.
        Assert.Equal(-40, oil.health);
    }

    [Fact]
    public void The_level_line_sets_the_health_of_oil_and_car_only()
    {
        using var f = new LevelFixture();
        // The box line carries a health value as well, which must not stop it from loading. The
        // pobj line lands in the same object list, in line order, so the car has index 1.
        GameScene scene = CargoLevel.Play(f, """
            <obj n="oil" x="0" y="-1.72" h="300"/>
            <pobj n="car1" x="3" y="-1.5" a="3" b="-1.5" h="450"/>
            <obj n="box" x="6" y="-1.77" h="5"/>
            """);
        f.Runtime.Step();
        OilBarrel oil = CargoLevel.At<OilBarrel>(scene, 0);
        CarWreck car = CargoLevel.At<CarWreck>(scene, 1);
        Assert.Equal(300, oil.health);
        Assert.Equal(0.0016667f, oil.reductionPercentage, 6);
        Assert.Equal(450, car.health);
        Assert.Equal(3, scene.objects.Count);
    }

    [Fact]
    public void Fire_costs_a_point_a_frame_and_leaving_it_stops_the_burn_and_whitens_the_drum()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, Oil);
        OilBarrel oil = CargoLevel.At<OilBarrel>(scene, 0);
        GameObject fire = CargoLevel.Fire(0f, -1.7f);
        // The fire is noticed only once the physics has run, so the test waits for the flag rather
        // than assuming a frame.
        Assert.True(f.Runtime.StepUntil(() => oil.onFire, 10));
        // Read after the drum has caught fire, since points may already have been lost while
        // waiting.
        int start = oil.health;
        f.Runtime.StepFrames(30);
        Assert.Equal(start - 30, oil.health);
        Assert.True(oil.damageAnimator!.Enabled);
        Assert.NotEqual(Color.White, oil.spriteRenderer!.Color);

        // Moving the trigger away, not the drum, makes the drum leave the fire without being
        // knocked.
        fire.Transform.Position = new Vector3(10f, 3f, 0);
        Assert.True(f.Runtime.StepUntil(() => !oil.onFire, 10));
        Assert.Equal(Color.White, oil.spriteRenderer.Color);
        Assert.False(oil.damageAnimator.Enabled);
        int left = oil.health;
        f.Runtime.StepFrames(20);
        Assert.Equal(left, oil.health);
        Assert.True(left < 200);
    }

    [Fact]
    public void A_drum_standing_in_fire_explodes_after_two_hundred_frames()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, Oil);
        OilBarrel oil = CargoLevel.At<OilBarrel>(scene, 0);
        CargoLevel.Fire(0f, -1.7f);
        Assert.True(f.Runtime.StepUntil(() => oil.onFire, 10));
        // Points burnt before the flag was seen. If one is gone, 198 more frames bring the loss to
        // 199 and leave a single point; the next frame reaches exactly zero, which is enough to
        // explode.
        int burning = 200 - oil.health;
        f.Runtime.StepFrames(199 - burning);
        Assert.False(oil.hasExploded());
        f.Runtime.Step();
        Assert.True(oil.hasExploded());
        Assert.Equal(GameScene.GameState.LEVEL_FAILED, scene.gameState);
    }

    [Fact]
    public void A_paused_game_does_not_burn()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, Oil);
        OilBarrel oil = CargoLevel.At<OilBarrel>(scene, 0);
        CargoLevel.Fire(0f, -1.7f);
        Assert.True(f.Runtime.StepUntil(() => oil.onFire, 10));
        // Time stops only after the drum is burning, so an unchanged health is due to the pause.
        // The scale is static and is put back before the assertion, so a failure there cannot
        // leave later tests frozen.
        Time.TimeScale = 0f;
        int h = oil.health;
        f.Runtime.StepFrames(10);
        Time.TimeScale = 1f;
        Assert.Equal(h, oil.health);
    }

    [Fact]
    public void The_health_bar_floats_upright_above_a_tumbling_drum_and_never_turns_inside_out()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, "<obj n=\"oil\" x=\"0\" y=\"-1.72\" h=\"150\"/>");
        OilBarrel oil = CargoLevel.At<OilBarrel>(scene, 0);
        HealthBar bar = oil.healthBar!;
        float rotation = bar.Transform.Rotation;
        CargoLevel.Teleport(oil, 1f, 0f, 70f);
        // The bar is placed during a step; its offset of 0.5 is straight up in the world and does
        // not turn with the drum.
        f.Runtime.Step();
        Vector3 p = oil.Transform.Position;
        Assert.Equal(p.X, bar.Transform.Position.X, 3);
        Assert.Equal(p.Y + 0.5f, bar.Transform.Position.Y, 3);
        Assert.Equal(rotation, bar.Transform.Rotation, 3);

        // Two cuts of 0.3 exceed the full 0.5. Unclamped, the scale would be about -0.1 and the
        // bar would be drawn mirrored.
        bar.reduceHealthPercentage(0.3f);
        bar.reduceHealthPercentage(0.3f);
        Assert.Equal(0f, bar.healthTransform!.LocalScale.X);
        Assert.Equal(1f, bar.healthTransform.LocalScale.Y);
    }

    [Fact]
    public void A_car_wreck_rolls_on_its_wheels_and_loses_them_when_it_explodes()
    {
        using var f = new LevelFixture();
        GameScene scene = CargoLevel.Play(f, "<obj n=\"car1\" x=\"0\" y=\"-1.5\" h=\"100\"/>");
        CarWreck car = CargoLevel.At<CarWreck>(scene, 0);
        f.Runtime.StepFrames(90);

        // It settles on its wheels, level, with the wheels under the body.
        Assert.InRange(car.Transform.Position.Y, -1.75f, -1.4f);
        Assert.InRange(MathF.Abs(car.Transform.Rotation), 0f, 3f);
        // Compared to one decimal only, because the wheel hangs on a joint and may shift a little.
        Assert.Equal(-0.44f, car.wheel1Body!.Transform.Position.X - car.Transform.Position.X, 1);

        // A push sets it rolling.
        car.body!.Velocity = new Vector2(2f, 0);
        f.Runtime.StepFrames(30);
        // Half a second at 2 units a second could cover one unit; 0.3 leaves room for friction
        // while still proving that it rolls.
        Assert.True(car.Transform.Position.X > 0.3f);

        car.applyDamage(100);
        Assert.True(car.hasExploded());
        Assert.False(car.wheel1Renderer!.Enabled);
        Assert.False(car.wheel2Renderer!.Enabled);
        f.Runtime.Step();
        Assert.Null(car.GetComponent<WheelJoint2D>());
        // The wheels are separate objects with bodies and colliders of their own, so clearing the
        // car's components alone would leave them behind.
        Assert.Null(car.wheel1Body!.GameObject.GetComponent<Rigidbody2D>());
        Assert.Null(car.wheel2Body!.GameObject.GetComponent<CircleCollider2D>());
        Assert.Equal(GameScene.GameState.LEVEL_FAILED, scene.gameState);
    }
}
