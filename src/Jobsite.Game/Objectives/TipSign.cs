/*
 * Marks the object it sits on with a tip kind, held in one public field for other code to read.
 */
using Jobsite.Engine;

namespace Jobsite.Game;

/// <summary>Names which tip a sign stands for; it has no behaviour.</summary>
public class TipSign : Script
{
    public enum TipType
    {
        TIP_DRIVE_VEHICLE = 0,
        TIP_LOAD_ON_VEHICLE = 1,
        TIP_PLACE_OBJECT = 2,
        TIP_GATE = 3,
        TIP_ROTOR = 4,
        TIP_ROLLER = 5,
        TIP_DRILL = 6,
        TIP_WRECKING_CRANE = 7,
        TIP_PALETTE = 8,
        TIP_FILL_THE_HOLE = 9,
        TIP_EMPTY_BIN = 10,
        TIP_EXTINGUISH_FIRE = 11,
        TIP_CONNECT_TRAILER = 12,
        TIP_SWITCH_VEHICLES = 13,
    }

    /// <summary>
    /// Left unset it is 0, TIP_DRIVE_VEHICLE, so a forgotten value looks like a real choice.
    /// </summary>
    public TipType tipType;
}
