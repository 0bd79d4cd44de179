namespace SeedRound.Game.Platform;

/// <summary>The device's haptic feedback. A pulse never cancels one already running.</summary>
public interface IHaptics
{
    /// <param name="milliseconds">How long the pulse lasts.</param>
    /// <param name="intensity">1 to 255; a device that cannot vary it pulses at its one strength.</param>
    void Pulse(int milliseconds, int intensity);
}
