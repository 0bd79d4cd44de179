/*
 * Builds a content folder on disk for asset tests and encodes small PNG files without an imaging
 * library. The constructor creates the folders, the Add methods write files below Root and return
 * their full paths, and Dispose deletes the whole tree. Png assembles its file from Chunk,
 * WriteBigEndian and Crc32, all working on memory.
 */
using System.IO.Compression;
using System.Text;

namespace SeedRound.Engine.Tests.Support;

/// <summary>A throw-away content folder with a sibling folder outside it, for asset tests.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent()
    {
        // The fresh GUID keeps instances from sharing a folder.
        Base = Path.Combine(Path.GetTempPath(), "seedround-content-" + Guid.NewGuid().ToString("N"));
        Root = Path.Combine(Base, "content");
        Outside = Path.Combine(Base, "outside");
        Directory.CreateDirectory(Root);
        Directory.CreateDirectory(Outside);
    }

    public string Base { get; }

    public string Root { get; }

    public string Outside { get; }

    public string AddText(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Written without a byte order mark, so the file holds just the text's own bytes.
        File.WriteAllText(path, text, new UTF8Encoding(false));
        return path;
    }

    public string AddPng(string relativePath, int width, int height)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Png(width, height));
        return path;
    }

    public void Dispose()
    {
        try
        {
            // Removing Base takes Root and Outside with it; an IOException is swallowed so that
            // cleanup does not fail a test.
            Directory.Delete(Base, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A valid RGBA PNG of opaque red pixels; with <paramref name="declared"/>, its header claims that size instead.</summary>
    public static byte[] Png(int width, int height, (uint Width, uint Height)? declared = null)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // Each row starts with filter type 0, meaning unfiltered bytes; a 2 × 1 image gives 1
            // + 2 × 4 = 9 raw bytes.
            raw.WriteByte(0);
            for (var x = 0; x < width; x++)
            {
                raw.Write([255, 0, 0, 255]);
            }
        }

        var compressed = new MemoryStream();
        // Must be disposed before the buffer is read, because closing it writes the last block and
        // the checksum.
        using (var z = new ZLibStream(compressed, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(raw.ToArray());
        }

        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        // Only the header takes the declared size; the pixel data keeps the real one.
        WriteBigEndian(header, 0, declared?.Width ?? (uint)width);
        WriteBigEndian(header, 4, declared?.Height ?? (uint)height);
        // Eight bits per channel, then colour type 6 for RGBA; the remaining three bytes stay
        // zero.
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", compressed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    internal static void Chunk(Stream output, string type, byte[] data)
    {
        var length = new byte[4];
        WriteBigEndian(length, 0, (uint)data.Length);
        output.Write(length);
        // The CRC covers type and data but not the length, which counts the data alone.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        output.Write(typed);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, Crc32(typed));
        output.Write(crc);
    }

    internal static void WriteBigEndian(byte[] buffer, int offset, uint value)
    {
        // Highest byte first, as PNG requires: 258 becomes 0, 0, 1, 2.
        buffer[offset] = (byte)(value >> 24);
        buffer[offset + 1] = (byte)(value >> 16);
        buffer[offset + 2] = (byte)(value >> 8);
        buffer[offset + 3] = (byte)value;
    }

    /// <summary>
    /// Bitwise CRC-32 with the reflected polynomial, lowest bit first; the ASCII text "123456789"
    /// gives 0xCBF43926.
    /// </summary>
    private static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
            }
        }

        return ~crc;
    }
}
