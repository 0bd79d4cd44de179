using SeedRound.Game.Platform;

namespace SeedRound.Game.Tests.Fakes;

/// <summary>Records the effects asked for and every change of music.</summary>
public sealed class FakeSound : ISoundPlayer
{
    public List<SoundCue> Cues { get; } = [];

    public List<MusicPlace> Music { get; } = [];

    public void Play(SoundCue cue) => Cues.Add(cue);

    public void SetMusic(MusicPlace place)
    {
        if (Music.Count == 0 || Music[^1] != place)
        {
            Music.Add(place);
        }
    }
}
