/*
 * Reads an animator controller from XML into states with curves and events, plus the transitions
 * between them, and samples the curves. Parse does the work in two passes: it first collects the
 * states and transitions in file order, then resolves and checks the names that link them, so a
 * state may refer to one written further down. A state's position in the States list is its
 * identity, used by both the default state and the next state. Malformed input ends in an
 * AssetException, so a returned controller has at least one state and at least one key in every
 * curve.
 */
using System.Globalization;
using System.Xml.Linq;

namespace Jobsite.Engine;

/// <summary>
/// Parsing matches the property attribute of a curve against these member names, ignoring case, so
/// renaming one breaks the content files that use it.
/// </summary>
public enum AnimatedProperty
{
    Alpha,
    Scale,
    ScaleX,
    ScaleY,
    PosX,
    PosY,
    Rotation,
    Fill,
    Active,
    OrthoSize,
}

/// <summary>States with keyframed curves, events and trigger transitions, read from animations/*.xml.</summary>
public sealed class AnimatorController
{
    private AnimatorController(string path)
    {
        Path = path;
    }

    public string Path { get; }

    internal List<AnimState> States { get; } = new();

    internal List<AnimTransition> Transitions { get; } = new();

    /// <summary>
    /// Index into States. It stays 0, the first state, when none is marked default; if several are
    /// marked, the last one wins.
    /// </summary>
    internal int DefaultState { get; private set; }

    /// <summary>
    /// Compares names case-sensitively and returns the first match, so a second state with the same
    /// name can't be reached by name. Returns -1 when there is none.
    /// </summary>
    internal int IndexOf(string name)
    {
        for (int i = 0; i < States.Count; i++)
        {
            if (States[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    internal static AnimatorController Parse(string path, string file)
    {
        XElement root = XmlChecks.LoadRoot(file, "AnimatorController");
        XmlChecks.OnlyAttributes(file, root);
        var c = new AnimatorController(path);
        // Next names wait here with their element until all states have an index; the element is
        // kept so an error can point at its place in the file.
        var pendingNext = new List<(AnimState, string, XElement)>();
        foreach (XElement e in root.Elements())
        {
            switch (e.Name.LocalName)
            {
                case "State":
                    XmlChecks.OnlyAttributes(file, e, "name", "default", "length", "loop", "next");
                    var s = new AnimState((string?)e.Attribute("name") ?? throw new AssetException(XmlChecks.Where(file, e) + "a state needs a name"));
                    // Exactly "true" turns this on; "True" or "1" leaves it off, and the default
                    // attribute below is read the same way.
                    s.Loop = (string?)e.Attribute("loop") == "true";
                    if ((string?)e.Attribute("default") == "true")
                    {
                        // The count before the Add below is the index this state is about to get,
                        // so this has to run before the state is added.
                        c.DefaultState = c.States.Count;
                    }

                    foreach (XElement k in e.Elements())
                    {
                        ReadStateChild(file, s, k);
                    }

                    // Must follow the loop over the children, because without an explicit length
                    // the state lasts until its latest key or event.
                    s.Length = e.Attribute("length") is { } len ? Number(file, len) : s.LastKeyTime();
                    if ((string?)e.Attribute("next") is { } next)
                    {
                        pendingNext.Add((s, next, e));
                    }

                    c.States.Add(s);
                    break;
                case "Transition":
                    XmlChecks.OnlyAttributes(file, e, "from", "to", "trigger");
                    // A transition without a from attribute gets "any", which the check after the
                    // loop accepts without a state of that name. The to attribute has no such
                    // exception.
                    c.Transitions.Add(new AnimTransition(
                        (string?)e.Attribute("from") ?? "any",
                        (string?)e.Attribute("to") ?? throw new AssetException(XmlChecks.Where(file, e) + "a transition needs 'to'"),
                        (string?)e.Attribute("trigger") ?? throw new AssetException(XmlChecks.Where(file, e) + "a transition needs 'trigger'")));
                    break;
                default:
                    throw new AssetException(XmlChecks.Where(file, e) + "unknown element <" + e.Name.LocalName + ">");
            }
        }

        foreach ((AnimState s, string next, XElement e) in pendingNext)
        {
            s.Next = c.IndexOf(next);
            if (s.Next < 0)
            {
                throw new AssetException(XmlChecks.Where(file, e) + "unknown next state '" + next + "'");
            }
        }

        foreach (AnimTransition t in c.Transitions)
        {
            if ((t.From != "any" && c.IndexOf(t.From) < 0) || c.IndexOf(t.To) < 0)
            {
                throw new AssetException(file + ": transition " + t.From + " -> " + t.To + " names an unknown state");
            }
        }

        if (c.States.Count == 0)
        {
            throw new AssetException(file + ": an animator controller needs at least one state");
        }

        return c;
    }

    private static void ReadStateChild(string file, AnimState s, XElement k)
    {
        if (k.Name.LocalName == "Curve")
        {
            XmlChecks.OnlyAttributes(file, k, "path", "property", "keys");
            string prop = (string?)k.Attribute("property") ?? string.Empty;
            if (!Enum.TryParse(prop, true, out AnimatedProperty p))
            {
                throw new AssetException(XmlChecks.Where(file, k) + "unknown property '" + prop + "'");
            }

            var curve = new AnimCurve((string?)k.Attribute("path") ?? string.Empty, p);
            // Keys are time:value pairs parted by spaces: "0:1 0.5:2" gives times 0, 0.5 and
            // values 1, 2. They are stored as written, and Evaluate and LastKeyTime count on
            // ascending times.
            foreach (string pair in ((string?)k.Attribute("keys") ?? string.Empty).Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string[] tv = pair.Split(':');
                if (tv.Length != 2 || !float.TryParse(tv[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float t) ||
                    !float.TryParse(tv[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float v))
                {
                    throw new AssetException(XmlChecks.Where(file, k) + "bad key '" + pair + "' (expected time:value)");
                }

                curve.Times.Add(t);
                curve.Values.Add(v);
            }

            // Evaluate and LastKeyTime index the first and last key without checking, so an empty
            // curve has to be refused here.
            if (curve.Times.Count == 0)
            {
                throw new AssetException(XmlChecks.Where(file, k) + "a curve needs keys");
            }

            s.Curves.Add(curve);
        }
        else if (k.Name.LocalName == "Event")
        {
            XmlChecks.OnlyAttributes(file, k, "time", "method");
            // A missing time attribute reaches Number as null and is reported there as a bad
            // number.
            s.Events.Add((Number(file, k.Attribute("time")!), (string?)k.Attribute("method") ?? throw new AssetException(XmlChecks.Where(file, k) + "an event needs a method")));
        }
        else
        {
            throw new AssetException(XmlChecks.Where(file, k) + "unknown element <" + k.Name.LocalName + ">");
        }
    }

    /// <summary>
    /// Throws for a missing, unreadable, NaN or infinite value. The invariant culture makes "0.5"
    /// mean the same under every regional setting.
    /// </summary>
    private static float Number(string file, XAttribute? a)
    {
        if (a is null || !float.TryParse(a.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) || !float.IsFinite(f))
        {
            throw new AssetException(file + ": bad number '" + a?.Value + "'");
        }

        return f;
    }
}

internal sealed class AnimState(string name)
{
    public string Name { get; } = name;

    public float Length { get; set; }

    public bool Loop { get; set; }

    /// <summary>
    /// Index into States of the state that follows, or -1 when the file names none.
    /// </summary>
    public int Next { get; set; } = -1;

    public List<AnimCurve> Curves { get; } = new();

    public List<(float Time, string Method)> Events { get; } = new();

    /// <summary>
    /// Takes the largest of each curve's last key time and each event time, starting from 0. Curves
    /// ending at 0.5 and 1.2 with an event at 1.5 give 1.5; a state with neither gives 0.
    /// </summary>
    public float LastKeyTime()
    {
        float t = 0;
        foreach (AnimCurve c in Curves)
        {
            t = MathF.Max(t, c.Times[^1]);
        }

        foreach ((float time, _) in Events)
        {
            t = MathF.Max(t, time);
        }

        return t;
    }
}

internal sealed class AnimCurve(string path, AnimatedProperty property)
{
    public string Path { get; } = path;

    public AnimatedProperty Property { get; } = property;

    public List<float> Times { get; } = new();

    public List<float> Values { get; } = new();

    /// <summary>
    /// Interpolates linearly between the two keys around t and holds the first or last value
    /// outside them. With keys 0:1 and 2:5, t = 0.5 gives f = 0.25 and so 1 + 4 * 0.25 = 2.
    /// </summary>
    public float Evaluate(float t)
    {
        if (t <= Times[0])
        {
            return Values[0];
        }

        for (int i = 1; i < Times.Count; i++)
        {
            // The first key at or after t ends the segment, so two keys at one time make a step:
            // with 0:0 1:0 1:5 2:5, t = 1 gives 0 and t = 1.1 gives 5.
            if (t <= Times[i])
            {
                float span = Times[i] - Times[i - 1];
                float f = span <= 0 ? 1 : (t - Times[i - 1]) / span;
                return Values[i - 1] + ((Values[i] - Values[i - 1]) * f);
            }
        }

        return Values[^1];
    }
}

internal sealed record AnimTransition(string From, string To, string Trigger);
