/*
 * Plays one long session on a runtime built from the shipped content, using pointer input alone,
 * and checks at each stage that the expected scene or window has come up. A stage waits with
 * StepUntil under a frame limit, usually lets a few more frames pass, and then taps the next
 * object. Each stage starts from the state the one before left behind, so the order cannot be
 * changed. Tap aims through the current main camera, and FindUnder searches a window's own
 * subtree. The captured log is read last, so an error logged during the walk still fails the test.
 */
using System.Numerics;
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;
using Jobsite.Game.Tests.Sdk;

namespace Jobsite.Game.Tests.Menus.Map;

/// <summary>A player's first minutes with fingers only: menu, map, level 1 won, back on the map with level 2 open.</summary>
public sealed class MapWalkTests
{
    /// <summary>
    /// Taps and the held driving control use different pointer indexes, so neither overwrites the
    /// other's state.
    /// </summary>
    private const int Finger = 0;
    private const int PadFinger = 1;

    [Fact]
    public void Menu_to_map_to_level_one_won_and_back_to_the_map_with_touches_only()
    {
        using Runtime rt = ShippedContent.NewRuntime();
        using var log = new LogCapture();

        // No adverts, so nothing covers the screen between the taps.
        StageCallSDK.pluginFactory = () => new RecordingPlugin { Answer = _ => "0" };
        rt.Scenes.LoadNow(rt.Scenes.StartScene);
        // The active scene's name can match while the fade is still running, so both conditions
        // must hold before the first tap.
        Assert.True(rt.StepUntil(() => rt.Scenes.Active.Name == "menu" && !SceneAnimator.isFading, 900), "the menu never opened");
        rt.StepFrames(5);

        Tap(rt, GameObject.Find("Menu/play") ?? throw new InvalidOperationException("no play button"));
        Assert.True(rt.StepUntil(() => rt.Scenes.Active.Name == "map" && !SceneAnimator.isFading, 300), "play did not open the map");
        // This also holds when there is no main camera, because the null-conditional call then
        // gives null; the Camera.Main! below would fail in that case.
        Assert.True(rt.StepUntil(() => Camera.Main?.GetComponent<MapZoomAnimation>() is null, 240), "the map's zoom never ended");
        rt.StepFrames(3);

        MapScene map = Camera.Main!.GetComponent<MapScene>()!;
        Tap(rt, GameObject.Find("Worlds/mountains")!);
        Assert.True(map.levelSelectionOpened, "the world did not open");
        Tap(rt, map.levelSelectionWindow!.levelIconObjects[0]);
        Assert.True(rt.StepUntil(() => rt.Scenes.Active.Name == "level" && !SceneAnimator.isFading, 300), "level 1 never started");

        GameScene scene = GameReferencesManager.getInstance.getGameScene() ?? throw new InvalidOperationException("no level scene");
        Assert.Equal("1", GameManager.getInstance!.levelToLoad);

        // The objectives window first: its close button shows after a moment.
        Assert.True(rt.StepUntil(() => scene.objectivesWindow is { displayed: true, m_CloseButton.ActiveInHierarchy: true }, 400), "no objectives window to close");
        Tap(rt, scene.objectivesWindow!.m_CloseButton!);
        rt.StepFrames(10);
        Assert.False(scene.objectivesWindow.displayed, "the objectives window stayed");

        // Hold "right" until the level is won: the pad's right sector, or the right half of the left-right
        // control where the truck's level shows that instead.
        Vector2 right;
        // The pattern also rejects a null padBase, so a level without a pad falls through to the
        // left-right control.
        if (scene.padBase is { ActiveInHierarchy: true } pad)
        {
            float radius = pad.GetComponent<CircleCollider2D>()!.Radius * pad.Transform.LossyScale.X;
            Vector3 centre = pad.Transform.Position;
            // Aims at 70% of the scaled radius to the right of the centre: with a radius of 2 that
            // is 1.4 units, clearly off centre but still inside the circle.
            right = Camera.Main!.WorldToScreenPoint(new Vector3(centre.X + (radius * 0.7f), centre.Y, centre.Z));
        }
        else
        {
            Assert.True(scene.leftRightContainer is { ActiveInHierarchy: true }, "level 1 shows no driving control");
            right = Camera.Main!.WorldToScreenPoint(scene.rightButton!.Transform.Position);
        }

        // The flag is at x = 24: let go once the truck is there and let it roll to a stop on it.
        rt.Input.SetPointer(PadFinger, true, right);
        // The outcome is kept and asserted only after the finger is lifted. The limit is 60 * 40 =
        // 2400 frames, and x = 23 is one unit short of the flag.
        bool there = rt.StepUntil(() => scene.vehicles[0].Transform.Position.X >= 23f, 60 * 40);
        rt.Input.SetPointer(PadFinger, false, right);
        Assert.True(there, "the truck never reached the flag; it stopped at x = " + scene.vehicles[0].Transform.Position.X);
        bool won = rt.StepUntil(() => scene.gameState == GameScene.GameState.LEVEL_COMPLETE, 60 * 20);
        Assert.True(won, "level 1 was not won; the truck stands at x = " + scene.vehicles[0].Transform.Position.X);
        // The unlock must be recorded by the win itself, before any window is tapped.
        Assert.Equal(2, GameManager.getInstance!.world1MaxUnlockedLevel);

        // Level 1 shows the unlock page first; its continue brings the win window, whose exit leads to the map.
        GameObject trafic = scene.m_TraficWindow!;
        Assert.True(rt.StepUntil(() => trafic.ActiveInHierarchy, 400), "no unlock page after level 1");
        rt.StepFrames(5);
        Tap(rt, FindUnder(trafic, "continue"));
        GameObject window = scene.menuWindow!;
        Assert.True(rt.StepUntil(() => window.ActiveInHierarchy, 200), "no win window");
        // The button is looked up before it is shown, which works because FindUnder does not skip
        // inactive objects.
        GameObject exit = FindUnder(window, "exit");
        Assert.True(rt.StepUntil(() => exit.ActiveInHierarchy, 300), "the win window has no way to the map");
        rt.StepFrames(5);
        Tap(rt, exit);
        Assert.True(rt.StepUntil(() => rt.Scenes.Active.Name == "map" && !SceneAnimator.isFading, 300), "exit did not lead to the map");
        Assert.True(rt.StepUntil(() => Camera.Main?.GetComponent<MapZoomAnimation>() is null, 240));
        rt.StepFrames(3);

        // The map was loaded anew, so its script is fetched again instead of using the one from
        // the first visit.
        map = Camera.Main!.GetComponent<MapScene>()!;
        Assert.True(GameObject.Find("Worlds/mountains/Marker/Pin")!.ActiveSelf);
        Tap(rt, GameObject.Find("Worlds/mountains")!);
        Assert.True(map.levelSelectionOpened);
        var playable = map.levelSelectionWindow!.levelIcons.Where(i => i.isPlayable).Select(i => i.levelID).ToList();
        // Level 2 is unlocked by now, but its icon is playable only if the level ships, so the
        // expected list is either 1 and 2 or just 1.
        Assert.Equal(GameScene.isLevelShipped(2) ? [1, 2] : [1], playable);
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Presses and releases at one point computed beforehand, with a step between so that a frame
    /// sees the finger down. The two steps after the release give the game time to react.
    /// </summary>
    private static void Tap(Runtime rt, GameObject target)
    {
        Vector2 at = Camera.Main!.WorldToScreenPoint(target.Transform.Position);
        rt.Input.SetPointer(Finger, true, at);
        rt.Step();
        rt.Input.SetPointer(Finger, false, at);
        rt.Step();
        rt.Step();
    }

    /// <summary>
    /// Searches depth first, starting with the root itself, and throws when nothing matches.
    /// Children are pushed in order and popped in reverse, so if two siblings both hold the name,
    /// the later sibling's match is returned.
    /// </summary>
    private static GameObject FindUnder(GameObject root, string name)
    {
        var stack = new Stack<Transform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            Transform t = stack.Pop();
            if (t.GameObject.Name == name)
            {
                return t.GameObject;
            }

            for (int i = 0; i < t.ChildCount; i++)
            {
                stack.Push(t.GetChild(i));
            }
        }

        throw new InvalidOperationException("no " + name + " under " + root.Name);
    }
}
