using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>
/// The primary pointer as one screen's buttons read it: a release counts only when its press was
/// taken by the same reader, so a tap that closed an advert or a page never lands on what lies beneath.
/// </summary>
public sealed class PointerTap
{
    private bool pressTaken;

    public bool pressedNow { get; private set; }

    public bool held { get; private set; }

    public bool releasedNow { get; private set; }

    /// <summary>The pointer in screen pixels.</summary>
    public Vector2 screenPosition { get; private set; }

    /// <summary>Reads this frame's pointer; a covered screen takes no new press.</summary>
    public void read(bool covered)
    {
        screenPosition = Input.MousePosition;
        pressedNow = false;
        releasedNow = false;
        if (Input.GetMouseButtonDown(0))
        {
            pressTaken = !covered;
            pressedNow = pressTaken;
        }

        held = pressTaken && Input.GetMouseButton(0);
        if (Input.GetMouseButtonUp(0))
        {
            releasedNow = pressTaken && !covered;
            pressTaken = false;
        }
    }

    /// <summary>Forgets a press under way (the screen changed under the finger).</summary>
    public void cancel()
    {
        pressTaken = false;
        held = false;
    }

    /// <summary>The interface object under the pointer, if any.</summary>
    public GameObject? objectUnder()
    {
        if (Camera.Main is not { } cam)
        {
            return null;
        }

        Vector3 w = cam.ScreenToWorldPoint(screenPosition);
        return Physics2D.OverlapPoint(new Vector2(w.X, w.Y), Physics2D.AllLayers)?.GameObject;
    }
}
