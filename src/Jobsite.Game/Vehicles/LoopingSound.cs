using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// A looping implement sound started and stopped once each through the vehicle's own playing flag, so a control
/// reported every frame does not restart it. The flag stays a field of the vehicle: some vehicles also read it as
/// "the winch is running".
/// </summary>
public static class LoopingSound
{
    public static void start(AudioSource? source, ref bool playing)
    {
        if (!playing)
        {
            playing = true;
            source?.Play();
        }
    }

    public static void stop(AudioSource? source, ref bool playing)
    {
        if (playing)
        {
            playing = false;
            source?.Stop();
        }
    }

    /// <summary>Started while <paramref name="on"/> holds, stopped once it no longer does.</summary>
    public static void follow(bool on, AudioSource? source, ref bool playing)
    {
        if (on)
        {
            start(source, ref playing);
        }
        else
        {
            stop(source, ref playing);
        }
    }
}
