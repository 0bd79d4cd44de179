namespace SeedRound.Engine.Pooling;

/// <summary>A record and the generation it had when the handle was made; the default handle refers to nothing.</summary>
internal readonly struct RecordHandle<TRecord> : IEquatable<RecordHandle<TRecord>>
    where TRecord : PooledRecord
{
    private readonly TRecord? record;
    private readonly int generation;

    public RecordHandle(TRecord record)
    {
        this.record = record;
        generation = record.Generation;
    }

    /// <summary>The record while the use this handle was made for goes on; otherwise null.</summary>
    public TRecord? Live => record is not null && record.Generation == generation && !record.Done ? record : null;

    public bool Equals(RecordHandle<TRecord> other) => ReferenceEquals(record, other.record) && generation == other.generation;

    public override bool Equals(object? obj) => obj is RecordHandle<TRecord> other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(record, generation);
}
