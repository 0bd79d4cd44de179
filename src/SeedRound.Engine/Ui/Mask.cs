namespace SeedRound.Engine.Ui;

/// <summary>
/// Clips everything drawn below this object (its own graphics and all descendants) to the object's
/// world rectangle. A flag for the host: while enabled, the host draws the subtree with a clip
/// rectangle, intersected with any clip of an enclosing mask.
/// </summary>
public sealed class Mask : Component
{
    /// <summary>Whether the masking object's own image is drawn, or only used as the clip.</summary>
    public bool ShowGraphic { get; set; } = true;
}
