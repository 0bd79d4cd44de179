/*
 * Drives tweens through a headless host, stepping simulated frames and then reading the property
 * the tween should have moved. Expected values follow from a frame of 1/60 second, so half a
 * second is 30 frames. The tests cover easing curves, delays, killing and completing, callbacks,
 * and tweens that share a target. Timing matters throughout: a tween takes its start value when it
 * starts moving and not when it is created, and its end value must be reached exactly.
 */
using System.Numerics;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tests.Support;
using SeedRound.Engine.Tweening;
using SeedRound.Engine.Ui;

namespace SeedRound.Engine.Tests.Tweening;

public sealed class TweenTests : HeadlessTest
{
    /// <summary>
    /// Target of most tweens here. xUnit creates the class anew for each test case, so no position
    /// carries over between tests.
    /// </summary>
    private readonly RectTransform rect;

    public TweenTests()
    {
        rect = new SceneObject("target").Transform;
    }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.OutBack)]
    public void Every_ease_starts_at_zero_and_the_tween_ends_exactly_on_its_end_value(Ease ease)
    {
        Assert.Equal(0f, Tweens.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Tweens.Evaluate(ease, 1f), 5);

        // Start, end and duration are uneven on purpose of the check below: interpolating to 1000
        // / 7 could land a rounding error away, and 0.37 seconds is not a whole number of frames.
        rect.AnchoredX = 13.7f;
        Runtime.Tweens.MoveX(rect, 1000f / 7f, 0.37f).SetEase(ease);
        Host.StepSeconds(1f);

        // Exact comparison, so the last step has to store the end value itself and not a computed
        // one that is merely close.
        Assert.Equal(1000f / 7f, rect.AnchoredX);
    }

    /// <summary>
    /// At t = 0.5 the quadratic gives 0.25 and the cubic 0.125. InBack is 2.70158 * t³ - 1.70158 *
    /// t², which is 0.3376975 - 0.425395 = -0.0876975. Each Out curve mirrors its In curve as 1 -
    /// In(1 - t), hence 0.75, 0.875 and 1.0876975.
    /// </summary>
    [Theory]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    public void Eases_follow_the_standard_curves_at_the_midpoint(Ease ease, float expected) =>
        Assert.Equal(expected, Tweens.Evaluate(ease, 0.5f), 5);

    [Fact]
    public void OutBack_overshoots_the_target_and_then_settles_exactly_on_it()
    {
        rect.AnchoredX = -100f;
        Runtime.Tweens.MoveX(rect, 0f, 1.5f).SetEase(Ease.OutBack);

        var highest = float.MinValue;
        // 90 frames are exactly the 1.5 seconds of the tween, so it must have ended on the last
        // step. The peak is sampled each frame, because the final value alone would not show the
        // overshoot.
        for (var i = 0; i < 90; i++)
        {
            Host.Step();
            highest = Math.Max(highest, rect.AnchoredX);
        }

        Assert.True(highest > 5f, $"expected an overshoot past 0, the highest X was {highest}");
        Assert.Equal(0f, rect.AnchoredX);
        Assert.Equal(0, Runtime.Tweens.ActiveCount);
    }

    [Fact]
    public void Kill_leaves_the_value_where_it_is_without_completion_and_Complete_snaps_with_completion()
    {
        var other = new SceneObject("other").Transform;
        var killedCompletions = 0;
        var completedCompletions = 0;
        Runtime.Tweens.MoveX(rect, 100f, 1f).SetEase(Ease.Linear).OnComplete(() => killedCompletions++);
        Runtime.Tweens.MoveX(other, 100f, 1f).SetEase(Ease.Linear).OnComplete(() => completedCompletions++);
        Host.StepSeconds(0.5f);

        // Both calls return how many tweens they affected.
        Assert.Equal(1, Runtime.Tweens.Kill(rect));
        Assert.Equal(1, Runtime.Tweens.Complete(other));
        // Runs well past the planned end, so a killed tween that was still alive would move on
        // from 50 or fire its callback.
        Host.StepSeconds(1f);

        Assert.Equal(50f, rect.AnchoredX, 3);
        Assert.Equal(0, killedCompletions);
        Assert.Equal(100f, other.AnchoredX);
        Assert.Equal(1, completedCompletions);
    }

    [Fact]
    public void Kill_by_target_leaves_tweens_of_other_targets_alone()
    {
        // The fade is still running when the other target is killed, so it would show up as
        // inactive if Kill ignored its argument.
        var image = new FakeImage();
        Runtime.Tweens.MoveX(rect, 100f, 1f);
        var fade = Runtime.Tweens.Fade(image, 0f, 1f);

        Runtime.Tweens.Kill(rect);

        Assert.True(fade.IsActive);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_its_start_value_is_read_when_it_starts()
    {
        Runtime.Tweens.MoveY(rect, 0f, 0.5f).SetEase(Ease.Linear).SetDelay(0.1f);
        // Set after the tween was created but before its delay is over. Half of the 0.5 seconds
        // later the value is -1000, halfway from -2000 to 0; a start read at creation would have
        // been the old position.
        rect.AnchoredY = -2000f;
        Host.StepSeconds(0.1f);
        Assert.Equal(-2000f, rect.AnchoredY);

        Host.StepSeconds(0.25f);
        Assert.Equal(-1000f, rect.AnchoredY, 1);

        Host.StepSeconds(0.25f);
        Assert.Equal(0f, rect.AnchoredY);
    }

    [Fact]
    public void Every_property_reaches_its_end_and_colour_tweens_only_touch_alpha()
    {
        var image = new FakeImage { Color = new Color(0.2f, 0.4f, 0.6f, 1f) };
        var bar = new FakeImage();
        Runtime.Tweens.Move(rect, new Vector2(3f, 4f), 0.2f);
        Runtime.Tweens.Resize(rect, new Vector2(300f, 40f), 0.2f);
        Runtime.Tweens.Scale(rect, 1.1f, 0.2f);
        Runtime.Tweens.Fade(image, 0f, 0.2f);
        Runtime.Tweens.Fill(bar, 0.75f, 0.2f);
        // Longer than the 0.2 second duration, so the values read below are final ones.
        Host.StepSeconds(0.3f);

        Assert.Equal(new Vector2(3f, 4f), rect.AnchoredPosition);
        Assert.Equal(new Vector2(300f, 40f), rect.SizeDelta);
        Assert.Equal(new Vector2(1.1f, 1.1f), rect.LocalScale);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), image.Color);
        Assert.Equal(0.75f, bar.FillAmount);

        // Y keeps the 1.1 left by the uniform scale above, which shows that ScaleX leaves the
        // other axis alone.
        Runtime.Tweens.ScaleX(rect, 0f, 0.2f);
        Host.StepSeconds(0.3f);
        Assert.Equal(new Vector2(0f, 1.1f), rect.LocalScale);
    }

    [Fact]
    public void The_default_ease_is_OutQuad_and_is_a_setting()
    {
        Assert.Equal(Ease.OutQuad, Runtime.Tweens.DefaultEase);

        // Changed before the tween is created. Linear gives 50 at half time, where OutQuad would
        // give 75.
        Runtime.Tweens.DefaultEase = Ease.Linear;
        Runtime.Tweens.MoveX(rect, 100f, 1f);
        Host.StepSeconds(0.5f);

        Assert.Equal(50f, rect.AnchoredX, 3);
    }

    [Fact]
    public void Overlapping_tweens_on_one_property_both_run_and_the_later_one_wins()
    {
        var bar = new FakeImage();
        // The first tween covers 0.15 in 30 frames, so it has moved 0.005 when the second one
        // reads its start. Both write the same property each frame, and the one created later
        // writes last.
        var first = Runtime.Tweens.Fill(bar, 0.15f, 0.5f).SetEase(Ease.Linear);
        Runtime.Tweens.Fill(bar, 0.30f, 0.5f).SetEase(Ease.Linear);
        Host.StepSeconds(0.25f);

        // The second read its start after the first had moved once: 0.005 + (0.30 - 0.005) / 2.
        Assert.True(first.IsActive);
        Assert.Equal(0.1525f, bar.FillAmount, 4);

        Host.StepSeconds(0.3f);
        Assert.Equal(0.30f, bar.FillAmount);
    }

    [Fact]
    public void A_stale_tween_handle_does_nothing()
    {
        var first = Runtime.Tweens.MoveX(rect, 10f, 0.1f);
        Host.StepSeconds(0.2f);
        var second = Runtime.Tweens.MoveX(rect, 20f, 1f);

        // The first tween has ended by now, but its handle is still held. Using it must not reach
        // the second tween, although both move the same property of the same target.
        first.Kill();
        first.SetDelay(5f).OnComplete(() => throw new InvalidOperationException("never"));

        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
    }

    [Fact]
    public void AsTask_completes_when_the_tween_ends_and_its_await_resumes_on_the_main_thread()
    {
        // No managed thread has the id -1, so the check fails if the await never resumes.
        var resumedOn = -1;
        var tween = Runtime.Tweens.MoveX(rect, 10f, 0.1f);
        // Must come before Await, since an await picks up the context that is current at the
        // moment it suspends.
        Host.MakeCurrent();
        Await();
        Host.StepSeconds(0.2f);

        Assert.Equal(Environment.CurrentManagedThreadId, resumedOn);

        // Returns to the test at the await, which lets the test step the frames that end the
        // tween. Blocking on the task instead would hang, as the same thread has to advance time.
        async void Await()
        {
            await tween.AsTask();
            resumedOn = Environment.CurrentManagedThreadId;
        }
    }

    [Fact]
    public void A_tween_started_in_a_completion_moves_from_the_next_frame_and_ends_one_duration_later()
    {
        var start = Runtime.Time.FrameCount;
        var secondEndedAt = -1;
        Runtime.Tweens.MoveX(rect, 100f, 0.5f).OnComplete(() =>
            Runtime.Tweens.MoveX(rect, 0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => secondEndedAt = Runtime.Time.FrameCount));

        // 30 frames end the first tween at 100. The tween started in its completion must not move
        // in that frame; the next one takes it 100 / 30 down, and 29 more bring it to 0 at frame
        // 60.
        Host.StepFrames(30);
        Assert.Equal(100f, rect.AnchoredX);
        Host.Step();
        Assert.Equal(100f - (100f / 30f), rect.AnchoredX, 3);
        Host.StepFrames(29);

        Assert.Equal(start + 60, secondEndedAt);
        Assert.Equal(0f, rect.AnchoredX);
    }

    [Fact]
    public void A_completion_runs_once_however_often_the_tween_is_completed()
    {
        var completions = 0;
        // Assigned before the lambda so that it can be captured; by the time the completion runs
        // it holds the real handle.
        Tween tween = default;
        tween = Runtime.Tweens.MoveX(rect, 100f, 0.5f).OnComplete(() =>
        {
            completions++;
            // Completes the tween again from inside its own completion, by handle and by target.
            // If it still counted as active here, this would recurse.
            tween.Complete();
            Runtime.Tweens.Complete(rect);
        });

        tween.Complete();
        tween.Complete();
        Runtime.Tweens.Complete(rect);
        Host.StepSeconds(1f);

        Assert.Equal(1, completions);
        Assert.Equal(100f, rect.AnchoredX);
    }

    [Fact]
    public void Time_scale_zero_holds_a_delayed_tween_before_it_starts_while_unscaled_time_runs_on()
    {
        var tween = Runtime.Tweens.MoveX(rect, 100f, 0.5f).SetDelay(0.1f);
        // Set while the 0.1 second delay is still pending, so the delay has to follow scaled time
        // as well.
        Runtime.Time.TimeScale = 0f;
        var unscaled = Runtime.Time.UnscaledTimeSinceStart;
        Host.StepSeconds(2f);

        Assert.True(tween.IsActive);
        Assert.Equal(0f, rect.AnchoredX);
        Assert.Equal(unscaled + 2, Runtime.Time.UnscaledTimeSinceStart, 3);

        Runtime.Time.TimeScale = 1f;
        // The delay takes 6 frames and the movement 30, so the tween is active after 35 and done
        // after 36. Any time counted during the pause would end it sooner.
        Host.StepFrames(35);
        Assert.True(tween.IsActive);
        Host.Step();
        Assert.False(tween.IsActive);
        Assert.Equal(100f, rect.AnchoredX);
    }

    /// <summary>
    /// Plain property holder for fades and fills, so these tests need no real image component.
    /// </summary>
    private sealed class FakeImage : IColorTarget, IFillTarget
    {
        public Color Color { get; set; } = Color.White;

        public float FillAmount { get; set; }
    }
}
