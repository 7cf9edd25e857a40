using Jobsite.Engine;
using Jobsite.Game.Tests.Level;

namespace Jobsite.Game.Tests.Objectives;

/// <summary>What the objective tests do between their checks: collect log lines and play frames with the timers.</summary>
internal static class ObjectiveSteps
{
    /// <summary>The progress clock's countdown and a little more, in frames.</summary>
    public const int Countdown = 230;

    public static List<string> Warnings(out IDisposable listen)
    {
        var warnings = new List<string>();
        listen = Log.Listen((level, message) =>
        {
            lock (warnings)
            {
                warnings.Add(message);
            }
        });
        return warnings;
    }

    public static void Run(LevelFixture f, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            f.Runtime.Step();
            TimerScheduler.Tick();
        }
    }
}
