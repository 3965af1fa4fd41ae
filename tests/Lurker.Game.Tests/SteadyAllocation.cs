namespace Lurker.Game.Tests;

/// <summary>
/// What a stretch of frames allocates on the test's thread, measured twice in a row and the smaller kept.
/// Garbage made every frame shows in both; a lone stray allocation that lands in one window only when the
/// machine is heavily loaded (seen now and then in full runs, never alone) does not fail a steady-state test.
/// </summary>
internal static class SteadyAllocation
{
    public static long Bytes(Action frames)
    {
        long fewest = long.MaxValue;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            frames();
            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return fewest;
    }
}
