using SeedRound.Engine.Assets;

namespace SeedRound.Game.Platform;

/// <summary>
/// The platform's player of one vector animation: it draws the animation into <see cref="Frame"/> once
/// per <see cref="Play"/>, at the animation's own frame rate, while the game moves it on with
/// <see cref="Advance"/> on the main thread. The game shows the frame only while <see cref="IsPlaying"/>.
/// </summary>
public interface IVectorAnimationPlayer : IDisposable
{
    /// <summary>The animation's own width, in canvas units.</summary>
    int Width { get; }

    int Height { get; }

    /// <summary>How long one play lasts, in seconds.</summary>
    double Duration { get; }

    /// <summary>Frames per second, as the file declares.</summary>
    double FrameRate { get; }

    /// <summary>The picture of the current frame. Its pixels change as the animation plays; a host without pixels keeps only its size.</summary>
    Sprite Frame { get; }

    bool IsPlaying { get; }

    /// <summary>Starts from the first frame (again, if it was playing), drawn at once.</summary>
    void Play();

    /// <summary>A play may start soon: a player that can draw its first frame ahead, off the main thread, starts on it (not while playing).</summary>
    void Prefetch()
    {
    }

    /// <summary>Moves a play on by <paramref name="seconds"/>; draws only when the frame changes; stops after <see cref="Duration"/>.</summary>
    void Advance(float seconds);
}
