namespace SeedRound.Game.Platform;

/// <summary>
/// The system's speech synthesizer. One utterance at a time: a new one cuts the one still being
/// spoken short. Called on the main thread; neither call waits for the speech.
/// </summary>
public interface ISpeech
{
    /// <summary>A synthesizer was found; when not, <see cref="Speak"/> does nothing.</summary>
    bool IsAvailable { get; }

    /// <summary>What the player is told to install when <see cref="IsAvailable"/> is false.</summary>
    string Missing { get; }

    void Speak(string text);

    void Silence();
}
