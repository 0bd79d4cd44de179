using System.Numerics;
using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Engine.Ui;

/// <summary>
/// Clips everything drawn below this object (its own graphics and all descendants) to the object's
/// world rectangle. A flag for the host: while enabled, the host draws the subtree with a clip
/// rectangle, intersected with any clip of an enclosing mask. What it clips away takes no pointer
/// press either, so a row scrolled out of view cannot catch a tap meant for what is drawn there.
/// </summary>
public sealed class Mask : Component, IPointerClip
{
    /// <summary>Whether the masking object's own image is drawn, or only used as the clip.</summary>
    public bool ShowGraphic { get; set; } = true;

    bool IPointerClip.ClipsAway(Vector2 canvasPoint) => !Transform.WorldRect.Contains(canvasPoint);
}
