/*
 * Holds one instant, changed only by Advance and SetUtcNow, and answers both date and timestamp
 * queries from it, so the two agree.
 */
namespace SeedRound.Engine.Hosting;

/// <summary>A wall clock that moves only when told to: the headless host advances it by each frame's delta.</summary>
public sealed class ManualClock : TimeProvider
{
    private readonly TimeZoneInfo zone;
    private DateTimeOffset now;

    public ManualClock(DateTimeOffset start, TimeZoneInfo? localZone = null)
    {
        now = start;
        zone = localZone ?? TimeZoneInfo.Utc;
    }

    public override TimeZoneInfo LocalTimeZone => zone;

    /// <summary>
    /// Must match the unit of GetTimestamp: at 10,000,000 ticks a second, advancing 1.5 s measures
    /// as 15,000,000.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();

    public override long GetTimestamp() => now.UtcTicks;

    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(by), by, "The clock only moves forward; use SetUtcNow to jump back.");
        }

        now += by;
    }

    /// <summary>
    /// Unlike Advance it accepts an earlier time, and GetTimestamp then goes backwards too.
    /// </summary>
    public void SetUtcNow(DateTimeOffset value) => now = value;
}
