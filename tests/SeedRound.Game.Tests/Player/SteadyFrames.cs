using SeedRound.Engine.Hosting;

namespace SeedRound.Game.Tests.Player;

internal static class SteadyFrames
{
    /// <summary>
    /// The least the main thread allocated over <paramref name="frames"/> frames, in up to three tries. A
    /// frame that allocates does so in every try; a start-up task on the thread pool that finishes late
    /// (the tests run side by side, so the pool can be slow) posts its continuation into one try only.
    /// </summary>
    public static long LeastAllocated(HeadlessHost host, int frames)
    {
        var least = long.MaxValue;
        for (var i = 0; i < 3 && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.StepFrames(frames);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
