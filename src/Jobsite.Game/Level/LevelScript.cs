using System.Globalization;

namespace Jobsite.Game;

/// <summary>
/// A closed-loop script that plays a level the way a player would, through the bound keys:
/// <code>
/// hold right until x >= 18      (hold an action until the active vehicle passes a point)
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
        HoldFor,
        Tap,
        Wait,
        WaitComplete,
        WaitFailed,
        Touch,
    }

    public enum Axis
    {
        X,
        Y,
    }

    public readonly record struct Step(StepKind kind, string action, Axis axis, bool greater, float value, float timeout, int line);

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
                Axis axis = w[3] switch
                {
                    "x" => Axis.X,
                    "y" => Axis.Y,
                    _ => throw new FormatException(where + "'until' takes x or y"),
                };
                bool greater = w[4] switch
                {
                    ">=" => true,
                    "<=" => false,
                    _ => throw new FormatException(where + "'until' takes >= or <="),
                };
                return new Step(StepKind.HoldUntil, w[1], axis, greater, number(5), timeoutAt(6), line);
            case "hold" when w.Length >= 4 && w[2] == "for":
                return new Step(StepKind.HoldFor, w[1], Axis.X, true, number(3), number(3), line);
            case "tap" when w.Length == 2:
                return new Step(StepKind.Tap, w[1], Axis.X, true, 0, 1f, line);
            case "touch" when w.Length == 2:
                return new Step(StepKind.Touch, w[1], Axis.X, true, 0, DefaultTimeout, line);
            case "wait" when w.Length >= 2 && w[1] == "complete":
                return new Step(StepKind.WaitComplete, string.Empty, Axis.X, true, 0, timeoutAt(2), line);
            case "wait" when w.Length >= 2 && w[1] == "failed":
                return new Step(StepKind.WaitFailed, string.Empty, Axis.X, true, 0, timeoutAt(2), line);
            case "wait" when w.Length == 2:
                return new Step(StepKind.Wait, string.Empty, Axis.X, true, number(1), number(1), line);
            default:
                throw new FormatException(where + "cannot read '" + string.Join(' ', w) + "'");
        }
    }
}
