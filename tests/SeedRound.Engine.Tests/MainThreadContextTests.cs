using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tests.Support;
using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Tests;

public sealed class MainThreadContextTests : HeadlessTest
{
    private readonly List<string> stages = [];

    [Fact]
    public void A_post_from_another_thread_tells_a_sleeping_host_before_the_next_frame_runs_it()
    {
        var context = Host.Runtime.MainThreadContext;
        var ran = false;
        var raisedOn = -1;
        var pendingWhenRaised = -1;
        context.Posted += (_, _) =>
        {
            raisedOn = Environment.CurrentManagedThreadId;
            pendingWhenRaised = context.PendingCount;
        };

        var other = new Thread(() => context.Post(_ => ran = true, null));
        other.Start();
        other.Join();

        Assert.Equal(other.ManagedThreadId, raisedOn);
        Assert.Equal(1, pendingWhenRaised);
        Assert.False(Host.Runtime.IsIdle);
        Assert.False(ran);
        Host.Step();
        Assert.True(ran);
        Assert.True(Host.Runtime.IsIdle);
    }

    [Fact]
    public void An_await_resumes_in_the_continuation_stage_on_the_main_thread()
    {
        var holder = new SceneObject("holder");
        holder.AddComponent<StageRecorder>().Stages = stages;
        var mainThread = Environment.CurrentManagedThreadId;
        var resumedOn = -1;
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

        Host.Step();
        stages.Clear();

        Host.MakeCurrent();
        Await();
        var other = new Thread(gate.SetResult);
        other.Start();
        other.Join();
        Host.Step();

        Assert.Equal(mainThread, resumedOn);
        Assert.Equal(["update", "task", "continuation", "layout"], stages);

        async void Await()
        {
            await gate.Task;
            resumedOn = Environment.CurrentManagedThreadId;
            stages.Add("continuation");
        }
    }

    [Fact]
    public void Posts_from_many_threads_all_run_on_the_main_thread_in_one_drain()
    {
        var context = Runtime.MainThreadContext;
        var threads = new List<int>();
        Parallel.For(0, 200, _ => context.Post(_ => threads.Add(Environment.CurrentManagedThreadId), null));

        Host.Step();

        Assert.Equal(200, threads.Count);
        Assert.All(threads, t => Assert.Equal(context.MainThreadId, t));
    }

    [Fact]
    public void Work_posted_during_a_drain_waits_for_the_next_frame()
    {
        var runs = 0;
        void Again(object? _)
        {
            runs++;
            Runtime.MainThreadContext.Post(Again, null);
        }

        Runtime.MainThreadContext.Post(Again, null);
        Host.StepFrames(3);

        Assert.Equal(3, runs);
    }

    [Fact]
    public void A_failing_async_void_method_is_logged_as_an_error()
    {
        ExpectError("boot step broke");
        Host.MakeCurrent();
        Fail();

        // The continuation runs in the first drain; the failure it posts is rethrown in the next.
        Host.StepFrames(2);

        Assert.Contains(Captured.Errors, e => e.Contains("boot step broke", StringComparison.Ordinal));

        static async void Fail()
        {
            await Task.Yield();
            throw new InvalidOperationException("boot step broke");
        }
    }

    private sealed class StageRecorder : Component, ILayoutSelf
    {
        public List<string> Stages { get; set; } = [];

        protected internal override void Start() => StartTask(Tasks());

        protected internal override void Update() => Stages.Add("update");

        public void UpdateOwnSize() => Stages.Add("layout");

        private System.Collections.IEnumerator Tasks()
        {
            while (true)
            {
                yield return null;
                Stages.Add("task");
            }
        }
    }
}
