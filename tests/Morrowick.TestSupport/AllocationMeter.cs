namespace Morrowick.TestSupport;

/// <summary>
/// Bytes a piece of steady work allocates on this thread. The per-thread counter can be thrown
/// off by a collection that another test's thread sets off mid-measure, so the work is measured
/// a few times and the least is taken: an allocation in the code itself shows every time.
/// </summary>
/// <remarks>
/// The engine's and the content's tests compile this file in themselves rather than reference
/// the test support, which would bring the whole game into the engine's tests.
/// </remarks>
public static class AllocationMeter
{
    private const int Attempts = 3;

    /// <summary>The least <paramref name="work"/> allocated over a few runs of it.</summary>
    public static long Least(Action work) => Least(() => work, static w => w());

    /// <summary>
    /// The least <paramref name="work"/> allocated over a few runs, each on a fresh state from
    /// <paramref name="arrange"/>, which is not counted: for work that uses up what it runs on.
    /// </summary>
    public static long Least<T>(Func<T> arrange, Action<T> work)
    {
        long least = long.MaxValue;
        for (int i = 0; i < Attempts && least > 0; i++)
        {
            T state = arrange();
            long before = GC.GetAllocatedBytesForCurrentThread();
            work(state);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
