using System.Globalization;

namespace Jobsite.Game;

/// <summary>
/// A closed-loop script that plays a level the way a player would, through the bound keys:
/// <code>
/// hold right until x >= 18      (hold an action until the active vehicle passes a point)
/// hold up until rope &lt;= 0.6     (... until its rope is that short; also "hook x", "hook y" for the rope's end)
/// hold padLeft until object 0 x &lt;= 2   (... until the level's object 0 passes a point; "part 0 x" for its bridge part 0)
/// steer padLeft padRight until object 0 x = -0.8 0.02   (the first action lowers the value, the second raises it;
///                               holds whichever the value, looking a little ahead, needs, until it rests within the
///                               tolerance for half a second)
/// hold up for 1.5               (hold an action for seconds)
/// tap catch                     (press and release an action)
/// wait 2                        (let the game run)
/// wait complete 60              (until the level is won; also "failed")
/// touch continue                (touch the scene object of that name)
/// </code>
/// Every step gives up after its timeout (30 s unless given), so a broken level fails instead of hanging.
/// </summary>
public sealed class LevelScript
{
    public const float DefaultTimeout = 30f;

    private LevelScript(string name, List<Step> steps)
    {
        this.name = name;
        this.steps = steps;
    }

    public readonly string name;
    public readonly List<Step> steps;

    public enum StepKind
    {
        HoldUntil,
        Steer,
        HoldFor,
        Tap,
        Wait,
        WaitComplete,
        WaitFailed,
        Touch,
    }

    /// <summary>What a hold or steer step watches: the active vehicle's chase point, its rope, the rope's end, a level object or bridge part.</summary>
    public enum Subject
    {
        X,
        Y,
        Rope,
        HookX,
        HookY,
        ObjectX,
        ObjectY,
        PartX,
        PartY,
    }

    /// <summary>Seconds a steered value must stay within its tolerance before the step is done.</summary>
    public const float SteerSettleSeconds = 0.5f;

    /// <summary>How far ahead a steer step looks at the value's speed when it decides which way to push.</summary>
    public const float SteerLeadSeconds = 0.4f;

    public readonly record struct Step(
        StepKind kind, string action, Subject subject, bool greater, float value, float timeout, int line,
        string action2 = "", int objectIndex = 0, float tolerance = 0f);

    /// <summary>Parses a script; a line it cannot read is an error naming the line.</summary>
    public static LevelScript parse(string name, string text)
    {
        var steps = new List<Step>();
        string[] lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0)
            {
                line = line[..hash];
            }

            string[] w = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (w.Length == 0)
            {
                continue;
            }

            steps.Add(parseLine(name, w, i + 1));
        }

        return new LevelScript(name, steps);
    }

    private static Step parseLine(string name, string[] w, int line)
    {
        string where = name + "(" + line.ToString(CultureInfo.InvariantCulture) + "): ";
        float number(int index) =>
            index < w.Length && float.TryParse(w[index], NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)
                ? f
                : throw new FormatException(where + "expected a number after '" + string.Join(' ', w[..Math.Min(index, w.Length)]) + "'");
        float timeoutAt(int index) => index < w.Length ? number(index) : DefaultTimeout;

        switch (w[0])
        {
            case "hold" when w.Length >= 6 && w[2] == "until":
            {
                (Subject subject, int objectIndex, int at) = parseSubject(w, 3, where);
                bool greater = (at < w.Length ? w[at] : string.Empty) switch
                {
                    ">=" => true,
                    "<=" => false,
                    _ => throw new FormatException(where + "'until' takes >= or <="),
                };
                return new Step(StepKind.HoldUntil, w[1], subject, greater, number(at + 1), timeoutAt(at + 2), line, objectIndex: objectIndex);
            }

            case "steer" when w.Length >= 4 && w[3] == "until":
            {
                (Subject subject, int objectIndex, int at) = parseSubject(w, 4, where);
                if (at >= w.Length || w[at] != "=")
                {
                    throw new FormatException(where + "'steer' takes '= VALUE TOLERANCE'");
                }

                float tolerance = number(at + 2);
                if (tolerance <= 0f)
                {
                    throw new FormatException(where + "'steer' needs a tolerance above 0");
                }

                return new Step(StepKind.Steer, w[1], subject, true, number(at + 1), timeoutAt(at + 3), line, w[2], objectIndex, tolerance);
            }

            case "hold" when w.Length >= 4 && w[2] == "for":
                return new Step(StepKind.HoldFor, w[1], Subject.X, true, number(3), number(3), line);
            case "tap" when w.Length == 2:
                return new Step(StepKind.Tap, w[1], Subject.X, true, 0, 1f, line);
            case "touch" when w.Length == 2:
                return new Step(StepKind.Touch, w[1], Subject.X, true, 0, DefaultTimeout, line);
            case "wait" when w.Length >= 2 && w[1] == "complete":
                return new Step(StepKind.WaitComplete, string.Empty, Subject.X, true, 0, timeoutAt(2), line);
            case "wait" when w.Length >= 2 && w[1] == "failed":
                return new Step(StepKind.WaitFailed, string.Empty, Subject.X, true, 0, timeoutAt(2), line);
            case "wait" when w.Length == 2:
                return new Step(StepKind.Wait, string.Empty, Subject.X, true, number(1), number(1), line);
            default:
                throw new FormatException(where + "cannot read '" + string.Join(' ', w) + "'");
        }
    }

    /// <summary>Reads "x", "y", "rope", "hook x|y", "object N x|y" or "part N x|y" from index i; returns it with the index after it.</summary>
    private static (Subject subject, int objectIndex, int next) parseSubject(string[] w, int i, string where)
    {
        string first = i < w.Length ? w[i] : string.Empty;
        switch (first)
        {
            case "x":
                return (Subject.X, 0, i + 1);
            case "y":
                return (Subject.Y, 0, i + 1);
            case "rope":
                return (Subject.Rope, 0, i + 1);
            case "hook" when i + 1 < w.Length && w[i + 1] is "x" or "y":
                return (w[i + 1] == "x" ? Subject.HookX : Subject.HookY, 0, i + 2);
            case "object" or "part" when i + 2 < w.Length && w[i + 2] is "x" or "y":
                if (!int.TryParse(w[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                {
                    throw new FormatException(where + "'" + first + "' takes " + (first == "object" ? "an object" : "a part") + " index, not '" + w[i + 1] + "'");
                }

                bool x = w[i + 2] == "x";
                return (first == "object" ? (x ? Subject.ObjectX : Subject.ObjectY) : (x ? Subject.PartX : Subject.PartY), index, i + 3);
            default:
                throw new FormatException(where + "'until' takes x, y, rope, hook x|y, object N x|y or part N x|y, not '" + first + "'");
        }
    }
}
