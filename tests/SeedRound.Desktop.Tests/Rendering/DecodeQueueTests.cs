using SeedRound.Desktop.Rendering;

namespace SeedRound.Desktop.Tests.Rendering;

/// <summary>Which pictures wanted soon start decoding, and when.</summary>
public sealed class DecodeQueueTests
{
    [Theory]
    // Wanted in order, two places: they start in that order as places free.
    [InlineData("want a, want b, want c, want d, take, take, take", "a b")]
    [InlineData("want a, want b, want c, want d, take, take, release, take", "a b c")]
    // The pictures a passage wants again when it comes start at once, before the roads not taken and
    // beside the two decoding already.
    [InlineData("want a, want b, want c, want d, take, take, want d", "a b d!")]
    [InlineData("want a, want b, want c, want d, want c, take, take, release, take", "c! a b d")]
    // One wanted now (drawn before its turn) leaves the queue; it takes no place either.
    [InlineData("want a, want b, want c, remove a, take, take, take", "b c")]
    // Wanted again after it was taken: it is queued as new (the texture cache asks only for those it has not started).
    [InlineData("want a, take, release, want a, take", "a a")]
    public void Pictures_start_in_the_order_wanted_and_one_wanted_again_starts_at_once(string steps, string started)
    {
        var queue = new DecodeQueue<string>(places: 2);
        var taken = new List<string>();
        foreach (var step in steps.Split(", "))
        {
            var parts = step.Split(' ');
            switch (parts[0])
            {
                case "want":
                    if (queue.Want(parts[1]))
                    {
                        taken.Add(parts[1] + "!");
                    }

                    break;
                case "remove":
                    Assert.True(queue.Remove(parts[1]));
                    break;
                case "release":
                    queue.Release();
                    break;
                default:
                    if (queue.TryTake(out var job))
                    {
                        taken.Add(job);
                    }

                    break;
            }
        }

        Assert.Equal(started, string.Join(' ', taken));
    }
}
