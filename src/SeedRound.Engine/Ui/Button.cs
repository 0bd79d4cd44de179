using System.Numerics;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Interaction;
using SeedRound.Engine.SceneGraph;

namespace SeedRound.Engine.Ui;

/// <summary>
/// A tappable rectangle. A click is a press inside followed by a release inside; only the top-most
/// target under the pointer gets the press. A non-interactable button still blocks what lies below
/// it but never clicks. Inside a <see cref="ScrollRect"/>, a press that turns into a drag is handed
/// to the scroll view and does not click.
/// </summary>
public sealed class Button : Component, IPointerTarget
{
    /// <summary>Pointer travel, in canvas units, after which a press inside a scroll view becomes a drag.</summary>
    public const float DragThreshold = 20f;

    [NotCopied]
    private bool pressed;

    [NotCopied]
    private Vector2 travel;

    [NotCopied]
    private ScrollRect? dragTarget;

    /// <summary>
    /// Run in order on each click. A copied button gets its own copy of this list; an action that is a
    /// method of a component or object inside the copied tree calls the copy's, other actions (lambdas)
    /// are shared with the original.
    /// </summary>
    public List<Action> OnClick { get; } = [];

    public bool Interactable { get; set; } = true;

    /// <summary>Held down by the pointer right now (a host may draw it darker).</summary>
    public bool IsPressed => pressed;

    /// <summary>Runs the click actions as a tap would (for keys and tests). Does nothing when not interactable.</summary>
    public void Click()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        // Iterate over a snapshot: a click action may rebuild the very list it sits in.
        foreach (var action in OnClick.ToArray())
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
    }

    bool IPointerTarget.HitTest(Vector2 canvasPoint) => Transform.WorldRect.Contains(canvasPoint);

    void IPointerTarget.OnPointerDown(Vector2 canvasPoint)
    {
        pressed = Interactable;
        travel = Vector2.Zero;
        dragTarget = null;
    }

    void IPointerTarget.OnDrag(Vector2 delta)
    {
        if (dragTarget is not null)
        {
            ((IPointerTarget)dragTarget).OnDrag(delta);
            return;
        }

        travel += delta;
        if (travel.Length() < DragThreshold || SceneObject.Parent?.GetComponentInParent<ScrollRect>() is not { IsActiveAndEnabled: true } scroll)
        {
            return;
        }

        pressed = false;
        dragTarget = scroll;
        IPointerTarget target = scroll;
        target.OnPointerDown(Transform.WorldPosition);
        target.OnDrag(travel);
    }

    void IPointerTarget.OnPointerUp(bool inside)
    {
        if (dragTarget is not null)
        {
            ((IPointerTarget)dragTarget).OnPointerUp(inside);
            dragTarget = null;
        }

        var click = pressed && inside;
        pressed = false;
        if (click)
        {
            Click();
        }
    }
}
