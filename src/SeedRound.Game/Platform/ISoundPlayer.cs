namespace SeedRound.Game.Platform;

/// <summary>The game's effects; the host maps each to its sound.</summary>
public enum SoundCue
{
    Tap,
    Refused,
    PassageChange,
    CounterUp,
    CounterDown,
    PanelOpen,
    PanelClose,
    Pick,
    Menu,
    ReviewPrompt,
    ChapterEnd,
}

/// <summary>The kinds of place that have their own music.</summary>
public enum MusicPlace
{
    None,
    Home,
    Office,
    Set,
    CityNight,
    Festival,
}

/// <summary>
/// Plays effects and the music of the place on screen. A host without sound (or with no audio device)
/// gives none, or one that stays silent; the game never waits on it. Volumes and the mute are the
/// player's settings, which the host follows.
/// </summary>
public interface ISoundPlayer
{
    void Play(SoundCue cue);

    /// <summary>Fades to <paramref name="place"/>'s music; the same place again changes nothing.</summary>
    void SetMusic(MusicPlace place);
}
