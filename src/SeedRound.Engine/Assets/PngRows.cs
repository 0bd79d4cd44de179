using System.Buffers.Binary;
using System.IO.Compression;
using SeedRound.Engine.Diagnostics;

namespace SeedRound.Engine.Assets;

/// <summary>Receives one row of a picture being decoded, as RGBA (4 bytes a pixel); the span is reused for the next row.</summary>
public delegate void PictureRowHandler(int y, ReadOnlySpan<byte> rgba);

/// <summary>
/// Decodes a PNG row by row, top to bottom, so that what the rows are for (a whole picture, or one already
/// reduced to the window's size) is the only picture in memory: a 1320 x 1920 background decoded whole
/// costs 10 MB, and more than twice that inside a whole-picture decoder. The game's pictures are 8-bit and
/// not interlaced, which is read here; any other PNG goes through the whole-picture decoder and is handed on
/// row by row, with the same result.
/// </summary>
internal static class PngRows
{
    private const int SignatureLength = 8;
    private const int ChunkOverhead = 12;
    private const uint Idat = 0x49444154;
    private const uint Plte = 0x504C5445;
    private const uint Trns = 0x74524E53;

    /// <summary>
    /// Decodes a PNG that <see cref="PngFile.ReadSize"/> accepted at <paramref name="width"/> x <paramref name="height"/>.
    /// </summary>
    /// <exception cref="InvalidDataException">The picture data is damaged or is not the size the header declares.</exception>
    public static void Decode(ReadOnlyMemory<byte> bytes, string name, int width, int height, PictureRowHandler onRow)
    {
        var header = bytes.Span.Slice(SignatureLength + 8, 13);
        var (depth, colourType, interlaced) = (header[8], header[9], header[12]);
        var channels = colourType switch
        {
            0 => 1,
            2 => 3,
            3 => 1,
            4 => 2,
            6 => 4,
            _ => 0,
        };
        if (depth != 8 || interlaced != 0 || channels == 0)
        {
            DecodeWhole(bytes, name, width, height, onRow);
            return;
        }

        var expand = Expander.For(bytes, name, colourType);
        var stride = width * channels;
        var previous = new byte[stride + 1];
        var current = new byte[stride + 1];
        var rgba = new byte[width * 4];
        string? fault = null;
        try
        {
            using var data = new ZLibStream(new DataChunks(bytes), CompressionMode.Decompress);
            for (var y = 0; y < height; y++)
            {
                data.ReadExactly(current);
                if (!Unfilter(current[0], current.AsSpan(1), previous.AsSpan(1), channels))
                {
                    fault = $"row {y} names filter {current[0]}, which PNG does not have";
                    break;
                }

                expand.Row(current.AsSpan(1), rgba);
                onRow(y, rgba);
                (previous, current) = (current, previous);
            }
        }
        catch (EndOfStreamException e)
        {
            throw Damaged(name, "it holds fewer rows than its header declares", e);
        }
        catch (InvalidDataException e)
        {
            throw Damaged(name, "its compressed data is broken", e);
        }

        if (fault is not null)
        {
            throw Damaged(name, fault, null);
        }
    }

    /// <summary>The whole picture in one array, as a sprite holds it.</summary>
    public static byte[] DecodeAll(ReadOnlyMemory<byte> bytes, string name, int width, int height)
    {
        var pixels = new byte[width * height * 4];
        Decode(bytes, name, width, height, (y, row) => row.CopyTo(pixels.AsSpan(y * width * 4)));
        return pixels;
    }

    private static void DecodeWhole(ReadOnlyMemory<byte> bytes, string name, int width, int height, PictureRowHandler onRow)
    {
        var image = PngFile.Decode(bytes.ToArray(), name);
        if (image.Width != width || image.Height != height || image.Data.Length != width * height * 4)
        {
            throw new InvalidDataException($"\"{LogValue.Outside(name)}\" decodes to {image.Width} x {image.Height}, not the {width} x {height} its header declares.");
        }

        for (var y = 0; y < height; y++)
        {
            onRow(y, image.Data.AsSpan(y * width * 4, width * 4));
        }
    }

    // The five filters of a row, undone in place against the row above (already undone, zeros above the first).
    private static bool Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> above, int bpp)
    {
        switch (filter)
        {
            case 0:
                break;
            case 1:
                for (var i = bpp; i < row.Length; i++)
                {
                    row[i] += row[i - bpp];
                }

                break;
            case 2:
                for (var i = 0; i < row.Length; i++)
                {
                    row[i] += above[i];
                }

                break;
            case 3:
                for (var i = 0; i < bpp; i++)
                {
                    row[i] += (byte)(above[i] >> 1);
                }

                for (var i = bpp; i < row.Length; i++)
                {
                    row[i] += (byte)((row[i - bpp] + above[i]) >> 1);
                }

                break;
            case 4:
                for (var i = 0; i < bpp; i++)
                {
                    row[i] += above[i];
                }

                for (var i = bpp; i < row.Length; i++)
                {
                    row[i] += Paeth(row[i - bpp], above[i], above[i - bpp]);
                }

                break;
            default:
                return false;
        }

        return true;
    }

    private static byte Paeth(int left, int up, int upLeft)
    {
        var p = left + up - upLeft;
        var toLeft = Math.Abs(p - left);
        var toUp = Math.Abs(p - up);
        var toUpLeft = Math.Abs(p - upLeft);
        return (byte)(toLeft <= toUp && toLeft <= toUpLeft ? left : toUp <= toUpLeft ? up : upLeft);
    }

    private static InvalidDataException Damaged(string name, string reason, Exception? inner) =>
        new($"\"{LogValue.Outside(name)}\" is a damaged PNG image: its picture data could not be decoded ({reason}).", inner);

    /// <summary>Turns one unfiltered row of a colour type into RGBA, with the transparency a tRNS chunk gives.</summary>
    private sealed class Expander
    {
        private readonly byte colourType;
        private readonly byte[]? palette;
        private readonly byte[]? key;

        private Expander(byte colourType, byte[]? palette, byte[]? key)
        {
            this.colourType = colourType;
            this.palette = palette;
            this.key = key;
        }

        public static Expander For(ReadOnlyMemory<byte> bytes, string name, byte colourType)
        {
            ReadOnlySpan<byte> plte = default, trns = default;
            foreach (var (type, data) in Chunks(bytes))
            {
                if (type == Plte)
                {
                    plte = bytes.Span[data];
                }
                else if (type == Trns)
                {
                    trns = bytes.Span[data];
                }
            }

            if (colourType == 3)
            {
                if (plte.IsEmpty || plte.Length % 3 != 0 || plte.Length > 256 * 3)
                {
                    throw Damaged(name, "its palette is missing or damaged", null);
                }

                // Entries past the palette stay transparent black.
                var palette = new byte[256 * 4];
                for (var i = 0; i < plte.Length / 3; i++)
                {
                    palette[i * 4] = plte[i * 3];
                    palette[(i * 4) + 1] = plte[(i * 3) + 1];
                    palette[(i * 4) + 2] = plte[(i * 3) + 2];
                    palette[(i * 4) + 3] = i < trns.Length ? trns[i] : (byte)255;
                }

                return new Expander(colourType, palette, null);
            }

            // The key colour of a grey or RGB picture is written in 16 bits; an 8-bit picture uses the low byte.
            byte[]? key = (colourType, trns.Length) switch
            {
                (0, >= 2) => [trns[1]],
                (2, >= 6) => [trns[1], trns[3], trns[5]],
                _ => null,
            };
            return new Expander(colourType, null, key);
        }

        public void Row(ReadOnlySpan<byte> row, Span<byte> rgba)
        {
            var width = rgba.Length / 4;
            switch (colourType)
            {
                case 6:
                    row.CopyTo(rgba);
                    break;
                case 2:
                    for (var x = 0; x < width; x++)
                    {
                        var (r, g, b) = (row[x * 3], row[(x * 3) + 1], row[(x * 3) + 2]);
                        rgba[x * 4] = r;
                        rgba[(x * 4) + 1] = g;
                        rgba[(x * 4) + 2] = b;
                        rgba[(x * 4) + 3] = key is not null && r == key[0] && g == key[1] && b == key[2] ? (byte)0 : (byte)255;
                    }

                    break;
                case 3:
                    for (var x = 0; x < width; x++)
                    {
                        palette.AsSpan(row[x] * 4, 4).CopyTo(rgba[(x * 4)..]);
                    }

                    break;
                default:
                    var withAlpha = colourType == 4;
                    for (var x = 0; x < width; x++)
                    {
                        var grey = withAlpha ? row[x * 2] : row[x];
                        rgba[x * 4] = grey;
                        rgba[(x * 4) + 1] = grey;
                        rgba[(x * 4) + 2] = grey;
                        rgba[(x * 4) + 3] = withAlpha ? row[(x * 2) + 1] : key is not null && grey == key[0] ? (byte)0 : (byte)255;
                    }

                    break;
            }
        }
    }

    // The chunks after the signature, as (type, where its data lies); the walk was checked before.
    private static IEnumerable<(uint Type, Range Data)> Chunks(ReadOnlyMemory<byte> bytes)
    {
        for (var at = SignatureLength; at + 8 <= bytes.Length;)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.Span[at..]);
            var type = BinaryPrimitives.ReadUInt32BigEndian(bytes.Span[(at + 4)..]);
            if (length < 0 || at + ChunkOverhead + (long)length > bytes.Length)
            {
                yield break;
            }

            yield return (type, (at + 8)..(at + 8 + length));
            at += ChunkOverhead + length;
        }
    }

    /// <summary>The IDAT chunks' data, one after another, as the compressed stream they make together.</summary>
    private sealed class DataChunks : Stream
    {
        private readonly ReadOnlyMemory<byte> bytes;
        private readonly IEnumerator<(uint Type, Range Data)> chunks;
        private int at;
        private int end;

        public DataChunks(ReadOnlyMemory<byte> bytes)
        {
            this.bytes = bytes;
            chunks = Chunks(bytes).GetEnumerator();
        }

        public override bool CanRead => true;

        public override bool CanSeek => false;

        public override bool CanWrite => false;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override int Read(byte[] buffer, int offset, int count) => Read(buffer.AsSpan(offset, count));

        public override int Read(Span<byte> buffer)
        {
            while (at == end)
            {
                if (!chunks.MoveNext())
                {
                    return 0;
                }

                if (chunks.Current.Type == Idat)
                {
                    (at, end) = (chunks.Current.Data.Start.Value, chunks.Current.Data.End.Value);
                }
            }

            var n = Math.Min(buffer.Length, end - at);
            bytes.Span.Slice(at, n).CopyTo(buffer);
            at += n;
            return n;
        }

        public override void Flush()
        {
        }

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                chunks.Dispose();
            }

            base.Dispose(disposing);
        }
    }
}
