using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using SeedRound.Game.Platform;

namespace SeedRound.Desktop.Services.Haptics;

/// <summary>
/// The haptic pulse as a rumble of the gamepad that pressed last (<see cref="Pad"/>; the first one
/// until the window says otherwise), when it is connected; nothing otherwise. Pulses
/// overlap rather than cut each other short: the motors stop when the last one running has ended.
/// Called on the main thread; the stop comes back to it through the main-thread context.
/// </summary>
public sealed class GamepadHaptics : IHaptics
{
    private readonly Func<bool> connected;
    private readonly Action<float> vibrate;
    private readonly TimeProvider clock;
    private long stopAt;

    public GamepadHaptics()
    {
        connected = () => GamePad.GetCapabilities(Pad()).IsConnected;
        vibrate = strength => GamePad.SetVibration(Pad(), strength, strength);
        clock = TimeProvider.System;
    }

    /// <summary>The pad the pulse is felt on.</summary>
    public Func<PlayerIndex> Pad { get; set; } = () => PlayerIndex.One;

    internal GamepadHaptics(Func<bool> connected, Action<float> vibrate, TimeProvider clock)
    {
        this.connected = connected;
        this.vibrate = vibrate;
        this.clock = clock;
    }

    /// <summary>Motor strength for an intensity of 1 to 255 (out-of-range values are held to it).</summary>
    internal static float Strength(int intensity) => Math.Clamp(intensity, 1, 255) / 255f;

    public void Pulse(int milliseconds, int intensity)
    {
        if (milliseconds <= 0 || !connected())
        {
            return;
        }

        var end = clock.GetTimestamp() + (long)(milliseconds * (clock.TimestampFrequency / 1000.0));
        stopAt = Math.Max(stopAt, end);
        vibrate(Strength(intensity));
        _ = StopAfter(milliseconds, end);
    }

    private async Task StopAfter(int milliseconds, long end)
    {
        await Task.Delay(TimeSpan.FromMilliseconds(milliseconds), clock);
        if (end >= stopAt)
        {
            vibrate(0f);
        }
    }
}
