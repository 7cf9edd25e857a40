namespace Jobsite.Game;

/// <summary>The shuttle rule both platforms share, on whichever axis they move.</summary>
public static class PlatformMotion
{
    /// <summary>One frame of the shuttle: returns the new direction (1 out, -1 back, 0 resting).</summary>
    public static int step(float position, float initial, float destination, float delay, float deltaTime, int direction, ref int nextDirection, ref float secondsElapsed)
    {
        switch (direction)
        {
            case 1:
                if (position >= destination)
                {
                    nextDirection = -1;
                    return 0;
                }

                return 1;
            case -1:
                if (position <= initial)
                {
                    nextDirection = 1;
                    return 0;
                }

                return -1;
            default:
                secondsElapsed += deltaTime;
                if (secondsElapsed >= delay)
                {
                    secondsElapsed = 0f;
                    return nextDirection;
                }

                return 0;
        }
    }
}
