namespace Jobsite.Game;

/// <summary>The objective kinds, numbered as the first attribute of a level file's objective line and as the editor numbers them.</summary>
public enum ObjectiveKind
{
    CONNECT_TRAILER = 0,
    DESTROY_BRICKS = 1,
    DRIVE_VEHICLE = 2,
    LOAD_ON_VEHICLE = 3,
    PLACE_OBJECTS = 4,
    POUR_CEMENT = 5,
    TARMAC_ROLLING = 6,
    EXTINGUISH_FIRES = 7,
    EMPTY_BINS = 8,
    FILL_THE_HOLE = 9,
}
