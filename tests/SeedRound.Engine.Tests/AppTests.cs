/*
 * Raises a pause twice with a throwing listener ahead of a counting one. A count of exactly 1
 * shows both that the exception was contained and logged, and that the second raise reached
 * nobody.
 */
using SeedRound.Engine.Tests.Support;

namespace SeedRound.Engine.Tests;

public sealed class AppTests : HeadlessTest
{
    [Fact]
    public void A_failing_listener_does_not_keep_the_others_from_hearing_a_pause_and_a_second_pause_is_ignored()
    {
        ExpectError("Paused listener failed");
        var heard = 0;
        Runtime.App.Paused += () => throw new IOException("disk full");
        Runtime.App.Paused += () => heard++;

        Runtime.App.RaisePaused();
        Runtime.App.RaisePaused();

        Assert.Equal(1, heard);
        Assert.True(Runtime.App.IsPaused);
        Assert.Contains(Captured.Errors, e => e.Contains("disk full", StringComparison.Ordinal));
    }
}
