/*
 * Calls AfterFrame by hand and checks that CrashText stays null until a GameManager exists, then
 * holds the Russian text with $1 still in it. The language preference is stored before the prefab
 * is instantiated, because the manager reads it on creation.
 */
using Jobsite.Engine;
using Jobsite.Game.Tests.Content;

namespace Jobsite.Game.Tests.Core;

public sealed class GameEntryTests
{
    [Fact]
    public void The_crash_text_is_kept_ready_in_the_players_language()
    {
        using Runtime rt = ShippedContent.NewRuntime();
        var entry = new GameEntry();
        entry.AfterFrame(rt);
        Assert.Null(entry.CrashText);

        Preferences.SetString("prefLanguage", "ru");
        EngineObject.Instantiate(rt.Assets.Load<Template>("prefabs/core/GameManager")!);
        entry.AfterFrame(rt);
        Assert.StartsWith("В Jobsite произошла ошибка", entry.CrashText, StringComparison.Ordinal);
        Assert.Contains("$1", entry.CrashText, StringComparison.Ordinal);
    }
}
