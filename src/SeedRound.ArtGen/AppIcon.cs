using System.Buffers.Binary;
using SkiaSharp;

namespace SeedRound.ArtGen;

/// <summary>
/// The program's icon set for the packages: PNGs in the freedesktop hicolor layout, a Windows .ico and a
/// macOS .icns. Both containers hold PNG entries, which every Windows since Vista and every macOS since
/// 10.7 reads, so one encoder serves all three.
/// </summary>
internal static class AppIcon
{
    public static readonly int[] HicolorSizes = [16, 24, 32, 48, 64, 128, 256, 512];

    private static readonly int[] IcoSizes = [16, 24, 32, 48, 64, 128, 256];

    // The icns element types that carry PNG data, by edge in pixels.
    private static readonly (string Type, int Size)[] IcnsEntries =
        [("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024)];

    public static void Write(string dir, string name)
    {
        var cache = new Dictionary<int, byte[]>();
        byte[] Png(int size)
        {
            if (!cache.TryGetValue(size, out var png))
            {
                using var image = Render.Draw(size, size, false, c => Icons.Program(c, size));
                using var data = image.Encode(SKEncodedImageFormat.Png, 100);
                cache[size] = png = data.ToArray();
            }

            return png;
        }

        foreach (var size in HicolorSizes)
        {
            var folder = Path.Combine(dir, "hicolor", $"{size}x{size}", "apps");
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, name + ".png"), Png(size));
        }

        File.WriteAllBytes(Path.Combine(dir, name + ".ico"), Ico(IcoSizes.Select(s => (s, Png(s))).ToList()));
        File.WriteAllBytes(Path.Combine(dir, name + ".icns"), Icns(IcnsEntries.Select(e => (e.Type, Png(e.Size))).ToList()));
    }

    internal static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> entries)
    {
        const int header = 6, entry = 16;
        using var ms = new MemoryStream();
        var head = new byte[header + (entry * entries.Count)];
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(2), 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(head.AsSpan(4), (ushort)entries.Count);
        var offset = head.Length;
        for (var i = 0; i < entries.Count; i++)
        {
            var (size, png) = entries[i];
            var e = head.AsSpan(header + (entry * i));
            e[0] = (byte)(size >= 256 ? 0 : size); // 0 stands for 256
            e[1] = (byte)(size >= 256 ? 0 : size);
            BinaryPrimitives.WriteUInt16LittleEndian(e[4..], 1); // colour planes
            BinaryPrimitives.WriteUInt16LittleEndian(e[6..], 32); // bits per pixel
            BinaryPrimitives.WriteUInt32LittleEndian(e[8..], (uint)png.Length);
            BinaryPrimitives.WriteUInt32LittleEndian(e[12..], (uint)offset);
            offset += png.Length;
        }

        ms.Write(head);
        foreach (var (_, png) in entries)
        {
            ms.Write(png);
        }

        return ms.ToArray();
    }

    internal static byte[] Icns(IReadOnlyList<(string Type, byte[] Png)> entries)
    {
        var length = 8 + entries.Sum(e => 8 + e.Png.Length);
        var icns = new byte[length];
        "icns"u8.CopyTo(icns);
        BinaryPrimitives.WriteUInt32BigEndian(icns.AsSpan(4), (uint)length);
        var at = 8;
        foreach (var (type, png) in entries)
        {
            System.Text.Encoding.ASCII.GetBytes(type).CopyTo(icns, at);
            BinaryPrimitives.WriteUInt32BigEndian(icns.AsSpan(at + 4), (uint)(8 + png.Length));
            png.CopyTo(icns, at + 8);
            at += 8 + png.Length;
        }

        return icns;
    }
}
