namespace Jobsite.TestSupport;

/// <summary>
/// Counts what a repeatable piece of work allocates on this thread. The runtime's own type-cast cache grows now and
/// then on whichever call first needs a new entry, so the work runs up to three times and the least is taken: a real
/// allocation of the code under test shows in every pass.
/// </summary>
internal static class AllocationProbe
{
    /// <param name="pass">The work measured.</param>
    /// <param name="notOurs">Bytes made so far by code whose allocations are not in question (a library's), left out.</param>
    public static long Least(Action pass, Func<long>? notOurs = null)
    {
        const int Passes = 3;
        long least = long.MaxValue;
        for (int i = 0; i < Passes && least != 0; i++)
        {
            long excludedBefore = notOurs?.Invoke() ?? 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            pass();
            long made = GC.GetAllocatedBytesForCurrentThread() - before - ((notOurs?.Invoke() ?? 0) - excludedBefore);
            least = Math.Min(least, made);
        }

        return least;
    }
}
