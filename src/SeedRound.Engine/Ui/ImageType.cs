namespace SeedRound.Engine.Ui;

/// <summary>How an <see cref="Image"/> maps its sprite onto its rectangle.</summary>
public enum ImageType
{
    /// <summary>The whole sprite stretched over the rectangle (or fitted, with PreserveAspect).</summary>
    Simple,

    /// <summary>Nine-slice: the corners keep their size, the edges and the centre stretch.</summary>
    Sliced,

    /// <summary>Only the left FillAmount of the sprite and the rectangle are drawn (a loading bar).</summary>
    Filled,
}
