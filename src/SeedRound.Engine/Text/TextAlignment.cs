namespace SeedRound.Engine.Text;

/// <summary>Where the block of lines sits in its rectangle, and where each line sits across it.</summary>
public enum TextAlignment
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}
