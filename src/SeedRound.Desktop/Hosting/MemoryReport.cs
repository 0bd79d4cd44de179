using System.Globalization;
using SeedRound.Desktop.Rendering;

namespace SeedRound.Desktop.Hosting;

/// <summary>Where the memory goes: the process, the managed heap and the textures the canvas has uploaded.</summary>
internal static class MemoryReport
{
    /// <summary>One line for the log; <paramref name="renderer"/> is null before the window has one.</summary>
    public static string Describe(CanvasRenderer? renderer)
    {
        var (rss, peak) = ProcessMemory.Read();
        var heap = GC.GetGCMemoryInfo();
        var (count, bytes) = renderer?.TextureStats ?? (0, 0L);
        var (atlases, atlasBytes) = renderer?.GlyphAtlasStats ?? (0, 0L);
        return $"Memory: RSS {Megabytes(rss)} MB (peak {Megabytes(peak)} MB); GC heap {Megabytes(heap.HeapSizeBytes)} MB"
            + $" ({Megabytes(GC.GetTotalMemory(forceFullCollection: true))} MB live); {count} textures, {Megabytes(bytes)} MB on the GPU ({renderer?.TextureEvictions ?? 0} dropped and {renderer?.TextureDecodes ?? 0} decoded so far,"
            + $" {(renderer?.UploadSeconds ?? 0).ToString("0.00", CultureInfo.InvariantCulture)} s spent decoding and uploading); {atlases} glyph atlases, {Megabytes(atlasBytes)} MB.";
    }

    private static string Megabytes(long bytes) => (bytes / (1024.0 * 1024.0)).ToString("0.0", CultureInfo.InvariantCulture);
}
