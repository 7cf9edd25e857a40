using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// A wheeled vehicle with a load bed: the bed's sensor tells the load objective what lies on it, and while that
/// objective is current the bed pulses between its own colour and grey.
/// </summary>
public abstract class BaseLoadableVehicle : BaseWheeledVehicle
{
    /// <summary>Progress step of the pulse, one unit in the last place below 0.2, so each half takes six steps.</summary>
    public const float HighlightStep = 0.19999999f;

    /// <summary>Wait after each pulse step, in seconds.</summary>
    public const float HighlightWait = 0.04f;

    // Template values.
    [TemplateRequired]
    public VehicleLoadSensor? loadSensor;
    [TemplateRequired]
    public SpriteRenderer? loadablePartRenderer;

    protected Color animationColor = new(0.667f, 0.667f, 0.667f, 1f);
    protected bool runLoopingAnimation;
    protected bool animationFinished;

    // The running pulse cycle, stepped from the frame instead of a routine so that pulsing allocates nothing.
    private bool cycleRunning;
    private bool cycleSecondHalf;
    private float cycleProgress;
    private float cycleWait;
    private long cycleWaitFrame;

    public VehicleLoadSensor? getLoadSensor() => loadSensor;

    /// <summary>The load objective's text for this kind.</summary>
    public abstract string getLoadOnVehicleString();

    public void startLoopingAnimation()
    {
        runLoopingAnimation = true;
        startCycle();
    }

    public void stopLoopingAnimation()
    {
        runLoopingAnimation = false;
        cycleRunning = false;
        if (loadablePartRenderer is not null)
        {
            loadablePartRenderer.Color = Color.White;
        }
    }

    public bool isLoopingAnimationRunning() => runLoopingAnimation;

    public bool isAnimationFinished() => animationFinished;

    protected override void updateVehicle()
    {
        base.updateVehicle();

        // A cycle that ended on an earlier frame is followed by the next; one still running takes its wait,
        // which never ends in the frame that began it.
        if (runLoopingAnimation && animationFinished)
        {
            startCycle();
        }
        else if (cycleRunning && Time.FrameCount != cycleWaitFrame)
        {
            cycleWait -= Time.DeltaTime;
            if (cycleWait <= 0f)
            {
                stepCycle();
            }
        }
    }

    private void startCycle()
    {
        animationFinished = false;
        cycleRunning = true;
        cycleSecondHalf = false;
        cycleProgress = 0f;
        stepCycle();
    }

    /// <summary>Runs the cycle up to its next wait: white to grey in six steps, grey to white in six, then finished.</summary>
    private void stepCycle()
    {
        while (true)
        {
            if (cycleProgress < 1f)
            {
                if (loadablePartRenderer is not null)
                {
                    loadablePartRenderer.Color = cycleSecondHalf
                        ? Color.Lerp(animationColor, Color.White, cycleProgress)
                        : Color.Lerp(Color.White, animationColor, cycleProgress);
                }

                cycleProgress += HighlightStep;
                cycleWait = HighlightWait;
                cycleWaitFrame = Time.FrameCount;
                return;
            }

            if (!cycleSecondHalf)
            {
                cycleSecondHalf = true;
                cycleProgress = 0f;
                continue;
            }

            cycleRunning = false;
            animationFinished = true;
            return;
        }
    }
}
