using SeedRound.Game.Platform;

namespace SeedRound.Game.Tests.Fakes;

/// <summary>Records every utterance; a synthesizer that is not installed when <see cref="IsAvailable"/> is false.</summary>
public sealed class FakeSpeech : ISpeech
{
    public List<string> Said { get; } = [];

    public bool IsAvailable { get; set; } = true;

    public string Missing => "No synthesizer here.";

    public void Speak(string text) => Said.Add(text);

    public void Silence() => Said.Add("");
}
