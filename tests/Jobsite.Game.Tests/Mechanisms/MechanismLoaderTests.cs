/*
 * Builds small levels around a single mechanism line and checks the result through the log or the
 * scene. The theory takes its lines from a table, splices each into a level with a truck and
 * expects neither warnings nor errors. The wall test reads the built object instead, to see that
 * an attribute reached it.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.Mechanisms;

/// <summary>Every mechanism kind of the level format loads from its feature template without a problem logged.</summary>
public sealed class MechanismLoaderTests
{
    /// <summary>
    /// A kind is covered only if it has a line here, with the attributes it needs, such as bx and
    /// by for those with a button.
    /// </summary>
    public static TheoryData<string> Lines => new()
    {
        """<m n="gate" x="0" y="0" bx="3" by="-3"/>""",
        """<m n="gate2" x="0" y="0" bx="3" by="-3"/>""",
        """<m n="rotor1" x="0" y="0" s="30"/>""",
        """<m n="rotor2" x="0" y="0" s="30" bx="3" by="-3"/>""",
        """<m n="platformHorizontal" x="0" y="0" to="2" delay="1" speed="1"/>""",
        """<m n="platformVertical" x="0" y="0" to="2" delay="1" speed="1"/>""",
        """<m n="bridgePart1" x="0" y="0" gx="2" gy="0"/>""",
        """<m n="bridgePart2" x="0" y="0" gx="2" gy="0"/>""",
        """<m n="bridgePart3" x="0" y="0" gx="2" gy="0"/>""",
        """<m n="wall" x="0" y="0" a="30"/>""",
        """<m n="conveyor" x="0" y="0"/>""",
        """<m n="circle" x="0" y="0"/>""",
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_mechanism_line_builds_its_feature_without_a_problem(string line)
    {
        using var f = new LevelFixture();
        using var warnings = new WarningCapture();
        // WarningCapture keeps warnings only, so errors need a capture of their own; both must
        // exist before Play.
        using var errors = new LogCapture();
        f.Play("<level><info a=\"12.8\" b=\"3.6\"/><v n=\"Truck\" d=\"-1\" x=\"-4\" y=\"-2.9\"/>" + line + "</level>");
        // Half a second of play brings out problems logged by running components as well as those
        // from loading.
        f.Runtime.StepFrames(30);
        Assert.Empty(warnings.Lines);
        Assert.Empty(errors.Errors);
    }

    [Fact]
    public void A_wall_takes_the_lines_angle()
    {
        using var f = new LevelFixture();
        f.Play("""<level><info a="12.8" b="3.6"/><m n="wall" x="1" y="0" a="30"/></level>""");
        // The 30 comes from the wall's own a attribute, not from the info element's, which is
        // 12.8.
        Assert.Equal(30f, GameObject.Find("wall")!.Transform.Rotation, 3);
    }
}
