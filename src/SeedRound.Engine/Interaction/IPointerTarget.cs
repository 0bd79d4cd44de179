using System.Numerics;

namespace SeedRound.Engine.Interaction;

/// <summary>
/// A component that can take the primary pointer. On a press the top-most active, enabled target
/// whose <see cref="HitTest"/> accepts the point (the latest in hierarchy order, which is drawn last)
/// receives the press and keeps the pointer until the release. A target that ignores the calls still
/// blocks the targets below it.
/// </summary>
public interface IPointerTarget
{
    /// <param name="canvasPoint">The pointer in canvas units, origin at the canvas centre, y up.</param>
    bool HitTest(Vector2 canvasPoint);

    void OnPointerDown(Vector2 canvasPoint);

    /// <param name="inside">Whether the release happened over this target.</param>
    void OnPointerUp(bool inside);

    /// <param name="delta">Pointer movement since the previous frame, canvas units.</param>
    void OnDrag(Vector2 delta);
}
