namespace Jobsite.TestSupport;

/// <summary>
/// Counts what a repeatable piece of work allocates on this thread. The runtime's own type-cast cache grows now and
/// then on whichever call first needs a new entry, so the work runs up to three times and the least is taken: a real
/// allocation of the code under test shows in every pass.
/// </summary>
internal static class AllocationProbe
{
    public static long Least(Action pass, int passes = 3)
    {
        long least = long.MaxValue;
        for (int i = 0; i < passes && least != 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            pass();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
