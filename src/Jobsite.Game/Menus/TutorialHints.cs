using System.Collections.Immutable;

namespace Jobsite.Game;

/// <summary>
/// The tutorial's hints. Each is known by a fixed key, which also marks it as shown in the preference store; the
/// player reads the text of the current language.
/// </summary>
public static class TutorialHints
{
    public const string MOVE = "点击左下角方向键\n控制卡车移动";
    public const string DUMP_CARGO = "点击左侧长条将卡车内\n的货物倾倒出去";
    public const string AIM_WATER = "点击此处调整水枪角度";
    public const string SPRAY_WATER = "按住此按钮喷水";
    public const string POUR_CEMENT = "按住此按钮倾倒水泥";
    public const string TIPPER_BODY = "点击这里调整\n车厢高度";
    public const string LOADER_FILL = "在右下角调整铲车角度，\n将石头平整填入坑中";

    /// <summary>Level 6's extra objectives text, shown when a pressure plate is first stepped on.</summary>
    public const string SWITCH_VEHICLES = "点击切换载具,将石头运到车上";

    /// <summary>The follow-up of the water-cannon hint: hold the button to spray.</summary>
    public const string FOLLOW_SPRAY_WATER = "5_1";

    /// <summary>Marks a follow-up that has none.</summary>
    public const string FOLLOW_NONE = "3_1";

    /// <summary>The text the player reads for a key; a key without a text of its own is shown as it is.</summary>
    public static string text(string key, TextLoader? t)
    {
        string? s = key switch
        {
            MOVE => t?.TUTORIAL_MOVE,
            DUMP_CARGO => t?.TUTORIAL_DUMP_CARGO,
            AIM_WATER => t?.TUTORIAL_AIM_WATER,
            SPRAY_WATER => t?.TUTORIAL_SPRAY_WATER,
            POUR_CEMENT => t?.TUTORIAL_POUR_CEMENT,
            TIPPER_BODY => t?.TUTORIAL_TIPPER_BODY,
            LOADER_FILL => t?.TUTORIAL_LOADER_FILL,
            SWITCH_VEHICLES => t?.TUTORIAL_SWITCH_VEHICLES,
            _ => null,
        };
        return string.IsNullOrEmpty(s) ? key : s;
    }

    /// <summary>The hints the first levels show, with the control each points at, so their texts can be made before they show.</summary>
    public static readonly ImmutableArray<(TutorialStep Step, string Key)> Shown =
    [
        (TutorialStep.Move, MOVE),
        (TutorialStep.AdjustLeft, DUMP_CARGO),
        (TutorialStep.AdjustLeft, AIM_WATER),
        (TutorialStep.Catch, SPRAY_WATER),
        (TutorialStep.Catch, POUR_CEMENT),
        (TutorialStep.AdjustLeft, TIPPER_BODY),
        (TutorialStep.AdjustRight, LOADER_FILL),
    ];

    /// <summary>
    /// The hint for the device that last drove a control: for a touch as <see cref="text(string, TextLoader?)"/>; for
    /// keys or the pad the variant that names the control's keys or buttons from the scene's key table.
    /// </summary>
    public static string text(string key, TextLoader? t, HintDevice device, TutorialStep step, GameScene? scene)
    {
        InputBindings bindings = scene?.keyboardControlDriver?.getBindings() ?? InputBindings.load();
        if (device == HintDevice.Touch || scene is null)
        {
            return text(key, t);
        }

        string? pattern = key switch
        {
            MOVE => t?.TUTORIAL_MOVE_KEYS,
            DUMP_CARGO => t?.TUTORIAL_DUMP_CARGO_KEYS,
            AIM_WATER => t?.TUTORIAL_AIM_WATER_KEYS,
            SPRAY_WATER => t?.TUTORIAL_SPRAY_WATER_KEYS,
            POUR_CEMENT => t?.TUTORIAL_POUR_CEMENT_KEYS,
            TIPPER_BODY => t?.TUTORIAL_TIPPER_BODY_KEYS,
            LOADER_FILL => t?.TUTORIAL_LOADER_FILL_KEYS,
            SWITCH_VEHICLES => t?.TUTORIAL_SWITCH_VEHICLES_KEYS,
            _ => null,
        };
        string keys = key == SWITCH_VEHICLES ? ControlKeys.nameOf(InputAction.Switch, device, bindings, t) : controlKeys(step, device, bindings, scene, t);
        return string.IsNullOrEmpty(pattern) || keys.Length == 0 ? text(key, t) : pattern.Replace("$1", keys, StringComparison.Ordinal);
    }

    // The keys of the control a step points at, as the level drives it (without a pad on screen the arrows drive).
    private static string controlKeys(TutorialStep step, HintDevice device, InputBindings bindings, GameScene scene, TextLoader? t) => step switch
    {
        TutorialStep.Move when scene.padBase is not { ActiveInHierarchy: true } => ControlKeys.either(InputAction.PadLeft, InputAction.PadRight, device, bindings, t),
        TutorialStep.Move => ControlKeys.either(InputAction.Left, InputAction.Right, device, bindings, t),
        TutorialStep.AdjustLeft => ControlKeys.either(InputAction.Up, InputAction.Down, device, bindings, t),
        TutorialStep.AdjustRight when device == HintDevice.Keyboard => string.IsNullOrEmpty(t?.KEY_ARROWS) ? "the arrow keys" : t.KEY_ARROWS,
        TutorialStep.AdjustRight => ControlKeys.nameOf(InputAction.PadLeft, device, bindings, t),
        TutorialStep.Catch => ControlKeys.nameOf(InputAction.Catch, device, bindings, t),
        TutorialStep.Change => ControlKeys.nameOf(InputAction.Switch, device, bindings, t),
        _ => string.Empty,
    };

    /// <summary>The hint followed by the keys that work the control it points at, from the player's key table: "… [A / D]".</summary>
    public static string withKeys(string shown, TutorialStep step, InputBindings? b)
    {
        if (b is null)
        {
            return shown;
        }

        string keys = step switch
        {
            TutorialStep.Move => keysOf(b, InputAction.Left) + " / " + keysOf(b, InputAction.Right),
            TutorialStep.Change => keysOf(b, InputAction.Switch),
            TutorialStep.AdjustLeft => keysOf(b, InputAction.Up) + " / " + keysOf(b, InputAction.Down),
            TutorialStep.AdjustRight => keysOf(b, InputAction.PadLeft) + " " + keysOf(b, InputAction.PadRight) + " " + keysOf(b, InputAction.PadUp) + " " + keysOf(b, InputAction.PadDown),
            TutorialStep.Catch => keysOf(b, InputAction.Catch),
            _ => string.Empty,
        };
        return keys.Trim(' ', '/').Length == 0 ? shown : shown + " [" + keys + "]";
    }

    /// <summary>The action's first key, or nothing when it has none.</summary>
    private static string keysOf(InputBindings b, InputAction a) =>
        b.get(a).keys.Count > 0 ? InputBindings.keyName(b.get(a).keys[0]) : string.Empty;
}
