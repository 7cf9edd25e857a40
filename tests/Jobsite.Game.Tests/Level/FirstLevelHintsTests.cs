using System.Numerics;
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Level;

/// <summary>
/// The first shipped levels, played by their scripts in each of the ten languages: the control hint meant for the
/// level shows, pointing at its control, in the player's language; and the levels whose objective texts keep the
/// close button waiting do so. The hooks key on the level's own objectives, so a level whose objectives drifted
/// from its hook, or a hint left untranslated, fails here in the language it fails in.
/// </summary>
public sealed class FirstLevelHintsTests
{
    private const int MaxFrames = 60 * 120;

    public static readonly string[] Languages = ["gb", "de", "fr", "it", "pl", "po", "ru", "sp", "tl", "tr"];

    /// <summary>Per level: the hints that show, in order, with the control each points at; and whether a text of it delays the close button.</summary>
    private static readonly Dictionary<int, ((TutorialStep Step, string Key)[] Hints, bool DelaysClose)> Expected = new()
    {
        [1] = ([(TutorialStep.Move, TutorialHints.MOVE)], false),
        [2] = ([(TutorialStep.AdjustLeft, TutorialHints.DUMP_CARGO)], true),
        [3] = ([(TutorialStep.AdjustLeft, TutorialHints.AIM_WATER), (TutorialStep.Catch, TutorialHints.SPRAY_WATER)], true),
        [4] = ([(TutorialStep.AdjustLeft, TutorialHints.AIM_WATER), (TutorialStep.Catch, TutorialHints.SPRAY_WATER)], true),
        [5] = ([(TutorialStep.Catch, TutorialHints.POUR_CEMENT)], true),
        [6] = ([(TutorialStep.AdjustLeft, TutorialHints.TIPPER_BODY)], false),
        [7] = ([(TutorialStep.AdjustRight, TutorialHints.LOADER_FILL)], false),
        [8] = ([], true),
        [9] = ([], false),
        [10] = ([], true),
        [11] = ([], false),
        [12] = ([], false),
        [13] = ([], false),
        [14] = ([], false),
        [15] = ([], false),
        [16] = ([], false),
    };

    public static IEnumerable<object[]> Cases()
    {
        foreach (int level in Expected.Keys.Order())
        {
            foreach (string lang in Languages)
            {
                yield return [level, lang];
            }
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_level_shows_its_own_hints_in_the_language_and_delays_the_close_button_where_meant(int level, string lang)
    {
        string where = "level " + level + " in " + lang + ": ";
        (TutorialStep Step, string Key)[] hints = Expected[level].Hints;
        bool delays = Expected[level].DelaysClose;
        using var f = new LevelFixture();
        int secondTipsPages = 0;
        using IDisposable listening = Log.Listen((lvl, message) =>
        {
            if (message.StartsWith("progress Game_SecondTipsPage", StringComparison.Ordinal))
            {
                Interlocked.Increment(ref secondTipsPages);
            }
        });

        GameManager.startupLanguage = lang;
        GameScene scene = f.PlayLevel(level);
        Assert.Equal(lang, GameManager.getInstance!.SETTING_LANGUAGE);
        LevelScriptRunner runner = LevelScripts.Start(level) ?? throw new Xunit.Sdk.XunitException(where + "no script");

        // What the hint panel said while each step's picture was up.
        var seen = new List<(TutorialStep Step, string Text)>();
        bool tapped = false;
        for (int i = 0; i < MaxFrames && runner.outcome == LevelScriptRunner.Outcome.Running; i++)
        {
            f.Runtime.Step();
            TutorialManager? tutorial = TutorialManager.Instance;
            if (tutorial is null || !tutorial.CheckTutorialShow())
            {
                continue;
            }

            foreach ((TutorialStep step, string _) in hints)
            {
                if (tutorial.pictureFor(step) is { ActiveInHierarchy: true } && !seen.Exists(s => s.Step == step))
                {
                    seen.Add((step, tutorial.m_TipsTxt!.Text));

                    // The water-cannon hint hands over to the spray hint at the player's next touch on the scene.
                    if (step == TutorialStep.AdjustLeft && hints.Length > 1 && !tapped)
                    {
                        tapped = true;
                        TapEmptySky(f.Runtime);
                    }
                }
            }
        }

        Assert.True(runner.outcome == LevelScriptRunner.Outcome.Passed, where + runner.failure);
        Assert.Equal(GameScene.GameState.LEVEL_COMPLETE, scene.gameState);
        foreach ((TutorialStep step, string key) in hints)
        {
            Assert.True(Preferences.GetInt(key, 0) == 1, where + "the hint '" + key.Replace("\n", " ", StringComparison.Ordinal) + "' never showed");
            Assert.True(seen.Exists(s => s.Step == step), where + "no " + step + " picture came with its hint");
            string text = seen.Find(s => s.Step == step).Text;
            Assert.False(string.IsNullOrWhiteSpace(text), where + "the " + step + " hint is empty");
            Assert.False(text.Any(c => c is >= '\u3000' and <= '\u9fff'), where + "the " + step + " hint is not in the language: " + text);
        }

        // Every text of a level whose hook delays the close button says so to the publisher; no other level does.
        Assert.True(delays == (secondTipsPages > 0), where + secondTipsPages + " texts delayed the close button");
    }

    // A tap on the sky over the middle of the screen, where no button or control sits.
    private static void TapEmptySky(Runtime rt)
    {
        var at = new Vector2(rt.Options.ScreenWidth / 2f, rt.Options.ScreenHeight * 0.18f);
        rt.Input.SetPointer(8, true, at);
        rt.Step();
        rt.Input.SetPointer(8, false, at);
    }
}
