namespace Jobsite.Game;

/// <summary>What last drove one of a level's controls; the hints are worded for it.</summary>
public enum HintDevice
{
    Touch,
    Keyboard,
    Pad,
}
