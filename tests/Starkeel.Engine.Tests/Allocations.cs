namespace Starkeel.Engine.Tests;

/// <summary>Measures what a warm piece of work allocates on the calling thread.</summary>
internal static class Allocations
{
    /// <summary>
    /// The least a round allocates over a few rounds. A round can pay once for a lazy cache or a
    /// runtime recompile that another test thread happened not to reach first; a real per-frame
    /// allocation shows in every round.
    /// </summary>
    public static long LeastPerRound(Action round, int rounds = 4)
    {
        var least = long.MaxValue;
        for (var i = 0; i < rounds; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
