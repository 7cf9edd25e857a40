/*
 * Checks that a toast keeps to real time while the game is paused, and that only the first
 * DialogMgr stays in charge.
 */
using Jobsite.Engine;

namespace Jobsite.Game.Tests.Sdk;

public sealed class DialogMgrTests : IDisposable
{
    private readonly SdkWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_toast_in_a_paused_game_goes_after_two_seconds_of_real_time_and_a_second_text_does_not_restart_it()
    {
        world.Step();
        Time.TimeScale = 0;

        world.Toast.ShowDialog("领取成功，奖励已下发");
        world.Step(60);
        world.Toast.ShowDialog("关卡解锁成功，返回关卡查看");
        // 60 and 59 frames make 119, one short of two seconds; the single step below completes
        // them, although the second text came only halfway through.
        world.Step(59);
        Assert.Equal("关卡解锁成功，返回关卡查看", world.ShownToast);

        world.Step();
        Assert.Null(world.ShownToast);
        Assert.False(world.Toast.isShow);
        Assert.Equal(0, world.Toast.waiteTime);
    }

    [Fact]
    public void A_second_toast_manager_leaves_the_first_in_charge()
    {
        DialogMgr second = new GameObject("DialogMgr 2").AddComponent<DialogMgr>();
        world.Step();

        Assert.Same(world.Toast, DialogMgr.Instance);
        Assert.True(second.IsDestroyed);
    }
}
