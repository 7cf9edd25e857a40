/*
 * Drives one running game through its scenes and windows in each shipped language and judges the
 * texts on show at each stop. The order of the steps matters, because each starts from the state
 * the one before it left, and frames are stepped before a check so that a window can appear.
 * Collect picks the visible texts and CheckLabels takes the language labels, inactive ones too;
 * both pass them to Judge, which adds to a shared list of problems. That list is asserted after
 * the last stop, so one run can report problems from several screens.
 */
using System.Text;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Text;

/// <summary>
/// Every text a player can see, in every scene and window, in each language: none is empty and none is Chinese
/// (we ship no Chinese; the publisher's Chinese texts stay in its reports and stored keys, never on screen).
/// </summary>
public sealed class ShownTextsTests
{
    [Theory]
    [MemberData(nameof(ShippedLanguages.CodeData), MemberType = typeof(ShippedLanguages))]
    public void No_shown_text_of_any_scene_or_window_is_empty_or_Chinese(string code)
    {
        using Runtime rt = ShippedContent.NewRuntime();
        // Both preferences are set before the start scene loads: the walk expects that language
        // from the first screen on, and the consent window as its first stop.
        Preferences.SetString("prefLanguage", code);
        Preferences.SetInt("consentGranted", 0);
        var problems = new List<string>();
        void check(string where) => Collect(code + " " + where, problems);

        rt.Scenes.LoadNow(rt.Scenes.StartScene);
        // The scene's name is not enough, as the menu can be active while the fade is still
        // running.
        Assert.True(rt.StepUntil(() => rt.Scenes.Active.Name == "menu" && !SceneAnimator.isFading, 900));
        MenuScene menu = GameObject.Find("MenuScene")!.GetComponent<MenuScene>()!;
        check("consent window");
        menu.consentWindow!.onAccepted();
        menu.consentWindow.onOkButtonPressed();
        rt.StepFrames(2);
        check("menu");
        menu.setExitWindowVisible(true);
        rt.Step();
        check("exit window");
        menu.setExitWindowVisible(false);
        menu.handleCreditsButton();
        rt.StepFrames(2);
        check("credits");
        CheckLabels(code + " about panel", problems);

        rt.Scenes.LoadNow("map");
        rt.StepFrames(3);
        check("map");
        MapScene map = Camera.Main!.GetComponent<MapScene>()!;
        for (int world = 1; world <= GameManager.WorldCount; world++)
        {
            // Worlds are numbered from 1, and WorldCount itself is the last one.
            map.levelSelectionWindow!.displayLevels(1, world, true);
            rt.Step();
            check("level selection of world " + world);
        }

        map.levelSelectionWindow!.displayBonus();
        rt.Step();
        check("bonus window");

        rt.Scenes.LoadNow("settings");
        rt.StepFrames(3);
        check("settings");

        // Asserted so that a refused launch fails here and not later, when the game scene is
        // looked up.
        Assert.True(LevelLauncher.launchLevel(1));
        rt.StepFrames(3);
        GameScene level = GameReferencesManager.getInstance.getGameScene()!;
        check("level 1 with its objectives");
        level.objectivesWindow!.close();
        rt.StepFrames(40);
        check("level 1 with its hint");
        level.menuController!.onBackButtonPressed();
        rt.Step();
        check("pause window");
        level.menuController.hide();
        StageCallSDK.Instance!.VideoUnlockMap(null);
        rt.Step();
        check("confirmation");
        // The key is down for one step and up for the next, so the game gets a complete key press
        // and Escape is not still held when the later windows are checked.
        rt.Input.SetKey(Key.Escape, true);
        rt.Step();
        rt.Input.SetKey(Key.Escape, false);
        rt.Step();
        SkipPagManager.Instance!.ShowSkipPage();
        rt.StepFrames(130);
        check("skip page");
        SkipPagManager.Instance.Close();
        // Completing the level brings up the unlock page first; the won window comes after that
        // page is confirmed, which is why the two are checked in this order.
        level.handleLevelComplete();
        rt.Step();
        check("unlock page");
        level.handleConfirm();
        rt.StepFrames(150);
        check("won window");
        // The last two windows are opened directly through the menu controller, so the level need
        // not be lost or the world finished.
        level.menuController.displayLevelFailed();
        rt.StepFrames(150);
        check("failed window");
        level.menuController.displayWorldCompleted();
        rt.Step();
        check("world completed window");

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static void Collect(string where, List<string> problems)
    {
        var texts = new List<TextRendererBase>();
        Scene scene = Scenes.Active;
        for (int i = 0; i < scene.RootCount; i++)
        {
            scene.GetRoot(i).GetComponentsInChildren(texts);
        }

        if (StageCallSDK.StgPlugin is DesktopStgPlugin { Showing: { } card })
        {
            card.GameObject.GetComponentsInChildren(texts);
        }

        if (DialogMgr.Instance is { dialog.ActiveInHierarchy: true, info: { } toast })
        {
            texts.Add(toast);
        }

        // The card and the toast are added apart from the scene's roots; Distinct keeps a text
        // reached both ways from being judged twice.
        foreach (TextRendererBase t in texts.Distinct())
        {
            // Hidden, or a window's text popped down to nothing (a clock with no countdown).
            System.Numerics.Vector3 scale = t.Transform.LossyScale;
            // The scale includes that of the parents, so a text inside a shrunken window is
            // skipped too. The absolute value keeps mirrored texts, whose scale is negative, among
            // the visible ones.
            if (!t.IsActiveAndEnabled || t.Color.A <= 0.01f || MathF.Abs(scale.X) < 1e-3f || MathF.Abs(scale.Y) < 1e-3f)
            {
                continue;
            }

            Judge(where, t, problems);
        }
    }

    // Labels the scene sets from the language when their panel opens: checked as they would show.
    private static void CheckLabels(string where, List<string> problems)
    {
        Scene scene = Scenes.Active;
        var labels = new List<LocalizedText>();
        for (int i = 0; i < scene.RootCount; i++)
        {
            scene.GetRoot(i).GetComponentsInChildren(labels, includeInactive: true);
        }

        // With no labels the loop below would check nothing and the test would still pass.
        Assert.NotEmpty(labels);
        foreach (LocalizedText label in labels)
        {
            // Sets the label's text from the language now, as its panel may not have been opened.
            // Visibility is not tested here, so hidden labels are judged as well.
            label.apply();
            Judge(where, label.GetComponent<TextRendererBase>()!, problems);
        }
    }

    // Lines that are blank on purpose until something is said on them.
    private static readonly string[] BlankUntilUsed = ["Options/Page/status"];

    /// <summary>
    /// Markup is stripped first, so a text made of tags alone counts as empty. The path is compared
    /// by its ending, which lets an entry of BlankUntilUsed match whatever the objects above it are
    /// called.
    /// </summary>
    private static void Judge(string where, TextRendererBase t, List<string> problems)
    {
        string shown = TextMarkup.Strip(t.Text);
        string path = PathOf(t.GameObject);
        if (string.IsNullOrWhiteSpace(shown) && !BlankUntilUsed.Any(b => path.EndsWith(b, StringComparison.Ordinal)))
        {
            problems.Add(where + ": " + path + " is empty");
        }
        else if (shown.Any(IsCjk))
        {
            problems.Add(where + ": " + path + " is Chinese: " + shown);
        }
    }

    /// <summary>
    /// Wider than ideographs alone: fullwidth forms count too, so a fullwidth comma (U+FF0C) left
    /// in a translated text is reported.
    /// </summary>
    private static bool IsCjk(char c) => c is (>= '\u2E80' and <= '\u9FFF') or (>= '\uF900' and <= '\uFAFF') or (>= '\uFF00' and <= '\uFFEF') or (>= '\u3000' and <= '\u303F');

    /// <summary>
    /// Climbs from the object to its root and puts each parent's name in front, giving a path such
    /// as "Options/Page/status".
    /// </summary>
    private static string PathOf(GameObject go)
    {
        var sb = new StringBuilder(go.Name);
        for (Transform? p = go.Transform.Parent; p is not null; p = p.Parent)
        {
            sb.Insert(0, p.GameObject.Name + "/");
        }

        return sb.ToString();
    }
}
