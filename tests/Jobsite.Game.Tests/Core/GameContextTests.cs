/*
 * Guards the rule that the game's changeable state belongs to a runtime's context and not to the
 * process. One test sweeps the game assembly for static fields that can change, and another runs
 * the same check over sample fields to prove it tells such state from fixed values. The remaining
 * tests open runtimes nested, in sequence or with work on another thread, then read the static
 * members to see which game answers. A new runtime becomes the current one, so the order of
 * creation and disposal decides whose state a static call reaches.
 */
using System.Collections.Immutable;
using System.Reflection;
using Jobsite.Engine;
using Jobsite.Game.Tests.Sdk;

namespace Jobsite.Game.Tests.Core;

public sealed class GameContextTests
{
    [Fact]
    public void Every_changeable_static_of_the_game_lives_in_its_context()
    {
        // GetTypes also returns non-public and nested types, so state hidden in a private helper
        // class is swept too.
        List<string> found = StaticStateCheck.MutableStatics(typeof(GameContext).Assembly.GetTypes());

        Assert.True(found.Count == 0, "static state outside the game's context:\n" + string.Join("\n", found));
    }

    /// <summary>
    /// Each row pairs a field of Samples with a fragment its reason must contain; null means the
    /// field must pass. The auto-property is listed by its backing field, since that is where its
    /// value lives.
    /// </summary>
    [Theory]
    [InlineData(nameof(Samples.counter), "can be written")]
    [InlineData(nameof(Samples.perThread), "can be written")]
    [InlineData("<auto>k__BackingField", "can be written")]
    [InlineData(nameof(Samples.table), "an array")]
    [InlineData(nameof(Samples.list), "whose")]
    [InlineData(nameof(Samples.gate), "a lock object")]
    [InlineData(nameof(Samples.settable), "whose value can be written")]
    [InlineData(nameof(Samples.closure), "captured state")]
    [InlineData(nameof(Samples.namesOfLists), "holds")]
    [InlineData(nameof(Samples.name), null)]
    [InlineData(nameof(Samples.number), null)]
    [InlineData(nameof(Samples.names), null)]
    [InlineData(nameof(Samples.readOnlyNames), null)]
    [InlineData(nameof(Samples.pure), null)]
    [InlineData(nameof(Samples.point), null)]
    [InlineData(nameof(Samples.fixedThing), null)]
    public void The_check_tells_state_from_values_that_cannot_change(string field, string? why)
    {
        // NonPublic is needed for the backing field, which is private although its property is
        // public.
        FieldInfo f = typeof(Samples).GetField(field, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)!;

        string? found = StaticStateCheck.Why(f);

        if (why is null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.NotNull(found);
            Assert.Contains(why, found, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Two_runtimes_side_by_side_are_two_games()
    {
        using var a = new Runtime(new RuntimeOptions());
        StageCallSDK.bShowMask = true;
        StageCallSDK.m_levelSelected = "a";
        var heard = new List<string>();
        Messager.AddListener(GameEvent.OpenMap, () => heard.Add("a"));
        TimerScheduler.AddTimer(0, 0, () => heard.Add("timer a"));
        // Both games are asked for the id of their first object, so equal numbers show that
        // numbering starts again in each game.
        int idInA = SceneIdentity.of(new GameObject("thing"));

        using (var b = new Runtime(new RuntimeOptions()))
        {
            Assert.False(StageCallSDK.bShowMask);
            Assert.Equal(string.Empty, StageCallSDK.m_levelSelected);
            Assert.Equal(0, TimerScheduler.pendingCount);
            Assert.Equal(idInA, SceneIdentity.of(new GameObject("other")));
            // The broadcast and the tick run against b here, so neither may reach the listener or
            // timer registered while a was current.
            Messager.Broadcast(GameEvent.OpenMap);
            TimerScheduler.Tick();
            Assert.Empty(heard);
            Assert.NotSame(GameContext.Current, a.Services.Find<GameContext>());
        }

        // Closing the inner runtime hands the thread back to the outer one and its game.
        Assert.Same(a, Runtime.Current);
        Assert.True(StageCallSDK.bShowMask);
        Messager.Broadcast(GameEvent.OpenMap);
        a.StepFrames(2);
        TimerScheduler.Tick();
        // The exact list shows that a's listener and timer survived b, and that each ran once,
        // with the broadcast ahead of the tick.
        Assert.Equal(["a", "timer a"], heard);
    }

    [Fact]
    public void A_game_starts_fresh_with_every_runtime()
    {
        using (new Runtime(new RuntimeOptions()))
        {
            StageCallSDK.bTryMode = true;
            StageCallSDK.num = 3;
            MapScene.openWorldAtStart = 5;
            GameManager.startupLanguage = "de";
            Messager.AddListener(GameEvent.OpenMap, () => { });
            TimerScheduler.AddTimer(100, 0, () => { });
        }

        using var fresh = new Runtime(new RuntimeOptions());

        // The closed game wrote 3 to num, so reading 30 shows the starting value is back. Its
        // timer was added with 100 and never ticked, so a pending count of 0 shows it was not
        // carried over.
        Assert.Equal((false, 30, 0, (string?)null, 0), (StageCallSDK.bTryMode, StageCallSDK.num, MapScene.openWorldAtStart, GameManager.startupLanguage, TimerScheduler.pendingCount));
        Assert.Null(StageCallSDK.Instance);
        Assert.Null(GameReferencesManager.getInstance.getGameScene());
    }

    [Fact]
    public void The_bridge_countdown_counts_for_the_game_that_started_it_and_stops_when_that_game_closes()
    {
        // Not a using declaration, because a has to close in the middle of the test while b stays
        // open.
        var a = new Runtime(new RuntimeOptions());
        StageCallSDK.pluginFactory = () => new RecordingPlugin();
        StageCallSDK sdk = new GameObject("StageCallSDK").AddComponent<StageCallSDK>();
        // Kept while a is current: once b exists the static members answer for b, and only this
        // reference still reaches a's counter.
        GameContext gameA = GameContext.Current;
        sdk.StartTimeEight();

        using var b = new Runtime(new RuntimeOptions());
        // No frame is stepped in this loop, so the countdown must move by itself in real time.
        // Polling ends at the first change from 8, and the deadline keeps a stuck countdown from
        // hanging the test.
        DateTime until = DateTime.UtcNow.AddSeconds(20);
        while (gameA.sdk.eightNumber == 8 && DateTime.UtcNow < until)
        {
            Thread.Sleep(50);
        }

        Assert.True(gameA.sdk.eightNumber < 8, "the countdown never counted");
        Assert.Equal(8, StageCallSDK.eightNumber);

        a.Dispose();

        // A tick that had passed its check when the game closed may still land; after that nothing moves.
        Thread.Sleep(100);
        int atClose = gameA.sdk.eightNumber;
        Thread.Sleep(1500);
        Assert.Equal(atClose, gameA.sdk.eightNumber);
        Assert.Equal(8, StageCallSDK.eightNumber);
    }

    [Fact]
    public async Task A_download_started_by_a_game_logs_to_that_game_even_on_another_thread()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var lines = new List<string>();
        using IDisposable listen = Log.Listen((_, m) =>
        {
            // The listener can be called from a pool thread, so adding and reading share one lock.
            lock (lines)
            {
                lines.Add(m);
            }
        });

        // Task.Run makes the lookup of the downloader happen on a pool thread. Names under
        // .invalid are reserved never to resolve, so the download can only fail, which must give
        // null and a line naming the address.
        byte[]? bytes = await Task.Run(() => AboutUI.downloader.DownloadAsync("ftp://example.invalid/a.txt"));

        Assert.Null(bytes);
        lock (lines)
        {
            Assert.Contains(lines, l => l.Contains("ftp://example.invalid/a.txt", StringComparison.Ordinal));
        }
    }

    private static class Samples
    {
#pragma warning disable CA2211 // samples of what the check must find
        public static int counter = 1;

        [ThreadStatic]
        public static int perThread = 1;

        public static readonly int[] table = [1, 2];
        public static readonly List<int> list = new();
        public static readonly object gate = new();
        /// <summary>
        /// readonly fixes only the reference; the value field inside the Holder can still be
        /// assigned.
        /// </summary>
        public static readonly Holder settable = new();
        public static readonly Func<int> closure = captured(3);
        /// <summary>
        /// The array itself cannot change, but the list it contains can, so the check has to look
        /// at the element type.
        /// </summary>
        public static readonly ImmutableArray<List<int>> namesOfLists = [new List<int>()];
        public static readonly string name = "x";
        public static readonly int number = 4;
        public static readonly ImmutableArray<string> names = ["a", "b"];
        public static readonly IReadOnlyList<string> readOnlyNames = ["a", "b"];
        public static readonly Func<int, int> pure = static x => x + 1;
        public static readonly (int X, float Y) point = (1, 2f);
        public static readonly Fixed fixedThing = new("f", static () => 1);

        public static int auto { get; set; }

        /// <summary>
        /// The returned lambda keeps n in a closure object, so captured(3) carries state, while the
        /// static lambda in pure cannot capture anything.
        /// </summary>
        private static Func<int> captured(int n) => () => n;
#pragma warning restore CA2211
    }

    private sealed class Holder
    {
        public int value = 1;
    }

    /// <summary>
    /// Passes the check even with a delegate inside: both fields are readonly, and the sample is
    /// given a static lambda.
    /// </summary>
    private sealed class Fixed(string name, Func<int> make)
    {
        public readonly string Name = name;
        public readonly Func<int> Make = make;
    }
}
