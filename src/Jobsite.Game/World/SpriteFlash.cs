using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// One highlight cycle: tints a sprite from white to a colour and back in twelve timed steps, driven from the owner's
/// frame so that a pulsing object allocates nothing. Progress runs in single precision with a step one unit in the
/// last place below 0.2, so each half sets its colour at 0, 0.2, 0.4, 0.6, 0.8 and just under 1.
/// </summary>
public sealed class SpriteFlash
{
    public const float Step = 0.19999999f;

    /// <summary>Wait after each step of the single flash when something catches an object.</summary>
    public const float FlashWait = 0.02f;

    /// <summary>Wait after each step of a looping-highlight cycle.</summary>
    public const float LoopWait = 0.04f;

    private SpriteRenderer? renderer;
    private Color from = Color.White;
    private Color color;
    private float wait;
    private float progress;
    private float waitLeft;
    private bool towardColour;

    public bool isRunning { get; private set; }

    /// <summary>Starts a cycle and sets its first colour at once, as a routine runs to its first wait.</summary>
    public void start(SpriteRenderer? renderer, Color color, float wait) => start(renderer, Color.White, color, wait);

    /// <summary>Starts a cycle from one colour to another and back (the hole's marker breathes between two yellows).</summary>
    public void start(SpriteRenderer? renderer, Color from, Color color, float wait)
    {
        this.renderer = renderer;
        this.from = from;
        this.color = color;
        this.wait = wait;
        progress = 0f;
        towardColour = true;
        isRunning = true;
        step();
    }

    /// <summary>Advances by the frame's scaled time; true on the frame the cycle ends.</summary>
    public bool update(float deltaTime)
    {
        if (!isRunning)
        {
            return false;
        }

        waitLeft -= deltaTime;
        if (waitLeft > 0f)
        {
            return false;
        }

        step();
        return !isRunning;
    }

    /// <summary>Ends the cycle where it is; the caller chooses the colour left behind.</summary>
    public void stop() => isRunning = false;

    private void step()
    {
        if (towardColour)
        {
            if (progress < 1f)
            {
                apply(Color.Lerp(from, color, progress));
                return;
            }

            towardColour = false;
            progress = 0f;
        }

        if (progress < 1f)
        {
            apply(Color.Lerp(color, from, progress));
            return;
        }

        isRunning = false;
    }

    private void apply(Color c)
    {
        if (renderer is not null)
        {
            renderer.Color = c;
        }

        progress += Step;
        waitLeft = wait;
    }
}
