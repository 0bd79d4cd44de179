namespace SeedRound.Game;

/// <summary>
/// What every <see cref="SingleInstance{T}"/> shares: a list of the slots made so far, so that one call
/// forgets every live service (a test that boots a new game in the same process).
/// </summary>
public abstract class SingleInstanceSlot
{
    private static readonly List<SingleInstanceSlot> Slots = [];

    private protected SingleInstanceSlot()
    {
        lock (Slots)
        {
            Slots.Add(this);
        }
    }

    /// <summary>Empties every slot made so far.</summary>
    internal static void ResetAll()
    {
        lock (Slots)
        {
            foreach (var slot in Slots)
            {
                slot.Reset();
            }
        }
    }

    private protected abstract void Reset();
}
