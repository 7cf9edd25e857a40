using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Turns the bound keys, gamepad buttons and sticks into touches on the on-screen controls: a press begins a touch with a
/// finger of its own at a point inside the control, holding moves that finger, letting go lifts it. So the level scene, the
/// controls and their pictures do exactly what they do for a finger, and a control a finger holds is left to that finger.
/// </summary>
public sealed class KeyboardControlDriver
{
    /// <summary>Finger ids of the keyboard controls, one per control, clear of the ids the host gives real fingers.</summary>
    public const int FirstFingerId = 100;

    /// <summary>How far a stick must lean (0..1) before it presses a control.</summary>
    public const float PressThreshold = 0.5f;

    /// <summary>Stick values below this count as zero, so a resting stick does not bend the pad's direction.</summary>
    public const float AxisDeadZone = 0.25f;

    /// <summary>Where on the pad's radius the keyboard's finger rests.</summary>
    private const float PadReach = 0.6f;

    /// <summary>Where on a half of the drive or second-axis control the finger rests, from the centre to the end.</summary>
    private const float HalfReach = 0.5f;

    private const int Pad = 0, LeftRight = 1, UpDown = 2, Catch = 3, Switch = 4, Delete = 5, Help = 6, Pause = 7, SlotCount = 8;

    private readonly GameScene gameScene;
    private readonly float[] values = new float[InputBindings.ActionCount];
    private readonly bool[] wanted = new bool[SlotCount];
    private readonly bool[] holding = new bool[SlotCount];
    private InputBindings bindings;
    private bool restartWanted;
    private bool backWanted;
    private bool confirmWanted;
    private bool primed;
    private bool windowWasUp;
    private bool keyDown;
    private bool padDown;
    private long lastFrame = -1;

    public KeyboardControlDriver(GameScene gameScene, InputBindings bindings)
    {
        this.gameScene = gameScene;
        this.bindings = bindings;
    }

    public InputBindings getBindings() => bindings;

    /// <summary>Takes a new table (a settings screen); controls held now are let go first.</summary>
    public void setBindings(InputBindings bindings)
    {
        releaseAll();
        this.bindings = bindings;
    }

    public static int fingerIdOf(int slot) => FirstFingerId + slot;

    /// <summary>Once per frame, before the touches; a second call in the same frame does nothing.</summary>
    public void update()
    {
        long frame = Time.FrameCount;
        if (frame == lastFrame)
        {
            return;
        }

        lastFrame = frame;
        readValues();

        // What is already held when the driver starts (a key kept down through a restart) is not a new press.
        bool first = !primed;
        primed = true;

        // Nor is the press that closed a window last frame or earlier this frame (gamepad A confirms and catches): the
        // controls wait for the next one.
        bool held = first || windowWasUp;
        windowWasUp = StageCallSDK.bShowMask || gameScene.levelPaused || ScreenCover.advertCardShown();

        drive(Pad, gameScene.digitalController, gameScene.padBase, padWanted(out Vector2 padPoint), padPoint, held);

        // Without a pad on screen its keys (the arrows) drive the controls that are shown, as the hints say.
        bool padShown = gameScene.padBase is { ActiveInHierarchy: true };
        float lrValue = values[(int)InputAction.Right] - values[(int)InputAction.Left];
        float udValue = values[(int)InputAction.Up] - values[(int)InputAction.Down];
        if (!padShown)
        {
            lrValue = strongest(lrValue, values[(int)InputAction.PadRight] - values[(int)InputAction.PadLeft]);
            udValue = strongest(udValue, values[(int)InputAction.PadUp] - values[(int)InputAction.PadDown]);
        }

        drive(LeftRight, gameScene.leftRightController, gameScene.leftRightContainer,
            halfWanted(gameScene.leftRightContainer, lrValue, true, out Vector2 lr), lr, held);
        drive(UpDown, gameScene.upDownController, gameScene.upDownContainer,
            halfWanted(gameScene.upDownContainer, udValue, false, out Vector2 ud), ud, held);
        drive(Catch, gameScene.catchController, gameScene.catchButton, buttonWanted(gameScene.catchButton, InputAction.Catch, out Vector2 c), c, held);
        drive(Switch, gameScene.switchController, gameScene.switchButton, buttonWanted(gameScene.switchButton, InputAction.Switch, out Vector2 s), s, held);
        drive(Delete, gameScene.destroyController, gameScene.destroyButton, buttonWanted(gameScene.destroyButton, InputAction.Delete, out Vector2 d), d, held);
        drive(Help, gameScene.helpController, gameScene.helpButton, buttonWanted(gameScene.helpButton, InputAction.Help, out Vector2 h), h, first);
        bool pauseMissed = drive(Pause, gameScene.pauseController, gameScene.pauseButton, buttonWanted(gameScene.pauseButton, InputAction.Pause, out Vector2 p), p, first);
        if (pauseMissed && gameScene.levelPaused)
        {
            // The pause button hides with the rest of the controls while a window is open; the key then closes the window as the back key does.
            gameScene.onBackButtonPressed();
        }

        bool restartNow = values[(int)InputAction.Restart] >= PressThreshold;
        if (restartNow && !restartWanted && !first && !StageCallSDK.bShowMask && !SceneAnimator.isFading)
        {
            gameScene.restartLevel();
        }

        restartWanted = restartNow;

        bool backNow = values[(int)InputAction.Back] >= PressThreshold;
        if (backNow && !backWanted && !first)
        {
            gameScene.onBackButtonPressed();
        }

        backWanted = backNow;

        bool confirmNow = values[(int)InputAction.Confirm] >= PressThreshold;
        if (confirmNow && !confirmWanted && !first)
        {
            gameScene.handleConfirm();
        }

        confirmWanted = confirmNow;
    }

    /// <summary>Lifts every control the keyboard holds; a key still down must be pressed again.</summary>
    public void releaseAll()
    {
        for (int slot = 0; slot < SlotCount; slot++)
        {
            if (holding[slot])
            {
                holding[slot] = false;
                gameScene.releaseFinger(fingerIdOf(slot));
            }
        }

        primed = false;
    }

    /// <summary>Begins, moves or lifts the keyboard's finger on one control; true when a new press found no control to take.</summary>
    private bool drive(int slot, BaseController? controller, GameObject? target, bool want, Vector2 point, bool first)
    {
        int finger = fingerIdOf(slot);
        bool edge = want && !wanted[slot] && !first;
        wanted[slot] = want;
        if (controller is null || target is null)
        {
            holding[slot] = false;
            return edge;
        }

        // A finger that took the control over, or a release from elsewhere, ends the keyboard's hold without a second release.
        if (holding[slot] && controller.getFingerID() != finger)
        {
            holding[slot] = false;
        }

        if (holding[slot])
        {
            if (want)
            {
                gameScene.holdFinger(finger, point);
            }
            else
            {
                holding[slot] = false;
                gameScene.releaseFinger(finger);
            }

            return false;
        }

        if (!edge)
        {
            return false;
        }

        // A control a finger holds stays with the finger.
        if (controller.getFingerID() != -1 || !reaches(target, point))
        {
            return controller.getFingerID() == -1;
        }

        gameScene.beginTouch(finger, point);
        holding[slot] = controller.getFingerID() == finger;
        if (holding[slot] && keyDown != padDown)
        {
            // The hints name the keys of whatever drove the control.
            ControlKeys.lastDevice = keyDown ? HintDevice.Keyboard : HintDevice.Pad;
        }

        return false;
    }

    /// <summary>Whether a touch at the point would land on the control itself (it is shown and nothing covers it).</summary>
    private static bool reaches(GameObject target, Vector2 point)
    {
        if (!target.ActiveInHierarchy)
        {
            return false;
        }

        Collider2D? hit = Physics2D.OverlapPoint(point);
        return hit is not null && hit.GameObject == target;
    }

    private bool padWanted(out Vector2 point)
    {
        var v = new Vector2(
            values[(int)InputAction.PadRight] - values[(int)InputAction.PadLeft],
            values[(int)InputAction.PadUp] - values[(int)InputAction.PadDown]);
        GameObject? pad = gameScene.padBase;
        float length = v.Length();
        if (pad is null || length < PressThreshold)
        {
            point = Vector2.Zero;
            return false;
        }

        Vector3 centre = pad.Transform.Position;
        float reach = ControllerLayout.colliderBounds(pad, out Vector2 min, out Vector2 max) ? (max.X - min.X) * 0.5f * PadReach : 0f;
        point = new Vector2(centre.X, centre.Y) + (v / length * reach);
        return true;
    }

    private static bool halfWanted(GameObject? container, float direction, bool horizontal, out Vector2 point)
    {
        if (container is null || MathF.Abs(direction) < PressThreshold)
        {
            point = Vector2.Zero;
            return false;
        }

        Vector3 centre = container.Transform.Position;
        ControllerLayout.colliderBounds(container, out Vector2 min, out Vector2 max);
        float side = direction > 0f ? 1f : -1f;
        point = horizontal
            ? new Vector2(centre.X + (side * (max.X - min.X) * 0.5f * HalfReach), centre.Y)
            : new Vector2(centre.X, centre.Y + (side * (max.Y - min.Y) * 0.5f * HalfReach));
        return true;
    }

    private bool buttonWanted(GameObject? button, InputAction action, out Vector2 point)
    {
        if (button is null || values[(int)action] < PressThreshold)
        {
            point = Vector2.Zero;
            return false;
        }

        point = ControllerLayout.colliderBounds(button, out Vector2 min, out Vector2 max) ? (min + max) * 0.5f : centreOf(button);
        return true;
    }

    private static float strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private static Vector2 centreOf(GameObject o)
    {
        Vector3 p = o.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private void readValues()
    {
        Vector2 left = Input.LeftStick;
        Vector2 right = Input.RightStick;
        keyDown = false;
        padDown = false;
        for (int i = 0; i < values.Length; i++)
        {
            ActionBinding b = bindings.get((InputAction)i);
            float v = 0f;
            for (int k = 0; k < b.keys.Count; k++)
            {
                if (!InputBindings.isReserved(b.keys[k]) && Input.GetKey(b.keys[k]))
                {
                    v = 1f;
                    keyDown = true;
                }
            }

            for (int k = 0; k < b.buttons.Count; k++)
            {
                if (Input.GetButton(b.buttons[k]))
                {
                    v = 1f;
                    padDown = true;
                }
            }

            for (int k = 0; k < b.axes.Count; k++)
            {
                AxisBinding a = b.axes[k];
                float raw = a.axis switch
                {
                    GamepadAxis.LeftStickX => left.X,
                    GamepadAxis.LeftStickY => left.Y,
                    GamepadAxis.RightStickX => right.X,
                    _ => right.Y,
                };
                float s = float.IsFinite(raw) ? raw * a.sign : 0f;
                if (s >= AxisDeadZone)
                {
                    v = MathF.Max(v, MathF.Min(s, 1f));
                    padDown = true;
                }
            }

            values[i] = v;
        }
    }
}
