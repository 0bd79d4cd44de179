using SeedRound.Engine.Assets;
using SeedRound.Game.Platform;

namespace SeedRound.Game.Tests.Fakes;

/// <summary>A vector-animation player that draws nothing and records every play and how long it ran.</summary>
public sealed class FakeVectorAnimationPlayer(string name, int width, int height, double duration, double frameRate) : IVectorAnimationPlayer
{
    public int Width => width;

    public int Height => height;

    public double Duration => duration;

    public double FrameRate => frameRate;

    public Sprite Frame { get; } = new(name, width, height) { Dynamic = true };

    public bool IsPlaying { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>One entry per play: the seconds it ran, cut short when a new play started over it.</summary>
    public List<double> Plays { get; } = [];

    public void Play()
    {
        Plays.Add(0);
        IsPlaying = true;
        Frame.MarkPixelsChanged();
    }

    public void Advance(float seconds)
    {
        if (!IsPlaying)
        {
            return;
        }

        var ran = Math.Min(Duration, Plays[^1] + seconds);
        Plays[^1] = ran;
        if (ran >= Duration)
        {
            IsPlaying = false;
        }
    }

    public void Dispose()
    {
        IsDisposed = true;
        IsPlaying = false;
    }
}
