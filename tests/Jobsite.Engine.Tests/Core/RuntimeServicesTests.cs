/*
 * Checks that a runtime's services are made on first request, kept one per type and per runtime,
 * and disposed with their runtime. The services add their names to a shared list when closed,
 * which shows the order.
 */
namespace Jobsite.Engine.Tests.Core;

public sealed class RuntimeServicesTests
{
    [Fact]
    public void Each_runtime_makes_its_own_object_of_a_type_once_and_closes_them_latest_first_with_itself()
    {
        var closed = new List<string>();
        var a = new Runtime(new RuntimeOptions());
        var b = new Runtime(new RuntimeOptions());

        First fromA = a.Services.Get(r => new First(r, closed));
        // The second factory is not used, since an object of that type is already there.
        Assert.Same(fromA, a.Services.Get(r => new First(r, closed)));
        Assert.Same(a, fromA.Owner);
        Assert.NotSame(fromA, b.Services.Get(r => new First(r, closed)));
        // Find only looks and returns null, while Get makes what is missing.
        Assert.Null(a.Services.Find<Second>());
        a.Services.Get(_ => new Second(closed));

        b.Dispose();
        Assert.Equal(["first"], closed);
        a.Dispose();
        // The first entry came from b; a then closes its own two in reverse order of making.
        Assert.Equal(["first", "second", "first"], closed);
    }

    [Fact]
    public void Threads_asking_at_once_get_one_object()
    {
        using var rt = new Runtime(new RuntimeOptions());
        int made = 0;
        var got = new Second[8];
        Parallel.For(0, got.Length, i => got[i] = rt.Services.Get(_ =>
        {
            Interlocked.Increment(ref made);
            // The pause keeps the factory running long enough for other threads to ask meanwhile.
            Thread.Sleep(5);
            return new Second(new List<string>());
        }));

        Assert.Equal(1, made);
        Assert.All(got, s => Assert.Same(got[0], s));
    }

    private sealed class First(Runtime owner, List<string> closed) : IDisposable
    {
        public Runtime Owner { get; } = owner;

        public void Dispose() => closed.Add("first");
    }

    private sealed class Second(List<string> closed) : IDisposable
    {
        public void Dispose() => closed.Add("second");
    }
}
