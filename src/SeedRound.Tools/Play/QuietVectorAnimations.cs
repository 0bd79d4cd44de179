using System.Diagnostics.CodeAnalysis;
using SeedRound.Engine.Assets;
using SeedRound.Game.Platform;

namespace SeedRound.Tools.Play;

/// <summary>
/// Vector animations that draw nothing but last as long as their files say, so a passage that names one
/// plays it as in the window. A file without a frame rate, width or height is refused, as the window's
/// player refuses it.
/// </summary>
internal sealed class QuietVectorAnimations : IVectorAnimationFactory
{
    public bool TryCreate(
        string name,
        string json,
        VectorAnimationLimits limits,
        [NotNullWhen(true)] out IVectorAnimationPlayer? player,
        [NotNullWhen(false)] out string? problem)
    {
        var header = LottieFile.ReadHeader(json);
        if (!header.IsPlayable)
        {
            player = null;
            problem = "it declares no frame rate, width or height";
            return false;
        }

        player = new QuietPlayer(name, (int)header.Width, (int)header.Height, header.Duration, header.FrameRate);
        problem = null;
        return true;
    }

    private sealed class QuietPlayer(string name, int width, int height, double duration, double frameRate) : IVectorAnimationPlayer
    {
        private double played;

        public int Width => width;

        public int Height => height;

        public double Duration => duration;

        public double FrameRate => frameRate;

        public Sprite Frame { get; } = new(name, width, height) { Dynamic = true };

        public bool IsPlaying { get; private set; }

        public void Play()
        {
            played = 0;
            IsPlaying = true;
        }

        public void Advance(float seconds)
        {
            played += seconds;
            IsPlaying = played < duration;
        }

        public void Dispose() => IsPlaying = false;
    }
}
