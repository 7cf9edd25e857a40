/*
 * Checks the four ease functions against known values and at both ends of their range.
 * getPercentage takes the elapsed time and the duration, and the elastic functions may return
 * values below 0 or above 1 on the way.
 */
namespace Jobsite.Game.Tests;

public sealed class EaseTests
{
    /// <summary>
    /// Columns are ease, time, duration and result. Elastic-in mirrors elastic-out: 1 - 1.25 =
    /// -0.25 at 0.9. In-out joins half of each, so 0.55 gives 0.5 + 1.25 / 2 = 1.125.
    /// </summary>
    public static TheoryData<string, float, float, float> KnownValues => new()
    {
        { "linear", 0.25f, 1f, 0.25f },
        { "linear", 3f, 6f, 0.5f },
        { "out", 0.1f, 1f, 1.25f },
        { "out", 0.5f, 1f, 1.015625f },
        { "out", 0.2f, 2f, 1.25f },
        { "in", 0.9f, 1f, -0.25f },
        { "in", 1.8f, 2f, -0.25f },
        { "inout", 0.5f, 1f, 0.5f },
        { "inout", 0.45f, 1f, -0.125f },
        { "inout", 0.55f, 1f, 1.125f },
    };

    public static TheoryData<string, float> Ends => new()
    {
        { "linear", 0.5f },
        { "linear", 6f },
        { "in", 0.3f },
        { "in", 0.5f },
        { "in", 6f },
        { "out", 0.3f },
        { "out", 0.7f },
        { "out", 6f },
        { "inout", 0.3f },
        { "inout", 0.7f },
        { "inout", 6f },
    };

    [Theory]
    [MemberData(nameof(KnownValues))]
    public void Ease_functions_give_their_known_values(string ease, float t, float d, float expected)
    {
        Assert.Equal(expected, Ease(ease).getPercentage(t, d), 5);
    }

    [Theory]
    [MemberData(nameof(Ends))]
    public void Ease_functions_are_exactly_zero_at_the_start_and_one_at_the_end(string ease, float d)
    {
        IEaseFunction f = Ease(ease);

        // No tolerance here: modifiers rely on these ends to land exactly on their start and end
        // values.
        Assert.Equal(0f, f.getPercentage(0, d));
        Assert.Equal(1f, f.getPercentage(d, d));
    }

    private static IEaseFunction Ease(string name) => name switch
    {
        "linear" => EaseLinear.getInstance(),
        "in" => EaseElasticIn.getInstance(),
        "out" => EaseElasticOut.getInstance(),
        _ => EaseElasticInOut.getInstance(),
    };
}
