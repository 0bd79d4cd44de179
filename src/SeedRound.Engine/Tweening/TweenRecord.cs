/*
 * Holds what a tween needs between frames; Tweens.Create resets the fields on each take, since a
 * reused record keeps old values.
 */
using System.Numerics;
using SeedRound.Engine.Pooling;

namespace SeedRound.Engine.Tweening;

internal enum TweenProperty
{
    AnchoredX,
    AnchoredY,
    AnchoredPosition,
    SizeDelta,
    Scale,
    ScaleX,
    Fill,
    Alpha,
}

/// <summary>Pooled state of one tween.</summary>
internal sealed class TweenRecord(Tweens owner) : PooledRecord
{
    public Tweens Owner { get; } = owner;

    public object? Target;
    public TweenProperty Property;
    public Vector2 From;
    /// <summary>
    /// Single-number properties use X alone.
    /// </summary>
    public Vector2 To;
    public float Duration;
    public float DelayLeft;
    public double Elapsed;
    public bool Started;
    public Ease Ease;
    public Action? Completed;
    public TaskCompletionSource? Finished;
    public int CreatedFrame;

    /// <summary>
    /// Keeps an idle record from holding its last target in memory.
    /// </summary>
    public override void Release() => Target = null;
}
