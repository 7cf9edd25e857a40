using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// Keyboard and gamepad on the control-layout screen: arrows, D-pad or stick move a highlight over the controls and buttons;
/// Enter or A presses a button or takes hold of a control, which the arrows then move and Enter, A, Escape or B let go;
/// +/- or the triggers resize the selected control through the slider; Tab or the shoulders step through everything in turn.
/// </summary>
public sealed class SettingsKeyboardDriver
{
    /// <summary>Screen units per second a held control moves at full lean.</summary>
    public const float KeyboardMoveSpeed = 4f;

    /// <summary>Knob travel per second while a resize key is held (the whole range takes two seconds).</summary>
    public const float KeyboardResizeSpeed = 1.5f;

    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.15f;
    private const float StickPress = 0.5f;
    private const float StickDeadZone = 0.25f;

    /// <summary>Highlight slots after the eight controls.</summary>
    private const int ControlSlots = 8, RevertSlot = 8, SaveSlot = 9, BackSlot = 10, KeysTabSlot = 11, SlotCount = 12;

    private readonly SettingsScene scene;
    private readonly IReadOnlyList<SettingsScene.ControllerDataHolder?> holders;
    private int highlighted = -1;
    private bool keyboardHolding;
    private bool keyboardActive;
    private bool resizing;
    private Vector2 lastDirection;
    private float repeatTimer;

    public SettingsKeyboardDriver(SettingsScene scene)
    {
        this.scene = scene;
        holders = scene.getHolders();
    }

    /// <summary>The slot the highlight is on (0..7 the controls in stored order, 8 revert, 9 save, 10 back), or −1.</summary>
    public int getHighlighted() => highlighted;

    public bool isKeyboardHolding() => keyboardHolding;

    /// <summary>Whether the highlight is up: from the first key or button that moves it until a touch takes over.</summary>
    public bool isKeyboardActive() => keyboardActive;

    /// <summary>The highlight starts hidden.</summary>
    public void start()
    {
        scene.highlight?.hide();
    }

    /// <summary>Once per frame, after the touches; does nothing while a touch drags something.</summary>
    public void update()
    {
        if (scene.currentController is not null)
        {
            return;
        }

        float dt = Time.UnscaledDeltaTime;
        keyboardResize(dt);
        if (keyboardHolding)
        {
            Vector2 lean = heldDirection(true);
            if (lean != Vector2.Zero && highlighted is >= 0 and < ControlSlots && holders[highlighted] is { } h)
            {
                h.moveBy(lean * (KeyboardMoveSpeed * dt));
            }

            if (pressed())
            {
                dropKeyboardControl();
            }

            refreshHighlight();
            return;
        }

        if (Input.GetKeyDown(Key.Tab) || Input.GetButtonDown(GamepadButton.RightShoulder))
        {
            step(Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift) ? -1 : 1);
        }
        else if (Input.GetButtonDown(GamepadButton.LeftShoulder))
        {
            step(-1);
        }

        Vector2 dir = navigationDirection(dt);
        if (dir != Vector2.Zero)
        {
            if (highlighted < 0 || !keyboardActive)
            {
                showFirst();
            }
            else
            {
                moveHighlight(dir);
            }
        }

        if (pressed())
        {
            if (highlighted < 0 || !keyboardActive)
            {
                showFirst();
            }
            else
            {
                pressHighlighted();
            }
        }

        refreshHighlight();
    }

    /// <summary>Lets go of a control the keyboard holds; false when none is held.</summary>
    public bool dropKeyboardControl()
    {
        if (!keyboardHolding)
        {
            return false;
        }

        keyboardHolding = false;
        if (highlighted is >= 0 and < ControlSlots)
        {
            holders[highlighted]?.onScrollbarReleased();
        }

        refreshHighlight();
        return true;
    }

    /// <summary>A touch takes over: the highlight goes and a control the keyboard held is let go.</summary>
    public void hideHighlight()
    {
        dropKeyboardControl();
        keyboardActive = false;
        scene.highlight?.hide();
    }

    private void keyboardResize(float dt)
    {
        float sign = 0f;
        if (Input.GetKey(Key.OemPlus) || Input.GetButton(GamepadButton.RightTrigger))
        {
            sign += 1f;
        }

        if (Input.GetKey(Key.OemMinus) || Input.GetButton(GamepadButton.LeftTrigger))
        {
            sign -= 1f;
        }

        if (sign == 0f || scene.sliderHolder is null || scene.controllerToBeModified is null)
        {
            resizing = false;
            return;
        }

        if (!resizing)
        {
            // Start from the knob that matches the control, whatever the knob showed before.
            resizing = true;
            scene.setSliderPos(scene.controllerToBeModified.sliderPosForScale(scene.controllerToBeModified.controllerTransform.LocalScale.X));
        }

        scene.sliderHolder.moveBy(sign * KeyboardResizeSpeed * dt);
        scene.controllerToBeModified.onScrollbarReleased();
    }

    private static bool pressed() =>
        Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space) || Input.GetButtonDown(GamepadButton.A);

    /// <summary>Arrows, D-pad and stick as one direction; with <paramref name="analog"/> the stick's lean is kept.</summary>
    private static Vector2 heldDirection(bool analog)
    {
        float x = 0f, y = 0f;
        if (Input.GetKey(Key.Left) || Input.GetButton(GamepadButton.DPadLeft))
        {
            x -= 1f;
        }

        if (Input.GetKey(Key.Right) || Input.GetButton(GamepadButton.DPadRight))
        {
            x += 1f;
        }

        if (Input.GetKey(Key.Down) || Input.GetButton(GamepadButton.DPadDown))
        {
            y -= 1f;
        }

        if (Input.GetKey(Key.Up) || Input.GetButton(GamepadButton.DPadUp))
        {
            y += 1f;
        }

        if (x == 0f && y == 0f)
        {
            Vector2 stick = Input.LeftStick;
            if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y) || stick.Length() < (analog ? StickDeadZone : StickPress))
            {
                return Vector2.Zero;
            }

            return stick.Length() > 1f ? Vector2.Normalize(stick) : stick;
        }

        var v = new Vector2(x, y);
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    /// <summary>One of the four directions when a step is due: at once on a new lean, then repeating while held.</summary>
    private Vector2 navigationDirection(float dt)
    {
        Vector2 held = heldDirection(false);
        Vector2 dir = held == Vector2.Zero ? Vector2.Zero
            : MathF.Abs(held.X) >= MathF.Abs(held.Y) ? new Vector2(MathF.Sign(held.X), 0f) : new Vector2(0f, MathF.Sign(held.Y));
        if (dir == Vector2.Zero)
        {
            lastDirection = dir;
            return dir;
        }

        if (dir != lastDirection)
        {
            lastDirection = dir;
            repeatTimer = RepeatDelay;
            return dir;
        }

        repeatTimer -= dt;
        if (repeatTimer > 0f)
        {
            return Vector2.Zero;
        }

        repeatTimer = RepeatInterval;
        return dir;
    }

    private void showFirst()
    {
        int first = -1;
        for (int i = 0; i < holders.Count; i++)
        {
            if (holders[i] is not null && holders[i] == scene.controllerToBeModified)
            {
                first = i;
            }
        }

        if (first < 0)
        {
            first = nextSlot(-1, 1);
        }

        highlightSlot(first);
    }

    private void step(int by)
    {
        if (highlighted < 0 || !keyboardActive)
        {
            showFirst();
            return;
        }

        highlightSlot(nextSlot(highlighted, by));
    }

    private int nextSlot(int from, int by)
    {
        for (int n = 1; n <= SlotCount; n++)
        {
            int i = (((from + (by * n)) % SlotCount) + SlotCount) % SlotCount;
            if (slotBounds(i, out _, out _))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>To the nearest slot that lies that way, favouring ones straight ahead; off to the side only when none is ahead.</summary>
    private void moveHighlight(Vector2 dir)
    {
        if (!slotBounds(highlighted, out Vector2 min, out Vector2 max))
        {
            showFirst();
            return;
        }

        Vector2 from = (min + max) * 0.5f;
        int best = nearestThatWay(from, dir, true);
        if (best < 0)
        {
            best = nearestThatWay(from, dir, false);
        }

        if (best >= 0)
        {
            highlightSlot(best);
        }
    }

    private int nearestThatWay(Vector2 from, Vector2 dir, bool withinCone)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < SlotCount; i++)
        {
            if (i == highlighted || !slotBounds(i, out Vector2 a, out Vector2 b))
            {
                continue;
            }

            Vector2 v = ((a + b) * 0.5f) - from;
            float along = Vector2.Dot(v, dir);
            float across = MathF.Abs((v.X * dir.Y) - (v.Y * dir.X));

            // The cone is 60° either side of the direction.
            if (along <= 0.05f || (withinCone && across > along * 1.732f))
            {
                continue;
            }

            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        return best;
    }

    private void highlightSlot(int slot)
    {
        if (slot < 0)
        {
            return;
        }

        highlighted = slot;
        keyboardActive = true;

        // Pointing at a control selects it, as touching it would: it lights up and the slider shows its size.
        if (slot < ControlSlots && holders[slot] is { } h)
        {
            h.updateSlider();
        }

        refreshHighlight();
    }

    private void pressHighlighted()
    {
        switch (highlighted)
        {
            case RevertSlot:
                scene.pressRevert();
                break;
            case SaveSlot:
                scene.pressSave();
                break;
            case BackSlot:
                scene.pressBack();
                break;
            case KeysTabSlot:
                hideHighlight();
                scene.gameManager?.playButtonClickSound();
                scene.optionsPage?.showPage();
                break;
            default:
                if (highlighted is >= 0 and < ControlSlots && holders[highlighted] is { } h)
                {
                    keyboardHolding = true;
                    h.updateSlider();
                    h.recalculateBounds();
                    scene.gameManager?.playButtonClickSound();
                }

                break;
        }
    }

    private void refreshHighlight()
    {
        if (scene.highlight is not { } highlight || highlighted < 0 || !keyboardActive)
        {
            return;
        }

        if (slotBounds(highlighted, out Vector2 min, out Vector2 max))
        {
            highlight.show(min, max, keyboardHolding);
        }
    }

    private bool slotBounds(int slot, out Vector2 min, out Vector2 max)
    {
        GameObject? o = slot switch
        {
            >= 0 and < ControlSlots => holders[slot]?.controller,
            RevertSlot => scene.revertButton,
            SaveSlot => scene.saveButton,
            BackSlot => scene.backButton,
            KeysTabSlot => scene.optionsPage?.layoutPageTab,
            _ => null,
        };
        if (o is null || !o.ActiveInHierarchy)
        {
            min = max = Vector2.Zero;
            return false;
        }

        return ControllerLayout.colliderBounds(o, out min, out max) || ControllerLayout.spriteBounds(o, out min, out max);
    }
}
