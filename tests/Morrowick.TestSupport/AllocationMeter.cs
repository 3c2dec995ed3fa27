namespace Morrowick.Engine.Tests;

/// <summary>
/// Bytes a piece of steady work allocates on this thread. The per-thread counter can be thrown
/// off by a collection that another test's thread sets off mid-measure, so the work is measured
/// a few times and the least is taken: an allocation in the code itself shows every time.
/// </summary>
public static class AllocationMeter
{
    private const int Attempts = 3;

    public static long Least(Action work)
    {
        long least = long.MaxValue;
        for (int i = 0; i < Attempts && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
