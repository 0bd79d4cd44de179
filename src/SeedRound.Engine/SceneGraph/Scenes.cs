using System.Numerics;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Interaction;
using SeedRound.Engine.Tasks;
using SeedRound.Engine.Ui;

namespace SeedRound.Engine.SceneGraph;

/// <summary>
/// The loaded objects of one runtime: persistent roots (which survive scene loads) and the roots of the
/// loaded scenes. Hierarchy order is persistent roots first, then scene roots, each depth first; it is the
/// order of updates and of drawing, so later objects are drawn on top.
/// </summary>
public sealed partial class Scenes
{
    private readonly GameRuntime runtime;
    private readonly List<SceneObject> persistentRoots = [];
    private readonly List<SceneObject> sceneRoots = [];
    private SceneObject[] rootSnapshot = [];
    private bool rootsChanged;
    private readonly Dictionary<string, SceneBuilder> builders = new(StringComparer.Ordinal);
    private readonly List<SceneObject> pendingDestroys = [];
    private readonly List<(SceneObject Target, double Remaining, int AskedInFrame)> delayedDestroys = [];
    private int wakeSuspended;
    private int traversalDepth;
    private IPointerTarget? pressedTarget;

    internal Scenes(GameRuntime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The address of the scene loaded last in single mode, or null before the first load.</summary>
    public string? ActiveScene { get; private set; }

    public IReadOnlyList<SceneObject> PersistentRoots => persistentRoots;

    public IReadOnlyList<SceneObject> SceneRoots => sceneRoots;

    /// <summary>Destroys waiting for their delay to run out.</summary>
    public int DelayedDestroyCount => delayedDestroys.Count;

    public void Register(string address, SceneBuilder builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(address);
        ArgumentNullException.ThrowIfNull(builder);
        builders[address] = builder;
    }

    public bool IsRegistered(string address) => builders.ContainsKey(address);

    /// <summary>
    /// Builds the scene registered under the address and wakes its objects. In single mode the objects of
    /// the loaded scenes are destroyed first; persistent objects survive.
    /// </summary>
    public void Load(string address, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!builders.TryGetValue(address, out var builder))
        {
            throw new InvalidOperationException($"No scene is registered under \"{address}\"; register its builder with Scenes.Register first.");
        }

        if (mode == LoadSceneMode.Single)
        {
            // Over a copy: an OnDestroy may destroy or create other roots while the old scene goes.
            var oldRoots = sceneRoots.ToArray();
            for (var i = oldRoots.Length - 1; i >= 0; i--)
            {
                Destroy(oldRoots[i]);
            }

            ActiveScene = address;
        }

        wakeSuspended++;
        try
        {
            builder(runtime);
        }
        finally
        {
            wakeSuspended--;
            WakeAll();
        }
    }

    /// <summary>The object's root and everything under it survive scene loads from now on.</summary>
    public void MarkPersistent(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var root = obj.Root;
        if (sceneRoots.Remove(root))
        {
            persistentRoots.Add(root);
            rootsChanged = true;
        }
    }

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        T? found = null;
        Visit(includeInactive, obj =>
        {
            found = obj.GetComponent<T>();
            return found is null;
        });
        return found;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        Visit(includeInactive, obj =>
        {
            foreach (var component in obj.Components)
            {
                if (component is T match && !component.IsDestroyed)
                {
                    result.Add(match);
                }
            }

            return true;
        });
        return result;
    }

    /// <summary>The first object with the name, in hierarchy order.</summary>
    public SceneObject? Find(string name, bool includeInactive = false)
    {
        SceneObject? found = null;
        Visit(includeInactive, obj =>
        {
            if (obj.Name == name)
            {
                found = obj;
                return false;
            }

            return true;
        });
        return found;
    }

    /// <summary>
    /// Destroys the object and everything under it, now or after a delay of game time. Within an update
    /// or layout pass the object is treated as gone at once and removed when the pass ends.
    /// </summary>
    public void Destroy(SceneObject obj, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (obj.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            delayedDestroys.Add((obj, delay, runtime.Time.FrameCount));
            return;
        }

        if (traversalDepth > 0)
        {
            MarkDestroyed(obj);
            pendingDestroys.Add(obj);
            return;
        }

        DestroyNow(obj);
    }

    internal bool IsPersistentRoot(SceneObject root) => persistentRoots.Contains(root);

    internal int RootIndex(SceneObject root)
    {
        var index = persistentRoots.IndexOf(root);
        return index >= 0 ? index : sceneRoots.IndexOf(root);
    }

    internal void AddRoot(SceneObject root, bool persistent)
    {
        (persistent ? persistentRoots : sceneRoots).Add(root);
        rootsChanged = true;
    }

    internal void RemoveRoot(SceneObject root)
    {
        if (!sceneRoots.Remove(root))
        {
            persistentRoots.Remove(root);
        }

        rootsChanged = true;
    }

    internal void MoveRoot(SceneObject root, int index)
    {
        var list = persistentRoots.Contains(root) ? persistentRoots : sceneRoots;
        list.Remove(root);
        list.Insert(Math.Clamp(index, 0, list.Count), root);
        rootsChanged = true;
    }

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

    internal void SuspendWake() => wakeSuspended++;

    internal void ResumeWake(SceneObject subtree)
    {
        wakeSuspended--;
        WakeTree(subtree);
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

    // Stage 1: the press goes to the top-most target under the pointer, which keeps the pointer until the release.
    internal void DispatchPointer(Input input)
    {
        if (input.PointerDown)
        {
            pressedTarget = null;
            traversalDepth++;
            try
            {
                IPointerTarget? top = null;
                var point = input.PointerPosition;
                ForEachActive(obj =>
                {
                    foreach (var component in obj.Components)
                    {
                        if (component is IPointerTarget target && component.Enabled && !component.IsDestroyed && target.HitTest(point) && !IsClippedAway(obj, point))
                        {
                            top = target;
                        }
                    }
                });
                pressedTarget = top;
                Guard(() => top?.OnPointerDown(point));
            }
            finally
            {
                EndTraversal();
            }
        }
        else if (pressedTarget is not null && input.IsHeld && input.PointerDelta != Vector2.Zero)
        {
            var delta = input.PointerDelta;
            var target = pressedTarget;
            Guard(() => target.OnDrag(delta));
        }

        if (input.PointerUp && pressedTarget is not null)
        {
            var target = pressedTarget;
            pressedTarget = null;
            var usable = target is not Component c || c is { IsDestroyed: false, IsActiveAndEnabled: true };
            var inside = usable && target.HitTest(input.PointerPosition)
                && (target is not Component owner || !IsClippedAway(owner.SceneObject, input.PointerPosition));
            Guard(() => target.OnPointerUp(inside));
        }
    }

    // Stage 2: every component that has not started starts, then every component updates.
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

    // Stage 6: own sizes bottom-up, then layout groups top-down.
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

    // Like timed waits and tweens, a delay counts from the frame after the one it was asked in, so a row
    // destroyed 0.5 s after a close begins goes in the frame where a 0.5 s slide started with it ends.
    internal void AdvanceDelayedDestroys(float deltaTime)
    {
        if (delayedDestroys.Count == 0)
        {
            return;
        }

        var frame = runtime.Time.FrameCount;
        var due = 0;
        for (var i = 0; i < delayedDestroys.Count; i++)
        {
            var (target, remaining, asked) = delayedDestroys[i];
            if (asked != frame)
            {
                remaining -= deltaTime;
                delayedDestroys[i] = (target, remaining, asked);
            }

            if ((asked != frame && remaining <= FrameTaskScheduler.TimeTolerance) || target.IsDestroyed)
            {
                due++;
            }
        }

        if (due == 0)
        {
            return;
        }

        // Collected first: a destroy can schedule or cancel others.
        var ready = new List<SceneObject>(due);
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, remaining, asked) = delayedDestroys[i];
            if ((asked != frame && remaining <= FrameTaskScheduler.TimeTolerance) || target.IsDestroyed)
            {
                ready.Add(target);
                delayedDestroys.RemoveAt(i);
            }
        }

        for (var i = ready.Count - 1; i >= 0; i--)
        {
            Destroy(ready[i]);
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

    /// <summary>Pre-order walk over the active objects, for hosts that draw the tree.</summary>
    public void ForEachActive(Action<SceneObject> visit)
    {
        var roots = Roots();
        for (var i = 0; i < roots.Length; i++)
        {
            if (IsLiveRoot(roots[i]))
            {
                ActiveRecursive(roots[i], visit);
            }
        }
    }

    // Walks go over a snapshot of the roots, rebuilt only after the root lists changed, so a root that
    // is added, moved or made persistent during a walk neither skips nor repeats another root.
    private SceneObject[] Roots()
    {
        if (rootsChanged)
        {
            rootSnapshot = [.. persistentRoots, .. sceneRoots];
            rootsChanged = false;
        }

        return rootSnapshot;
    }

    private static bool IsLiveRoot(SceneObject root) => root.Parent is null && !root.IsDestroyed;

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

    private static void ActiveRecursive(SceneObject obj, Action<SceneObject> visit)
    {
        if (obj.IsDestroyed || !obj.ActiveSelf)
        {
            return;
        }

        visit(obj);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            ActiveRecursive(children[i], visit);
        }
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

    private void EndTraversal()
    {
        traversalDepth--;
        if (traversalDepth == 0 && pendingDestroys.Count > 0)
        {
            for (var i = 0; i < pendingDestroys.Count; i++)
            {
                DestroyNow(pendingDestroys[i]);
            }

            pendingDestroys.Clear();
        }
    }

    private static void MarkDestroyed(SceneObject obj)
    {
        obj.IsDestroyed = true;
        foreach (var child in obj.Children)
        {
            MarkDestroyed(child);
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        MarkDestroyed(obj);
        obj.Detach();
        Teardown(obj);
    }

    private void Teardown(SceneObject obj)
    {
        runtime.Tweens.Kill(obj.Transform);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            component.MarkDestroyed();
            runtime.Tasks.StopAll(component);
            runtime.Tweens.Kill(component);
            if (ReferenceEquals(pressedTarget, component))
            {
                pressedTarget = null;
            }

            if (component.HasAwoken)
            {
                try
                {
                    component.OnDestroy();
                }
                catch (Exception ex)
                {
                    Log.Exception(ex);
                }
            }
        }

        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Teardown(children[i]);
        }
    }
}
