using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>A page's close button that appears a little after the page, so a hurried tap does not dismiss it.</summary>
public class SkipChild : Script
{
    public const uint CloseButtonDelayMs = 2000;

    public GameObject? m_CloseButton;
    public uint closeTimer;

    private Action? showAction;

    protected override void Awake() => showAction = show;

    protected override void OnEnable()
    {
        m_CloseButton?.SetActive(false);
        cancel();
        closeTimer = TimerScheduler.AddTimer(CloseButtonDelayMs, 0, showAction!);
    }

    // Left before the button showed: the timer must not show it on a page that is gone.
    protected override void OnDisable() => cancel();

    protected override void OnDestroy() => cancel();

    private void show()
    {
        closeTimer = 0;
        if (IsAlive(m_CloseButton))
        {
            m_CloseButton!.SetActive(true);
        }
    }

    private void cancel()
    {
        if (closeTimer != 0)
        {
            TimerScheduler.RemoveTimer(closeTimer);
            closeTimer = 0;
        }
    }
}
