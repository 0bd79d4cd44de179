/*
 * Pins down in which frame a routine resumes, how handles and sub-tasks behave, and what ends a
 * task. Each test starts routines on a Holder component and steps the headless host by hand;
 * whatever comes before a routine's first wait has already run when StartTask returns. The local
 * routines report through captured variables or a journal, which the test reads between steps.
 * Expected frame numbers rest on steps of 1/60 second. Tests that provoke an error line announce
 * it with ExpectError, since the base class fails a test on unexpected ones.
 */
using System.Collections;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tasks;
using SeedRound.Engine.Tests.Support;

namespace SeedRound.Engine.Tests.Tasks;

public sealed class FrameTaskTests : HeadlessTest
{
    private readonly Holder holder;

    public FrameTaskTests()
    {
        // The base constructor runs first, so the runtime exists before this object is created.
        holder = new SceneObject("holder").AddComponent<Holder>();
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum Wait
    {
        OneFrame,
        Seconds,
        Tween,
    }

    /// <summary>Frames stepped until the routine's wait is over; -1 when it is still waiting after 200 frames.</summary>
    [Theory]
    [InlineData(Wait.OneFrame, 1f, 1)]
    [InlineData(Wait.OneFrame, 0f, 1)]
    [InlineData(Wait.Seconds, 1f, 30)]
    [InlineData(Wait.Seconds, 0.5f, 60)]
    [InlineData(Wait.Seconds, 2f, 15)]
    [InlineData(Wait.Seconds, 0f, -1)]
    // The tween ends in the tween stage of frame 30; tasks ran earlier in that frame, so the waiter resumes in frame 31.
    [InlineData(Wait.Tween, 1f, 31)]
    [InlineData(Wait.Tween, 0f, -1)]
    public void A_wait_is_over_after_the_expected_number_of_frames(Wait wait, float timeScale, int expectedFrames)
    {
        // Scales the waits for seconds and the tween but not the one-frame wait: half a second is
        // 30 frames at scale 1, 0.5 / (0.5 / 60) = 60 at scale 0.5, and never ends at scale 0.
        Runtime.Time.TimeScale = timeScale;
        var done = false;
        holder.StartTask(Routine());

        var frames = 0;
        // The cap ends the loop for waits that never finish; the longest finite case needs 60
        // frames.
        while (!done && frames < 200)
        {
            Host.Step();
            frames++;
        }

        Assert.Equal(expectedFrames, done ? frames : -1);

        IEnumerator Routine()
        {
            switch (wait)
            {
                case Wait.OneFrame:
                    yield return null;
                    break;
                case Wait.Seconds:
                    yield return new WaitForSeconds(0.5f);
                    break;
                default:
                    yield return Runtime.Tweens.MoveX(holder.Transform, 100f, 0.5f).WaitForCompletion();
                    break;
            }

            done = true;
        }
    }

    [Fact]
    public void A_task_runs_at_once_up_to_its_first_wait_and_resumes_in_the_next_frame()
    {
        var journal = new List<string>();
        holder.StartTask(Routine());
        // Checked before any step, which proves that the first part ran inside StartTask.
        Assert.Equal(["first"], journal);

        Host.Step();
        Assert.Equal(["first", "second"], journal);

        IEnumerator Routine()
        {
            journal.Add("first");
            yield return null;
            journal.Add("second");
        }
    }

    [Fact]
    public void A_task_started_by_another_task_first_resumes_in_the_next_frame()
    {
        var resumedAt = 0;
        holder.StartTask(Outer());
        Host.StepFrames(3);

        // Outer resumes in frame 1 and starts Inner, which runs to its own yield at once. Inner
        // must not be resumed again in that same frame, so it records frame 2.
        Assert.Equal(2, resumedAt);

        IEnumerator Outer()
        {
            yield return null;
            holder.StartTask(Inner());
        }

        IEnumerator Inner()
        {
            yield return null;
            resumedAt = Runtime.Time.FrameCount;
        }
    }

    [Fact]
    public void Stopping_a_task_leaves_the_tasks_it_started_running()
    {
        var subFinished = false;
        var parentFinished = false;
        var parent = holder.StartTask(Parent());
        Host.Step();

        // Parent is waiting for Sub here. Sub needs 60 frames and gets one before the stop and
        // about 66 after it, enough to finish if the stop did not reach it.
        parent.Stop();
        Host.StepSeconds(1.1f);

        Assert.False(parent.IsRunning);
        Assert.False(parentFinished);
        Assert.True(subFinished);

        IEnumerator Parent()
        {
            yield return holder.StartTask(Sub());
            parentFinished = true;
        }

        IEnumerator Sub()
        {
            yield return new WaitForSeconds(1f);
            subFinished = true;
        }
    }

    [Fact]
    public void A_chain_of_waits_for_sub_tasks_adds_no_frames()
    {
        var endedAt = 0;
        holder.StartTask(Parent());
        Host.StepSeconds(2f);

        // Four waits of 30 frames make 120. A lost frame at any hand-over between Half and Parent
        // would move the end past that number.
        Assert.Equal(120, endedAt);

        IEnumerator Parent()
        {
            yield return holder.StartTask(Half());
            yield return holder.StartTask(Half());
            yield return holder.StartTask(Half());
            yield return holder.StartTask(Half());
            endedAt = Runtime.Time.FrameCount;
        }

        IEnumerator Half()
        {
            yield return new WaitForSeconds(0.5f);
        }
    }

    [Fact]
    public void A_stale_handle_never_stops_a_later_task()
    {
        // Frames(1) yields once and so ends in frame 1; the second step leaves a margin.
        var first = holder.StartTask(Frames(1));
        Host.StepFrames(2);
        Assert.False(first.IsRunning);

        // The finished task's record is pooled and taken by the next task.
        var second = holder.StartTask(Frames(10));
        // Both ways of stopping are tried with the old handle. Neither may touch the second task,
        // even though it uses the same pooled record, so a handle has to identify one run and not
        // just a record.
        first.Stop();
        holder.StopTask(first);

        Assert.True(second.IsRunning);
        Assert.NotEqual(first, second);
    }

    [Fact]
    public void Waiting_for_a_task_that_already_ended_does_not_cost_a_frame()
    {
        var reached = false;
        holder.StartTask(Outer());

        // No frame has been stepped: Empty ended inside its own StartTask, and Outer went straight
        // on past the yield.
        Assert.True(reached);

        IEnumerator Outer()
        {
            yield return holder.StartTask(Empty());
            reached = true;
        }

        static IEnumerator Empty()
        {
            yield break;
        }
    }

    [Fact]
    public void A_yielded_routine_runs_as_a_task_of_its_own_and_is_waited_for()
    {
        var journal = new List<string>();
        var outer = holder.StartTask(Outer());
        // Inner writes its first entry at the start and one more in each of frames 1 and 2, then
        // still has its last yield to get past.
        Host.StepFrames(2);
        Assert.Equal(["inner 0", "inner 1", "inner 2"], journal);
        Assert.True(outer.IsRunning);

        // Frame 3 ends the inner routine, and the outer one goes on in the same frame.
        Host.Step();
        Assert.Equal(["inner 0", "inner 1", "inner 2", "outer"], journal);
        Assert.False(outer.IsRunning);

        IEnumerator Outer()
        {
            // Yields the bare enumerator, without calling StartTask on it.
            yield return Inner();
            journal.Add("outer");
        }

        IEnumerator Inner()
        {
            for (var i = 0; i < 3; i++)
            {
                journal.Add($"inner {i}");
                yield return null;
            }
        }
    }

    [Fact]
    public void A_yielded_system_task_resumes_the_routine_once_it_completes()
    {
        var source = new TaskCompletionSource();
        var resumed = false;
        holder.StartTask(Routine());
        Host.StepFrames(3);
        Assert.False(resumed);

        // Completed between frames; the routine is expected to go on during the next step.
        source.SetResult();
        Host.Step();
        Assert.True(resumed);

        IEnumerator Routine()
        {
            yield return source.Task;
            resumed = true;
        }
    }

    [Fact]
    public void Destroying_a_component_stops_its_tasks_and_StopAllTasks_stops_only_its_own()
    {
        var other = new SceneObject("other").AddComponent<Holder>();
        var mine = holder.StartTask(Frames(10));
        var theirs = other.StartTask(Frames(10));

        // Both holders run the same kind of routine, so only the owner can explain why one stops
        // and the other does not.
        other.StopAllTasks();
        Assert.True(mine.IsRunning);
        Assert.False(theirs.IsRunning);

        Runtime.Scenes.Destroy(holder.SceneObject);
        Assert.False(mine.IsRunning);

        ExpectError("is destroyed");
        // Starting on a destroyed component does not throw; it logs an error and returns a handle
        // that is not running.
        Assert.False(holder.StartTask(Frames(1)).IsRunning);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends()
    {
        ExpectError("routine broke");
        var task = holder.StartTask(Failing());
        Host.Step();

        Assert.False(task.IsRunning);
        Assert.Contains(Captured.Errors, e => e.Contains("routine broke", StringComparison.Ordinal));

        static IEnumerator Failing()
        {
            // The yield moves the exception into a frame, so it is raised while the host steps and
            // not inside StartTask.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_that_stops_itself_or_destroys_its_object_runs_its_finally_once_on_leaving_it(bool destroyObject)
    {
        var journal = new List<string>();
        // Declared before the start because the routine captures it. The handle is assigned only
        // when StartTask returns, so the routine has to yield once before it can stop itself.
        FrameTask self = default;
        self = holder.StartTask(Routine());
        Host.StepFrames(3);

        // Stopping does not cut off the code in progress: "stopped" is still written, and the
        // finally block runs once as the routine leaves it. The routine is then dropped at its
        // next yield, so "resumed" never appears.
        Assert.Equal(["stopped", "finally"], journal);
        Assert.False(self.IsRunning);

        IEnumerator Routine()
        {
            try
            {
                yield return null;
                if (destroyObject)
                {
                    Runtime.Scenes.Destroy(holder.SceneObject);
                }
                else
                {
                    holder.StopTask(self);
                }

                journal.Add("stopped");
            }
            finally
            {
                journal.Add("finally");
            }

            yield return null;
            journal.Add("resumed");
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_wait_condition_that_throws_is_logged_and_ends_its_task_while_the_frame_goes_on(bool throwsAtOnce)
    {
        ExpectError("condition broke");
        var calls = 0;
        var task = holder.StartTask(Waiting());
        // Five frames are more than the three stepped, so this task must still be running if the
        // exception left the rest of the frame alone.
        var other = holder.StartTask(Frames(5));

        Host.StepFrames(3);

        Assert.False(task.IsRunning);
        Assert.True(other.IsRunning);
        Assert.Single(Captured.Errors, e => e.Contains("condition broke", StringComparison.Ordinal));

        IEnumerator Waiting()
        {
            yield return new WaitUntil(() =>
            {
                // With throwsAtOnce the first check throws. Otherwise the first call raises calls
                // to 1 and returns false, and the second raises it to 2 and throws.
                if (throwsAtOnce || ++calls > 1)
                {
                    throw new InvalidOperationException("condition broke");
                }

                return false;
            });
        }
    }

    /// <summary>
    /// Yields count times and ends on the resume after the last one, so it lasts count frames; zero
    /// would end at once.
    /// </summary>
    private static IEnumerator Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
        }
    }

    private sealed class Holder : Component
    {
    }
}
