/*
 * Tests gamepad vibration with the motor replaced by a callback that records each strength it is
 * given. Intensities are divided by 255 and capped at 1, so 999 gives 1. Pulse takes a length in
 * milliseconds and an intensity, and a strength of 0 means stop.
 */
using System.Collections.Concurrent;
using SeedRound.Desktop.Services.Haptics;

namespace SeedRound.Desktop.Tests.Haptics;

public sealed class GamepadHapticsTests
{
    [Theory]
    [InlineData(100, 100f / 255f)]
    [InlineData(255, 1f)]
    [InlineData(1, 1f / 255f)]
    [InlineData(999, 1f)]
    public void Intensity_maps_onto_the_motor_strength(int intensity, float strength) =>
        Assert.Equal(strength, GamepadHaptics.Strength(intensity));

    [Fact]
    public void Without_a_gamepad_nothing_vibrates()
    {
        var strengths = new ConcurrentQueue<float>();
        new GamepadHaptics(() => false, strengths.Enqueue, TimeProvider.System).Pulse(50, 100);
        Assert.Empty(strengths);
    }

    [Fact]
    public async Task A_pulse_stops_after_its_time_and_a_longer_overlapping_one_is_not_cut_short()
    {
        var strengths = new ConcurrentQueue<float>();
        var stopped = new TaskCompletionSource();
        var haptics = new GamepadHaptics(() => true, s => { strengths.Enqueue(s); if (s == 0f) stopped.TrySetResult(); }, TimeProvider.System);

        haptics.Pulse(400, 255);
        haptics.Pulse(20, 100);
        // 150 ms lies between the two ends: the short pulse is over after 20 ms, the long one runs
        // to 400 ms. A 0 recorded by now would mean the short one had cut the long one off.
        await Task.Delay(150);
        Assert.Equal([1f, 100f / 255f], strengths);

        await stopped.Task.WaitAsync(TimeSpan.FromSeconds(5));
        Assert.Equal([1f, 100f / 255f, 0f], strengths);
    }
}
