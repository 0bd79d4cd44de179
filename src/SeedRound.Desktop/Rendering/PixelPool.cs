namespace SeedRound.Desktop.Rendering;

/// <summary>
/// Texture-sized pixel buffers, used again once their picture is uploaded. Pictures come in a few sizes
/// (every background has one, portraits a handful), and a buffer made anew for each would leave a large
/// array for the collector after every decode: the managed heap then grows by many megabytes before a
/// collection comes. Rented on the workers that decode, given back on the main thread.
/// </summary>
internal sealed class PixelPool(long capacityBytes)
{
    private readonly Lock gate = new();
    private readonly List<byte[]> free = [];
    private long freeBytes;

    /// <summary>A buffer of exactly <paramref name="length"/> bytes, its contents undefined.</summary>
    public byte[] Rent(int length)
    {
        lock (gate)
        {
            for (var i = free.Count - 1; i >= 0; i--)
            {
                if (free[i].Length == length)
                {
                    var found = free[i];
                    free.RemoveAt(i);
                    freeBytes -= length;
                    return found;
                }
            }
        }

        return GC.AllocateUninitializedArray<byte>(length);
    }

    /// <summary>Keeps a buffer for a later picture of its size; past the capacity, the longest kept are let go first.</summary>
    public void Return(byte[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        lock (gate)
        {
            free.Add(buffer);
            freeBytes += buffer.Length;
            while (freeBytes > capacityBytes && free.Count > 0)
            {
                freeBytes -= free[0].Length;
                free.RemoveAt(0);
            }
        }
    }
}
