/*
 * Plays one state of a controller at a time, writing curve values to transforms and components and
 * sending events as playback passes them. Bind resolves the curve targets when the controller
 * changes and enters the default state; Update then either follows a triggered transition or
 * advances the clock, applies the curves and fires events. Enter is the common way into a state,
 * and poses it at time zero straight away. Apply depends on the target list that Bind filled, so
 * Bind must run first after Controller is set.
 */
using System.Numerics;

namespace Jobsite.Engine;

/// <summary>Plays an animator controller's states on this object and its children; triggers switch states.</summary>
public sealed class Animator : Script
{
    /// <summary>
    /// Pending triggers, oldest first. One that no transition accepts yet stays here until it is
    /// used or reset.
    /// </summary>
    private readonly List<string> triggers = new(2);
    /// <summary>
    /// One entry per curve, across all states in controller order. Entries that were not found stay
    /// as null to keep the indexes aligned.
    /// </summary>
    private readonly List<Transform?> targets = new(4);
    private AnimatorController? bound;
    /// <summary>
    /// Index into the controller's states; -1 means no state, and Update then does nothing.
    /// </summary>
    private int state = -1;
    private float time;

    /// <summary>The states and triggers it plays.</summary>
    public AnimatorController? Controller { get; set; }

    /// <summary>Playback speed; 1 is as authored.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Run on real time, so the animation plays while the game is paused.</summary>
    public bool UnscaledTime { get; set; }

    public string? CurrentState => Controller is not null && state >= 0 ? Controller.States[state].Name : null;

    public float StateTime => time;

    public void SetTrigger(string name)
    {
        // Setting a trigger again before it is used has no effect, so it causes one transition and
        // not two.
        if (!triggers.Contains(name))
        {
            triggers.Add(name);
        }
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    public void Play(string stateName)
    {
        // Binding first matters for a newly assigned controller: left until Update, it would enter
        // the default state and override the one asked for here.
        Bind();
        if (Controller is null)
        {
            return;
        }

        int i = Controller.IndexOf(stateName);
        if (i < 0)
        {
            Log.Warning("animator on " + GameObject.Name + " has no state '" + stateName + "'");
            return;
        }

        Enter(i);
    }

    protected override void OnEnable()
    {
        // Enabling restarts from the default state either way, since Bind enters it too; Bind
        // alone would do nothing for an unchanged controller.
        if (bound != Controller)
        {
            Bind();
        }
        else if (Controller is not null)
        {
            Enter(Controller.DefaultState);
        }
    }

    protected override void Update()
    {
        Bind();
        AnimatorController? c = Controller;
        if (c is null || state < 0)
        {
            return;
        }

        // The oldest trigger is tried first, against transitions in their listed order. A match
        // uses up the trigger and ends this update, so there is at most one triggered transition
        // per frame and the new state stays at time zero until the next.
        for (int t = 0; t < triggers.Count; t++)
        {
            for (int i = 0; i < c.Transitions.Count; i++)
            {
                AnimTransition tr = c.Transitions[i];
                if (tr.Trigger == triggers[t] && (tr.From == "any" || tr.From == c.States[state].Name))
                {
                    triggers.RemoveAt(t);
                    Enter(c.IndexOf(tr.To));
                    return;
                }
            }
        }

        AnimState s = c.States[state];
        float before = time;
        time += (UnscaledTime ? GameClock.FrameDelta : Time.DeltaTime) * Speed;
        // A wrap fires events in two parts. With length 1, going from 0.95 to 1.05 covers 0.95 to
        // just past 1, then just below 0 to 0.05, so events at both the end and the start are
        // sent. The length check avoids a remainder by zero.
        if (s.Loop && s.Length > 0 && time >= s.Length)
        {
            FireEvents(s, before, s.Length + 0.0001f);
            time %= s.Length;
            before = -0.0001f;
        }

        Apply(s, time);
        FireEvents(s, before, time);
        // A finished state moves on to Next and drops any overshoot, as Enter resets the time;
        // with a negative Next it stays current.
        if (!s.Loop && time >= s.Length && s.Next >= 0)
        {
            Enter(s.Next);
        }
    }

    private void Enter(int index)
    {
        state = index;
        time = 0;
        if (Controller is not null && index >= 0)
        {
            AnimState s = Controller.States[index];
            Apply(s, 0);
            // Starting at -1 includes events at time 0. The next Update starts from 0, which
            // FireEvents excludes, so they are not sent twice.
            FireEvents(s, -1f, 0f);
        }
    }

    private void Bind()
    {
        if (bound == Controller)
        {
            return;
        }

        bound = Controller;
        targets.Clear();
        state = -1;
        if (Controller is null)
        {
            return;
        }

        // Curve targets are looked up once; the paths are fixed for the controller.
        foreach (AnimState s in Controller.States)
        {
            foreach (AnimCurve curve in s.Curves)
            {
                targets.Add(curve.Path.Length == 0 ? Transform : Transform.Find(curve.Path));
            }
        }

        Enter(Controller.DefaultState);
    }

    private void Apply(AnimState s, float t)
    {
        // Finds where this state's curves begin in targets: after states with 2 and 3 curves, the
        // third state starts at index 5.
        int offset = 0;
        foreach (AnimState other in Controller!.States)
        {
            if (other == s)
            {
                break;
            }

            offset += other.Curves.Count;
        }

        for (int i = 0; i < s.Curves.Count; i++)
        {
            Transform? target = targets[offset + i];
            if (target is not null && !target.IsDestroyed)
            {
                Set(target, s.Curves[i].Property, s.Curves[i].Evaluate(t));
            }
        }
    }

    private void FireEvents(AnimState s, float from, float to)
    {
        for (int i = 0; i < s.Events.Count; i++)
        {
            (float at, string method) = s.Events[i];
            // The start is excluded and the end included, so neighbouring frames never share an
            // event: one at 0.5 fires for 0.4 to 0.5 but not for 0.5 to 0.6.
            if (at > from && at <= to)
            {
                MessageDispatch.Send(GameObject, method, null, requireReceiver: true);
            }
        }
    }

    private static void Set(Transform t, AnimatedProperty p, float v)
    {
        // Single-axis cases copy the other axes from the current value, so separate X and Y curves
        // can drive one transform.
        switch (p)
        {
            case AnimatedProperty.Alpha:
                SetAlpha(t.GameObject, v);
                break;
            case AnimatedProperty.Scale:
                t.LocalScale = new Vector3(v, v, t.LocalScale.Z);
                break;
            case AnimatedProperty.ScaleX:
                t.LocalScale = new Vector3(v, t.LocalScale.Y, t.LocalScale.Z);
                break;
            case AnimatedProperty.ScaleY:
                t.LocalScale = new Vector3(t.LocalScale.X, v, t.LocalScale.Z);
                break;
            case AnimatedProperty.PosX:
                t.LocalPosition = new Vector3(v, t.LocalPosition.Y, t.LocalPosition.Z);
                break;
            case AnimatedProperty.PosY:
                t.LocalPosition = new Vector3(t.LocalPosition.X, v, t.LocalPosition.Z);
                break;
            case AnimatedProperty.Rotation:
                t.LocalRotation = v;
                break;
            case AnimatedProperty.Fill:
                if (t.GameObject.GetComponent<UiImage>() is { } img)
                {
                    img.FillAmount = v;
                }

                break;
            case AnimatedProperty.Active:
                // A curve carries numbers, so 0.5 and above counts as active.
                t.GameObject.SetActive(v >= 0.5f);
                break;
            case AnimatedProperty.OrthoSize:
                if (t.GameObject.GetComponent<Camera>() is { } cam)
                {
                    cam.OrthographicSize = v;
                }

                break;
        }
    }

    /// <summary>
    /// Reaches the sprite, text and image components in this object's own list; children are not
    /// visited.
    /// </summary>
    private static void SetAlpha(GameObject go, float a)
    {
        List<Component> list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            switch (list[i])
            {
                case SpriteRenderer sr:
                    sr.Color = sr.Color.WithAlpha(a);
                    break;
                case TextRendererBase tx:
                    tx.Color = tx.Color.WithAlpha(a);
                    break;
                case UiImage im:
                    im.Color = im.Color.WithAlpha(a);
                    break;
            }
        }
    }
}
