using System.Numerics;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Pooling;
using SeedRound.Engine.SceneGraph;
using SeedRound.Engine.Tasks;

namespace SeedRound.Engine.Tweening;

/// <summary>
/// Starts and advances tweens on game (scaled) time, in the Tweens stage of the frame. A tween started during
/// a frame first moves in the next frame; its start value is read then (after any delay). Starting a
/// tween on a property that already has one does not stop the first: both run, and the one started
/// later writes last each frame. Every tween ends exactly on its end value. Records are pooled, so a
/// steady frame allocates nothing.
/// </summary>
public sealed class Tweens
{
    private readonly Time time;
    private readonly RecordPool<TweenRecord> records;
    private readonly List<TweenRecord> active;

    internal Tweens(Time time)
    {
        this.time = time;
        records = new RecordPool<TweenRecord>(() => new TweenRecord(this));
        active = records.InUse;
    }

    /// <summary>The ease of tweens that name none.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    public int ActiveCount => records.LiveCount;

    /// <summary>The anchored X position.</summary>
    public Tween MoveX(RectTransform target, float to, float duration) =>
        Create(target, TweenProperty.AnchoredX, new Vector2(to, 0f), duration);

    /// <summary>The anchored Y position.</summary>
    public Tween MoveY(RectTransform target, float to, float duration) =>
        Create(target, TweenProperty.AnchoredY, new Vector2(to, 0f), duration);

    /// <summary>The anchored position.</summary>
    public Tween Move(RectTransform target, Vector2 to, float duration) =>
        Create(target, TweenProperty.AnchoredPosition, to, duration);

    /// <summary>The size delta.</summary>
    public Tween Resize(RectTransform target, Vector2 to, float duration) =>
        Create(target, TweenProperty.SizeDelta, to, duration);

    /// <summary>Both axes of the local scale to the same value.</summary>
    public Tween Scale(RectTransform target, float to, float duration) =>
        Create(target, TweenProperty.Scale, new Vector2(to, to), duration);

    /// <summary>The horizontal local scale.</summary>
    public Tween ScaleX(RectTransform target, float to, float duration) =>
        Create(target, TweenProperty.ScaleX, new Vector2(to, 0f), duration);

    /// <summary>The fill fraction.</summary>
    public Tween Fill(IFillTarget target, float to, float duration) =>
        Create(target, TweenProperty.Fill, new Vector2(to, 0f), duration);

    /// <summary>The alpha of the colour; red, green and blue are left alone.</summary>
    public Tween Fade(IColorTarget target, float alpha, float duration) =>
        Create(target, TweenProperty.Alpha, new Vector2(alpha, 0f), duration);

    /// <summary>Stops every tween of the target where it is, without completion. Returns how many stopped.</summary>
    public int Kill(object target) => FinishAll(target, complete: false);

    /// <summary>Snaps every tween of the target to its end value and runs the completions. Returns how many ended.</summary>
    public int Complete(object target) => FinishAll(target, complete: true);

    public void KillAll()
    {
        for (var i = 0; i < active.Count; i++)
        {
            Finish(active[i], complete: false);
        }
    }

    /// <summary>Snaps every running tween to its end and runs the completions, those of tweens the completions start included.</summary>
    public void CompleteAll()
    {
        for (var i = 0; i < active.Count; i++)
        {
            Finish(active[i], complete: true);
        }
    }

    public bool IsTweening(object target)
    {
        for (var i = 0; i < active.Count; i++)
        {
            if (!active[i].Done && ReferenceEquals(active[i].Target, target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The eased fraction for a linear fraction from 0 to 1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        const float c1 = 1.70158f;
        const float c3 = c1 + 1f;
        return ease switch
        {
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - ((1f - t) * (1f - t)),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - ((1f - t) * (1f - t) * (1f - t)),
            Ease.InBack => (c3 * t * t * t) - (c1 * t * t),
            Ease.OutBack => 1f + (c3 * (t - 1f) * (t - 1f) * (t - 1f)) + (c1 * (t - 1f) * (t - 1f)),
            _ => t,
        };
    }

    /// <summary>The Tweens stage.</summary>
    internal void Advance()
    {
        var frame = time.FrameCount;
        var delta = time.DeltaTime;
        for (var i = 0; i < active.Count; i++)
        {
            var record = active[i];
            if (record.Done || record.CreatedFrame == frame)
            {
                continue;
            }

            var step = delta;
            if (record.DelayLeft > 0f)
            {
                record.DelayLeft -= step;
                if (record.DelayLeft > FrameTaskScheduler.TimeTolerance)
                {
                    continue;
                }

                step = -record.DelayLeft;
                record.DelayLeft = 0f;
            }

            if (!record.Started)
            {
                record.From = Read(record);
                record.Started = true;
            }

            record.Elapsed += step;
            if (record.Elapsed >= record.Duration - FrameTaskScheduler.TimeTolerance)
            {
                Finish(record, complete: true);
                continue;
            }

            var eased = Evaluate(record.Ease, (float)(record.Elapsed / record.Duration));
            Write(record, record.From + ((record.To - record.From) * eased));
        }

        records.Compact();
    }

    internal void Finish(TweenRecord record, bool complete)
    {
        if (record.Done)
        {
            return;
        }

        if (complete)
        {
            Write(record, record.To);
        }

        record.End();
        var callback = record.Completed;
        var finished = record.Finished;
        record.Completed = null;
        record.Finished = null;
        if (complete && callback is not null)
        {
            try
            {
                callback();
            }
            catch (Exception ex)
            {
                Log.Exception(ex);
            }
        }

        finished?.TrySetResult();
    }

    private static Vector2 Read(TweenRecord record)
    {
        switch (record.Property)
        {
            case TweenProperty.AnchoredX:
                return new Vector2(((RectTransform)record.Target!).AnchoredPosition.X, 0f);
            case TweenProperty.AnchoredY:
                return new Vector2(((RectTransform)record.Target!).AnchoredPosition.Y, 0f);
            case TweenProperty.AnchoredPosition:
                return ((RectTransform)record.Target!).AnchoredPosition;
            case TweenProperty.SizeDelta:
                return ((RectTransform)record.Target!).SizeDelta;
            case TweenProperty.Scale:
                return ((RectTransform)record.Target!).LocalScale;
            case TweenProperty.ScaleX:
                return new Vector2(((RectTransform)record.Target!).LocalScale.X, 0f);
            case TweenProperty.Fill:
                return new Vector2(((IFillTarget)record.Target!).FillAmount, 0f);
            default:
                return new Vector2(((IColorTarget)record.Target!).Color.A, 0f);
        }
    }

    private static void Write(TweenRecord record, Vector2 value)
    {
        switch (record.Property)
        {
            case TweenProperty.AnchoredX:
                ((RectTransform)record.Target!).AnchoredX = value.X;
                break;
            case TweenProperty.AnchoredY:
                ((RectTransform)record.Target!).AnchoredY = value.X;
                break;
            case TweenProperty.AnchoredPosition:
                ((RectTransform)record.Target!).AnchoredPosition = value;
                break;
            case TweenProperty.SizeDelta:
                ((RectTransform)record.Target!).SizeDelta = value;
                break;
            case TweenProperty.Scale:
                ((RectTransform)record.Target!).LocalScale = value;
                break;
            case TweenProperty.ScaleX:
                var rect = (RectTransform)record.Target!;
                rect.LocalScale = new Vector2(value.X, rect.LocalScale.Y);
                break;
            case TweenProperty.Fill:
                ((IFillTarget)record.Target!).FillAmount = value.X;
                break;
            default:
                var colored = (IColorTarget)record.Target!;
                colored.Color = colored.Color with { A = value.X };
                break;
        }
    }

    private Tween Create(object target, TweenProperty property, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!(duration >= 0f) || float.IsInfinity(duration))
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        }

        var record = records.Take();
        record.Target = target;
        record.Property = property;
        record.To = to;
        record.From = default;
        record.Duration = duration;
        record.DelayLeft = 0f;
        record.Elapsed = 0;
        record.Started = false;
        record.Ease = DefaultEase;
        record.Completed = null;
        record.Finished = null;
        record.CreatedFrame = time.FrameCount;
        return new Tween(record);
    }

    private int FinishAll(object target, bool complete)
    {
        // Completions may start new tweens on the same target; those are not part of this call.
        var count = 0;
        var end = active.Count;
        for (var i = 0; i < end; i++)
        {
            var record = active[i];
            if (!record.Done && ReferenceEquals(record.Target, target))
            {
                Finish(record, complete);
                count++;
            }
        }

        return count;
    }

}
