namespace SeedRound.Engine.Pooling;

/// <summary>
/// The records in use, in the order they were taken, and the ended ones waiting to be used again, so a
/// steady frame allocates nothing. Ended records stay in <see cref="InUse"/> until <see cref="Compact"/>.
/// </summary>
internal sealed class RecordPool<TRecord>(Func<TRecord> create)
    where TRecord : PooledRecord
{
    private readonly List<TRecord> inUse = [];
    private readonly Stack<TRecord> free = new();

    /// <summary>Records in start order; check <see cref="PooledRecord.Done"/>, ended ones remain until the next compaction.</summary>
    public List<TRecord> InUse => inUse;

    public int LiveCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < inUse.Count; i++)
            {
                if (!inUse[i].Done)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>A record for a new use, added last; the caller sets its fields.</summary>
    public TRecord Take()
    {
        var record = free.Count > 0 ? free.Pop() : create();
        record.Done = false;
        inUse.Add(record);
        return record;
    }

    /// <summary>Moves the ended records back to the pool, keeping the order of the others.</summary>
    public void Compact()
    {
        var write = 0;
        for (var read = 0; read < inUse.Count; read++)
        {
            var record = inUse[read];
            if (record.Done)
            {
                record.Release();
                free.Push(record);
            }
            else
            {
                inUse[write++] = record;
            }
        }

        if (write < inUse.Count)
        {
            inUse.RemoveRange(write, inUse.Count - write);
        }
    }
}
