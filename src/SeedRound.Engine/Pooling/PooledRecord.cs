namespace SeedRound.Engine.Pooling;

/// <summary>
/// State of one use of a pooled record. <see cref="Generation"/> moves on whenever a use ends, so a handle
/// made during an earlier use (see <see cref="RecordHandle{TRecord}"/>) never reaches a later one.
/// </summary>
internal abstract class PooledRecord
{
    public int Generation;
    public bool Done = true;

    /// <summary>Ends the current use; false when it had ended already.</summary>
    public bool End()
    {
        if (Done)
        {
            return false;
        }

        Done = true;
        Generation++;
        return true;
    }

    /// <summary>Drops what the ended use referred to, before the record goes back to the pool.</summary>
    public abstract void Release();
}
