using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Plays a level script frame by frame through the keyboard bindings, as a player at the keyboard would.</summary>
public sealed class LevelScriptRunner : Script
{
    public enum Outcome
    {
        Running,
        Passed,
        Failed,
    }

    private const string ConfirmAction = "confirm";

    private LevelScript? script;
    private int index;
    private long lastCoveredFrame = long.MinValue / 2;
    private float stepTime;
    private bool tapReleased;
    private float settledTime;
    private float lastMeasured = float.NaN;
    private Key heldKey = Key.None;

    public Outcome outcome { get; private set; } = Outcome.Running;

    /// <summary>The script line of the step being played; 0 once the script is over.</summary>
    public int currentLine => script is not null && index < script.steps.Count ? script.steps[index].line : 0;

    /// <summary>Why the script failed, naming the script and line.</summary>
    public string failure { get; private set; } = string.Empty;

    /// <summary>The first default key of a bound action ("right", "catch", "padUp"...); none for an unknown name.</summary>
    public static Key keyFor(string action)
    {
        GameContext game = GameContext.Current;
        InputBindings bindings = game.scriptBindings ??= InputBindings.createDefaults();
        return InputBindings.tryParseAction(action, out InputAction a) && bindings.get(a).keys.Count > 0 ? bindings.get(a).keys[0] : Key.None;
    }

    /// <summary>The key the running level listens to for the action: the player's own table, so a script plays whatever keys they chose.</summary>
    private static Key liveKey(string action)
    {
        InputBindings? live = GameReferencesManager.getInstance.getGameScene()?.keyboardControlDriver?.getBindings();
        if (live is null || !InputBindings.tryParseAction(action, out InputAction a))
        {
            return keyFor(action);
        }

        List<Key> keys = live.get(a).keys;
        for (int i = 0; i < keys.Count; i++)
        {
            if (!InputBindings.isReserved(keys[i]))
            {
                return keys[i];
            }
        }

        return keyFor(action);
    }

    public void play(LevelScript levelScript)
    {
        script = levelScript;
        index = 0;
        stepTime = 0;
        settledTime = 0;
        outcome = Outcome.Running;
        foreach (LevelScript.Step s in levelScript.steps)
        {
            if (s.action.Length > 0 && s.kind is not LevelScript.StepKind.Touch && keyFor(s.action) == Key.None)
            {
                fail(s, "unknown action '" + s.action + "'");
                return;
            }

            if (s.action2.Length > 0 && keyFor(s.action2) == Key.None)
            {
                fail(s, "unknown action '" + s.action2 + "'");
                return;
            }
        }
    }

    protected override void Update()
    {
        if (script is null || outcome != Outcome.Running)
        {
            return;
        }

        if (index >= script.steps.Count)
        {
            release();
            outcome = Outcome.Passed;
            return;
        }

        LevelScript.Step step = script.steps[index];
        GameScene? scene = GameReferencesManager.getInstance.getGameScene();
        if (scene is null || scene.IsDestroyed)
        {
            return;
        }

        stepTime += Time.UnscaledDeltaTime;
        if (step.kind != LevelScript.StepKind.WaitFailed && scene.gameState == GameScene.GameState.LEVEL_FAILED)
        {
            fail(step, "the level failed");
            return;
        }

        // A player waits for an advert or page to go before pressing on; the confirm key is what closes the objectives window.
        // A touch also waits out the frame after: the level takes that frame's taps for the cover that just went.
        bool coveredNow = StageCallSDK.bShowMask || ScreenCover.advertCardShown();
        long frame = Time.FrameCount;
        if (coveredNow)
        {
            lastCoveredFrame = frame;
        }

        bool covered = coveredNow || (step.kind == LevelScript.StepKind.Touch && frame - lastCoveredFrame <= 1);
        if (covered && heldKey == Key.None && !tapReleased && waitsForMask(step))
        {
            // The wait counts against the step's timeout: a window that never goes fails the script instead of stalling it.
            if (stepTime >= step.timeout)
            {
                fail(step, "timed out after " + step.timeout.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s waiting for the window or advert in front to go");
            }

            return;
        }

        bool done = step.kind switch
        {
            LevelScript.StepKind.HoldUntil => holdUntil(scene, step),
            LevelScript.StepKind.Steer => steer(scene, step),
            LevelScript.StepKind.HoldFor => holdFor(step),
            LevelScript.StepKind.Tap => tap(scene, step),
            LevelScript.StepKind.Wait => stepTime >= step.value,
            LevelScript.StepKind.WaitComplete => scene.gameState == GameScene.GameState.LEVEL_COMPLETE,
            LevelScript.StepKind.WaitFailed => scene.gameState == GameScene.GameState.LEVEL_FAILED,
            LevelScript.StepKind.Touch => touch(step),
            _ => true,
        };
        if (done)
        {
            release();
            index++;
            stepTime = 0;
            settledTime = 0;
            lastMeasured = float.NaN;
            tapReleased = false;
        }
        else if (stepTime >= step.timeout)
        {
            fail(step, "timed out after " + step.timeout.ToString(System.Globalization.CultureInfo.InvariantCulture) + " s");
        }
    }

    protected override void OnDisable() => release();

    private static bool waitsForMask(LevelScript.Step step) =>
        step.kind is LevelScript.StepKind.HoldUntil or LevelScript.StepKind.HoldFor or LevelScript.StepKind.Touch
        || step.kind is LevelScript.StepKind.Steer
        || (step.kind is LevelScript.StepKind.Tap && step.action != ConfirmAction);

    private bool holdUntil(GameScene scene, LevelScript.Step step)
    {
        hold(liveKey(step.action));
        if (!tryMeasure(scene, step, out float at))
        {
            return false;
        }

        return step.greater ? at >= step.value : at <= step.value;
    }

    /// <summary>
    /// As a player lining a swinging load up: push towards the value while it is outside the tolerance, let go inside
    /// it, and call it done once it has stayed there, moving slower than a tolerance a second, for half a second.
    /// </summary>
    private bool steer(GameScene scene, LevelScript.Step step)
    {
        if (!tryMeasure(scene, step, out float at))
        {
            release();
            return false;
        }

        float dt = Time.UnscaledDeltaTime;
        float velocity = float.IsNaN(lastMeasured) || dt <= 0f ? 0f : (at - lastMeasured) / dt;
        float speed = float.IsNaN(lastMeasured) || dt <= 0f ? float.PositiveInfinity : MathF.Abs(velocity);
        lastMeasured = at;

        // Judged where the value is heading, so a moving load is let go (or checked) before it overshoots.
        float ahead = at + (velocity * LevelScript.SteerLeadSeconds);
        if (ahead > step.value + step.tolerance)
        {
            hold(liveKey(step.action));
            settledTime = 0;
            return false;
        }

        if (ahead < step.value - step.tolerance)
        {
            hold(liveKey(step.action2));
            settledTime = 0;
            return false;
        }

        release();
        bool inside = MathF.Abs(at - step.value) <= step.tolerance;
        settledTime = inside && speed < step.tolerance ? settledTime + dt : 0f;
        return settledTime >= LevelScript.SteerSettleSeconds;
    }

    /// <summary>The value a step watches; false while there is nothing to measure (no vehicle, no rope, no such object).</summary>
    private static bool tryMeasure(GameScene scene, LevelScript.Step step, out float value)
    {
        value = 0f;
        BaseVehicle? v = scene.currentVehicle;
        switch (step.subject)
        {
            case LevelScript.Subject.X or LevelScript.Subject.Y:
            {
                if (v is null)
                {
                    return false;
                }

                Vector3 p = v.getChaseTarget().Position;
                value = step.subject == LevelScript.Subject.X ? p.X : p.Y;
                return true;
            }

            case LevelScript.Subject.Rope:
            {
                DistanceJoint2D? rope = ropeOf(v);
                value = rope?.Distance ?? 0f;
                return rope is not null;
            }

            case LevelScript.Subject.HookX or LevelScript.Subject.HookY:
            {
                if (ropeOf(v)?.ConnectedBody is not { } end)
                {
                    return false;
                }

                Vector2 p = end.Position;
                value = step.subject == LevelScript.Subject.HookX ? p.X : p.Y;
                return true;
            }

            case LevelScript.Subject.PartX or LevelScript.Subject.PartY:
            {
                if (step.objectIndex >= scene.bridgeParts.Count || scene.bridgeParts[step.objectIndex] is not { } part || !EngineObject.IsAlive(part))
                {
                    return false;
                }

                Vector3 p = part.Transform.Position;
                value = step.subject == LevelScript.Subject.PartX ? p.X : p.Y;
                return true;
            }

            default:
            {
                if (step.objectIndex >= scene.objects.Count || scene.objects[step.objectIndex] is not { } o || !EngineObject.IsAlive(o))
                {
                    return false;
                }

                Vector3 p = o.Transform.Position;
                value = step.subject == LevelScript.Subject.ObjectX ? p.X : p.Y;
                return true;
            }
        }
    }

    /// <summary>The winch rope of the vehicles that have one.</summary>
    private static DistanceJoint2D? ropeOf(BaseVehicle? v) => v switch
    {
        TowerCrane c => c.distanceJoint,
        TelescopicCrane c => c.distanceJoint,
        WreckingCrane c => c.distanceJoint,
        Helicopter c => c.distanceJoint,
        SelfLoader c => c.distanceJoint,
        _ => null,
    };

    private bool holdFor(LevelScript.Step step)
    {
        hold(liveKey(step.action));
        return stepTime >= step.value;
    }

    private bool tap(GameScene scene, LevelScript.Step step)
    {
        if (!tapReleased)
        {
            // The objectives window's close button shows a moment after the window opens; a player waits to see it
            // before pressing confirm, which would otherwise press nothing and leave the window (and its mask) up.
            if (step.action == ConfirmAction && scene.objectivesWindow is { displayed: true, m_CloseButton: { } close } && !close.ActiveInHierarchy)
            {
                return false;
            }

            hold(liveKey(step.action));
            tapReleased = true;
            return false;
        }

        return true;
    }

    private bool touch(LevelScript.Step step)
    {
        // A tap on the named object at its own position, as a finger would make it (finger 9 keeps clear of real fingers).
        GameObject? target = GameObject.Find(step.action);
        Camera? cam = Camera.Main;
        if (target is null || cam is null)
        {
            return false;
        }

        Vector2 screen = cam.WorldToScreenPoint(target.Transform.Position);
        InputSystem input = Runtime.Current.Input;
        if (!tapReleased)
        {
            input.SetPointer(9, true, screen);
            tapReleased = true;
            return false;
        }

        input.SetPointer(9, false, screen);
        return true;
    }

    private void hold(Key key)
    {
        if (heldKey != key)
        {
            release();
            heldKey = key;
        }

        Runtime.Current.Input.SetKey(key, true);
    }

    private void release()
    {
        if (heldKey != Key.None)
        {
            Runtime.Current.Input.SetKey(heldKey, false);
            heldKey = Key.None;
        }
    }

    private void fail(LevelScript.Step step, string why)
    {
        release();
        outcome = Outcome.Failed;
        failure = script!.name + "(" + step.line.ToString(System.Globalization.CultureInfo.InvariantCulture) + "): " + why;
        Log.Error("level script " + failure);
    }
}
