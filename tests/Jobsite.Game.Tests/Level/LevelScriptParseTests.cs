/*
 * Exercises LevelScript.parse on text alone, with no level loaded. Accepted lines must give
 * exactly one step, whose fields are compared one by one. Refused lines must throw a
 * FormatException that says where the fault is and what was expected.
 */
namespace Jobsite.Game.Tests.Level;

/// <summary>The script lines that watch ropes, hooks and objects, and steering into a band: what they read and what they refuse.</summary>
public sealed class LevelScriptParseTests
{
    /// <summary>
    /// Where a line leaves something out, the expected row shows the default: index 0 for a subject
    /// without a number, and a timeout of 30. So "hook x &gt;= 2" gives greater = true, value 2 and
    /// timeout 30, while "hook y &lt;= -1.7 10" gives greater = false and timeout 10.
    /// </summary>
    [Theory]
    [InlineData("hold up until rope <= 0.6", LevelScript.Subject.Rope, 0, false, 0.6f, 30f)]
    [InlineData("hold padDown until hook y <= -1.7 10", LevelScript.Subject.HookY, 0, false, -1.7f, 10f)]
    [InlineData("hold padRight until hook x >= 2", LevelScript.Subject.HookX, 0, true, 2f, 30f)]
    [InlineData("hold padLeft until object 3 x <= -0.75 15", LevelScript.Subject.ObjectX, 3, false, -0.75f, 15f)]
    [InlineData("hold padUp until object 0 y >= -0.6", LevelScript.Subject.ObjectY, 0, true, -0.6f, 30f)]
    [InlineData("hold padDown until part 2 y <= -2.3", LevelScript.Subject.PartY, 2, false, -2.3f, 30f)]
    [InlineData("hold right until x >= 18 40", LevelScript.Subject.X, 0, true, 18f, 40f)]
    public void A_hold_until_line_reads_what_it_watches(string line, LevelScript.Subject subject, int index, bool greater, float value, float timeout)
    {
        LevelScript.Step s = Assert.Single(LevelScript.parse("t", line).steps);
        Assert.Equal(LevelScript.StepKind.HoldUntil, s.kind);
        Assert.Equal(subject, s.subject);
        Assert.Equal(index, s.objectIndex);
        Assert.Equal(greater, s.greater);
        Assert.Equal(value, s.value);
        Assert.Equal(timeout, s.timeout);
    }

    [Fact]
    public void A_steer_line_names_both_actions_its_target_and_band()
    {
        // After the "=" come value, tolerance and timeout in that order, here 4, 0.03 and 20.
        LevelScript.Step s = Assert.Single(LevelScript.parse("t", "steer padLeft padRight until object 1 x = 4 0.03 20").steps);
        Assert.Equal(LevelScript.StepKind.Steer, s.kind);
        Assert.Equal(("padLeft", "padRight"), (s.action, s.action2));
        Assert.Equal((LevelScript.Subject.ObjectX, 1), (s.subject, s.objectIndex));
        Assert.Equal((4f, 0.03f, 20f), (s.value, s.tolerance, s.timeout));
    }

    /// <summary>
    /// Each message is only a fragment of the full text. A word that is no number after "part" gets
    /// the index message, but "object x" with the index left out gets the general list of subjects.
    /// </summary>
    [Theory]
    [InlineData("hold up until rope < 0.6", "takes >= or <=")]
    [InlineData("hold up until rope <= high", "expected a number")]
    [InlineData("hold up until hook z <= 1", "'until' takes x, y, rope, hook x|y, object N x|y or part N x|y")]
    [InlineData("hold up until part one x <= 1", "'part' takes a part index")]
    [InlineData("hold up until object x <= 1 2", "'until' takes x, y, rope")]
    [InlineData("hold up until object -1 x <= 1", "takes an object index")]
    [InlineData("steer padLeft padRight until x 4 0.1", "takes '= VALUE TOLERANCE'")]
    [InlineData("steer padLeft padRight until x = 4 0", "needs a tolerance above 0")]
    [InlineData("steer padLeft padRight until x = 4", "expected a number")]
    public void A_line_it_cannot_read_is_an_error_naming_the_line(string line, string message)
    {
        FormatException e = Assert.Throws<FormatException>(() => LevelScript.parse("crane", "wait 1\n" + line));
        Assert.StartsWith("crane(2): ", e.Message, StringComparison.Ordinal);
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }
}
