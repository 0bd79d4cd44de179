using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Tasks;

namespace SeedRound.Engine.SceneGraph;

public sealed partial class Scenes
{
    private readonly List<SceneObject> pendingDestroys = [];
    private readonly List<(SceneObject Target, double Remaining, int AskedInFrame)> delayedDestroys = [];

    /// <summary>Destroys waiting for their delay to run out.</summary>
    public int DelayedDestroyCount => delayedDestroys.Count;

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
}
