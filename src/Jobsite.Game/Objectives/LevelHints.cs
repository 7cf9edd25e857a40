namespace Jobsite.Game;

/// <summary>
/// The first levels' help around the objectives window: which texts keep the close button hidden for a moment, and
/// which control hint follows when the window closes. Each rule names the objective kind (or the vehicle) that the
/// level's text is about.
/// </summary>
public static class LevelHints
{
    public enum CloseButton
    {
        /// <summary>The close button shows at once.</summary>
        Now,

        /// <summary>The close button waits.</summary>
        Delayed,

        /// <summary>Every second text of this sort keeps the close button waiting.</summary>
        EverySecond,
    }

    public static CloseButton closeButtonFor(string level, in ObjectiveTopic topic) => level switch
    {
        "2" or "10" when topic.isKind(ObjectiveKind.FILL_THE_HOLE) => CloseButton.Delayed,
        "3" when topic.isKind(ObjectiveKind.EXTINGUISH_FIRES) => CloseButton.Delayed,
        "8" when topic.isKind(ObjectiveKind.PLACE_OBJECTS) => CloseButton.Delayed,
        "4" when topic.namesVehicle(VehicleType.ROLLER) => CloseButton.EverySecond,
        "5" when topic.isKind(ObjectiveKind.DRIVE_VEHICLE) => CloseButton.EverySecond,
        _ => CloseButton.Now,
    };

    /// <summary>The control hint to show when the window closes after this text, if the level has one.</summary>
    public static bool tutorialOnClose(string level, in ObjectiveTopic topic, out TutorialStep step, out string hint, out string next)
    {
        next = string.Empty;
        (step, hint) = level switch
        {
            "1" => (TutorialStep.Move, TutorialHints.MOVE),
            "2" when topic.isKind(ObjectiveKind.FILL_THE_HOLE) => (TutorialStep.AdjustLeft, TutorialHints.DUMP_CARGO),
            "3" or "4" when topic.isKind(ObjectiveKind.EXTINGUISH_FIRES) => (TutorialStep.AdjustLeft, TutorialHints.AIM_WATER),
            "5" when topic.isKind(ObjectiveKind.POUR_CEMENT) => (TutorialStep.Catch, TutorialHints.POUR_CEMENT),
            "6" when topic.namesVehicle(VehicleType.TIPPER) || topic.namesVehicle(VehicleType.DUMP_TRUCK) => (TutorialStep.AdjustLeft, TutorialHints.TIPPER_BODY),
            "7" => (TutorialStep.AdjustRight, TutorialHints.LOADER_FILL),
            _ => (TutorialStep.None, string.Empty),
        };
        if (hint == TutorialHints.AIM_WATER)
        {
            next = TutorialHints.FOLLOW_SPRAY_WATER;
        }

        return hint.Length > 0;
    }
}
