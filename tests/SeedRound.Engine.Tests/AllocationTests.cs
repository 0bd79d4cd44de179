/*
 * Guards the frame loop against garbage: a small tree of objects with components, layout, tweens
 * and a task is run until idle, then a hundred more frames must allocate no bytes on this thread.
 */
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tests.Support;
using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Tests;

public sealed class AllocationTests : HeadlessTest
{
    [Fact]
    public void Idle_frames_of_a_small_scene_with_finished_tweens_allocate_nothing()
    {
        var root = new SceneObject("root");
        for (var i = 0; i < 5; i++)
        {
            var child = new SceneObject($"child {i}", root);
            child.AddComponent<Ticker>();
            new SceneObject($"grandchild {i}", child).AddComponent<Sizer>();
            Runtime.Tweens.MoveX(child.Transform, 100f, 0.2f).OnComplete(() => { });
            Runtime.Tweens.Scale(child.Transform, 2f, 0.1f);
        }

        root.AddComponent<Ticker>().StartTask(Empty());
        // Half a second outlasts the longest tween, 0.2 s, and the task's single yield, so their
        // one-off allocations fall before the measurement.
        Host.StepSeconds(0.5f);
        Assert.True(Host.IsIdle);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Host.StepFrames(100);
        // Read before the assertion, whose own allocations would otherwise be counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    private static System.Collections.IEnumerator Empty()
    {
        yield return null;
    }

    private sealed class Ticker : Component
    {
        public int Ticks { get; private set; }

        /// <summary>
        /// Keeps an Update call running in the idle frames, so they are not empty.
        /// </summary>
        protected internal override void Update() => Ticks++;
    }

    private sealed class Sizer : Component, ILayoutSelf
    {
        public void UpdateOwnSize() => Transform.SetHeight(40f);
    }
}
