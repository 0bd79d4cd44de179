namespace SeedRound.Game.Platform;

/// <summary>What a vector-animation file declares of itself; 0 for what it leaves out or gives as no number.</summary>
public readonly record struct LottieHeader(double FrameRate, double Width, double Height, double InPoint, double OutPoint)
{
    /// <summary>A frame rate and a size: what a player needs to build the animation at all.</summary>
    public bool IsPlayable => FrameRate > 0 && Width > 0 && Height > 0;

    /// <summary>Seconds from the first frame to the last, at the declared frame rate.</summary>
    public double Duration => FrameRate > 0 ? (OutPoint - InPoint) / FrameRate : 0;
}
