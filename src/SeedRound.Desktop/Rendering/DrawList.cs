namespace SeedRound.Desktop.Rendering;

/// <summary>The commands of one drawing of the canvas, in order; reused from frame to frame, so steady frames allocate nothing.</summary>
internal sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[256];
    private int count;

    public ReadOnlySpan<DrawCommand> Items => items.AsSpan(0, count);

    public void Clear() => count = 0;

    public void Add(in DrawCommand command)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, items.Length * 2);
        }

        items[count++] = command;
    }

    /// <summary>The same commands in the same order (texts compared by their characters).</summary>
    public bool SameAs(DrawList other) => Items.SequenceEqual(other.Items);
}
