using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Ui;

namespace SeedRound.Engine.SceneGraph;

public sealed partial class Scenes
{
    private SceneObject[] rootSnapshot = [];
    private int wakeSuspended;
    private int traversalDepth;

    /// <summary>Wakes the components under the object that have not woken, if it is active and no build is running.</summary>
    internal void WakeTree(SceneObject obj)
    {
        if (wakeSuspended > 0 || !obj.ActiveInHierarchy)
        {
            return;
        }

        // A single-instance service destroys a later copy of itself in Awake; removal waits for the pass.
        traversalDepth++;
        try
        {
            Walk(obj, Pass.Wake);
        }
        finally
        {
            EndTraversal();
        }
    }

    /// <summary>
    /// Wakes one component just added to an object, if the object is active and no build is running.
    /// Only that component: an Awake that adds a component must not wake the rest of its scene early.
    /// </summary>
    internal void WakeComponent(Component component)
    {
        if (wakeSuspended > 0 || component.HasAwoken || !component.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        traversalDepth++;
        try
        {
            Run(component, Pass.Wake);
        }
        finally
        {
            EndTraversal();
        }
    }

    internal void WakeAll()
    {
        if (wakeSuspended > 0)
        {
            return;
        }

        traversalDepth++;
        try
        {
            WalkRoots(Pass.Wake);
        }
        finally
        {
            EndTraversal();
        }
    }

    internal void SuspendWake() => wakeSuspended++;

    internal void ResumeWake(SceneObject subtree)
    {
        wakeSuspended--;
        WakeTree(subtree);
    }

    // Updates stage: every component that has not started starts, then every component updates.
    internal void RunUpdates()
    {
        traversalDepth++;
        try
        {
            WalkRoots(Pass.Start);
            WalkRoots(Pass.Update);
        }
        finally
        {
            EndTraversal();
        }
    }

    // Layout stage: own sizes bottom-up, then layout groups top-down.
    internal void RunLayout()
    {
        traversalDepth++;
        try
        {
            WalkRoots(Pass.Size);
            WalkRoots(Pass.Arrange);
        }
        finally
        {
            EndTraversal();
        }
    }

    /// <summary>Pre-order walk over the loaded objects; the callback returns false to stop.</summary>
    internal void Visit(bool includeInactive, Func<SceneObject, bool> visit)
    {
        var roots = Roots();
        for (var i = 0; i < roots.Length; i++)
        {
            if (IsLiveRoot(roots[i]) && !VisitRecursive(roots[i], includeInactive, visit))
            {
                return;
            }
        }
    }

    /// <summary>
    /// The active objects in draw order: roots by their sorting order, within one order persistent roots,
    /// then scene roots; each depth first with an object before its children. Hosts draw by it and the pointer goes to the last target it meets.
    /// </summary>
    public void WalkDrawOrder(IDrawOrderVisitor visitor)
    {
        ArgumentNullException.ThrowIfNull(visitor);
        var roots = Roots();
        for (var i = 0; i < roots.Length; i++)
        {
            if (IsLiveRoot(roots[i]))
            {
                WalkActive(roots[i], visitor);
            }
        }
    }

    /// <summary>Each active object in draw order (see <see cref="WalkDrawOrder"/>).</summary>
    public void ForEachActive(Action<SceneObject> visit) => WalkDrawOrder(new EnterOnly(visit));

    // Walks go over a snapshot of the roots, rebuilt only after the root lists changed, so a root that
    // is added, moved or made persistent during a walk neither skips nor repeats another root.
    private SceneObject[] Roots()
    {
        if (rootsChanged)
        {
            rootSnapshot = [.. persistentRoots, .. sceneRoots];
            if (rootSnapshot.Any(r => r.SortingOrder != 0))
            {
                // A stable sort: roots of one order keep persistent-then-scene order.
                rootSnapshot = [.. rootSnapshot.OrderBy(r => r.SortingOrder)];
            }

            rootsChanged = false;
        }

        return rootSnapshot;
    }

    private static bool VisitRecursive(SceneObject obj, bool includeInactive, Func<SceneObject, bool> visit)
    {
        if (obj.IsDestroyed || (!includeInactive && !obj.ActiveSelf))
        {
            return true;
        }

        if (!visit(obj))
        {
            return false;
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (!VisitRecursive(children[i], includeInactive, visit))
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsLiveRoot(SceneObject root) => root.Parent is null && !root.IsDestroyed;

    private static void WalkActive(SceneObject obj, IDrawOrderVisitor visitor)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf)
        {
            return;
        }

        visitor.Enter(obj);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            WalkActive(children[i], visitor);
        }

        visitor.Leave(obj);
    }

    // The per-frame passes over the tree. All but Size visit an object's components before its
    // children; Size goes bottom-up so a group sees its children's own sizes.
    private enum Pass
    {
        Wake,
        Start,
        Update,
        Size,
        Arrange,
    }

    private void WalkRoots(Pass pass)
    {
        var roots = Roots();
        for (var i = 0; i < roots.Length; i++)
        {
            if (IsLiveRoot(roots[i]))
            {
                Walk(roots[i], pass);
            }
        }
    }

    private static void Walk(SceneObject obj, Pass pass)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf)
        {
            return;
        }

        if (pass == Pass.Size)
        {
            WalkChildren(obj, pass);
        }

        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            Run(components[i], pass);

            // Awake and Update may deactivate or destroy their own object; the rest of it is skipped.
            if (pass is Pass.Wake or Pass.Update && (obj.IsDestroyed || !obj.ActiveSelf))
            {
                return;
            }
        }

        if (pass != Pass.Size)
        {
            WalkChildren(obj, pass);
        }
    }

    private static void WalkChildren(SceneObject obj, Pass pass)
    {
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], pass);
        }
    }

    private static void Run(Component component, Pass pass)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        try
        {
            switch (pass)
            {
                case Pass.Wake when !component.HasAwoken:
                    component.HasAwoken = true;
                    component.Awake();
                    break;
                case Pass.Start when !component.HasStarted && component.HasAwoken && component.Enabled:
                    component.HasStarted = true;
                    component.Start();
                    break;
                case Pass.Update when component.HasStarted && component.Enabled:
                    component.Update();
                    break;
                case Pass.Size when component.Enabled && component is ILayoutSelf self:
                    self.UpdateOwnSize();
                    break;
                case Pass.Arrange when component.Enabled && component is ILayoutGroup group:
                    group.ArrangeChildren();
                    break;
            }
        }
        catch (Exception ex)
        {
            Log.Exception(ex);
        }
    }

    private sealed class EnterOnly(Action<SceneObject> visit) : IDrawOrderVisitor
    {
        public void Enter(SceneObject obj) => visit(obj);

        public void Leave(SceneObject obj)
        {
        }
    }
}
