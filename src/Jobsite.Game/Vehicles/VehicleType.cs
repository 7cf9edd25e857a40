/*
 * Values are implicit, from BOAT at 0 to DUMP_TRUCK at 21, so inserting or reordering members
 * would renumber those after them.
 */
namespace Jobsite.Game;

/// <summary>The vehicle kinds, in their fixed order.</summary>
public enum VehicleType
{
    BOAT,
    CEMENT_TRUCK,
    CONTAINER_STACKER,
    CONTAINER_TRUCK,
    EXCAVATOR,
    FIRE_TRUCK,
    FORKLIFT,
    HELICOPTER,
    HYDRAULIC_BRAKER,
    PICKUP,
    ROLLER,
    SELF_LOADER,
    SKID_LOADER,
    TELE_FORKLIFT,
    TELE_CRANE,
    TIPPER,
    TOWER_CRANE,
    TOW_TRUCK,
    TRASH_TRUCK,
    TRUCK,
    WRECKING_CRANE,
    DUMP_TRUCK,
}
