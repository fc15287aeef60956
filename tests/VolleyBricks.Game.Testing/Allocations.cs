namespace VolleyBricks.Game.Testing;

/// <summary>What steady-state code allocates, measured on the calling thread.</summary>
public static class Allocations
{
    /// <summary>
    /// The least bytes <paramref name="window"/> allocates over a few runs (it stops at the first that allocates
    /// nothing): the runtime may still be compiling the hot methods into their final form during the first
    /// ones, more so on a busy machine, while code that allocates does so in every run.
    /// </summary>
    public static long LeastPerWindow(Action window, int windows = 5)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
