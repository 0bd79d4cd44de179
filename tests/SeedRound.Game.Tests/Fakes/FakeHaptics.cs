using SeedRound.Game.Platform;

namespace SeedRound.Game.Tests.Fakes;

/// <summary>Records every haptic pulse as (milliseconds, intensity).</summary>
public sealed class FakeHaptics : IHaptics
{
    public List<(int Milliseconds, int Intensity)> Pulses { get; } = [];

    public void Pulse(int milliseconds, int intensity) => Pulses.Add((milliseconds, intensity));
}
