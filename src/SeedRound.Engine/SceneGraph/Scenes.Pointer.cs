/*
 * Turns a frame's pointer input into down, drag and up calls on one target at a time. Press walks
 * the draw order to pick the target and stores it in pressedTarget; drags and the release then go
 * to it wherever the pointer is. Release clears the field, as does Teardown when the pressed
 * component is destroyed. Exceptions from these handlers are logged, so input dispatch carries on.
 */
using System.Numerics;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Interaction;

namespace SeedRound.Engine.SceneGraph;

public sealed partial class Scenes
{
    private readonly PointerHit pointerHit = new();
    private IPointerTarget? pressedTarget;

    // Input stage: the press goes to the top-most target under the pointer, which keeps the pointer until
    // the release. A release that ends the press of an earlier frame goes first, and a press and release
    // the host saw within this one frame make a whole click.
    internal void DispatchPointer(Input input)
    {
        var released = false;
        // Releasing after Press would send the up call to the new target and leave the old one
        // without any.
        if (input.PointerUp && input.WasHeld)
        {
            Release(input.PointerPosition);
            released = true;
        }

        if (input.PointerDown)
        {
            Press(input.PointerPosition);
        }
        else if (pressedTarget is not null && input.IsHeld && input.PointerDelta != Vector2.Zero)
        {
            var delta = input.PointerDelta;
            var target = pressedTarget;
            Guard(() => target.OnDrag(delta));
        }

        if (input.PointerUp && !released && !input.IsHeld)
        {
            Release(input.PointerPosition);
        }
    }

    private void Press(Vector2 point)
    {
        pressedTarget = null;
        // While the depth is raised, a Destroy called from OnPointerDown is only queued;
        // EndTraversal then tears the object down and drops it from pressedTarget.
        traversalDepth++;
        try
        {
            pointerHit.Point = point;
            pointerHit.Top = null;
            WalkDrawOrder(pointerHit);
            var top = pointerHit.Top;
            pointerHit.Top = null;
            pressedTarget = top;
            Guard(() => top?.OnPointerDown(point));
        }
        finally
        {
            EndTraversal();
        }
    }

    private void Release(Vector2 point)
    {
        if (pressedTarget is null)
        {
            return;
        }

        var target = pressedTarget;
        pressedTarget = null;
        // A component disabled or deactivated during the press still gets OnPointerUp, but with
        // inside false, as when the pointer has left it.
        var usable = target is not Component c || c is { IsDestroyed: false, IsActiveAndEnabled: true };
        var inside = usable && target.HitTest(point)
            && (target is not Component owner || !IsClippedAway(owner.SceneObject, point));
        Guard(() => target.OnPointerUp(inside));
    }

    private static bool IsClippedAway(SceneObject obj, Vector2 point)
    {
        for (var node = obj; node is not null; node = node.Parent)
        {
            var components = node.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerClip clip && components[i].Enabled && !components[i].IsDestroyed && clip.ClipsAway(point))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static void Guard(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    // The last target under the point in draw order is the one drawn on top.
    private sealed class PointerHit : IDrawOrderVisitor
    {
        public Vector2 Point;
        public IPointerTarget? Top;

        public void Enter(SceneObject obj)
        {
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                // Overwriting Top lets later hits win: with a panel and its child button both
                // under the point, Enter stores the panel, then the button.
                if (components[i] is IPointerTarget target && components[i].Enabled && !components[i].IsDestroyed && target.HitTest(Point) && !IsClippedAway(obj, Point))
                {
                    Top = target;
                }
            }
        }

        public void Leave(SceneObject obj)
        {
        }
    }
}
