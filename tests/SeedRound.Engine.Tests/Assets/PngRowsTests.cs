/*
 * Compares PngRows with StbImageSharp's whole-picture decoder, byte for byte, on generated
 * pictures and on the shipped sprites. Fixture writes a complete PNG by hand, from filtered rows
 * to chunks, so that colour type, filter, bit depth and damage can be chosen one at a time. Filter
 * and Paeth are the encoding side of PNG's row filters, which the decoder under test has to undo.
 */
using System.IO.Compression;
using SeedRound.Engine.Assets;
using SeedRound.Engine.Tests.Support;
using SeedRound.Engine.Tests.Text;
using StbImageSharp;

namespace SeedRound.Engine.Tests.Assets;

/// <summary>Pictures decoded a row at a time give exactly the pixels the whole-picture decoder gives.</summary>
public sealed class PngRowsTests
{
    /// <summary>
    /// The five colour types of PNG, with and without a tRNS chunk; 4 and 6 carry their own alpha,
    /// and PNG allows them no such chunk.
    /// </summary>
    public static TheoryData<byte, bool> ColourTypes => new()
    {
        { 0, false }, { 0, true }, { 2, false }, { 2, true }, { 3, false }, { 3, true }, { 4, false }, { 6, false },
    };

    [Theory]
    [MemberData(nameof(ColourTypes))]
    public void Every_colour_type_and_filter_decodes_as_the_whole_picture_decoder_does(byte colourType, bool transparency)
    {
        // Eleven rows with filter y % 5 use each of the five filters at least twice, and every
        // case has its own seed: type 3 with transparency gets 7.
        var png = Fixture(colourType, transparency, width: 13, height: 11, seed: colourType * 2 + (transparency ? 1 : 0));

        var rows = PngRows.DecodeAll(png, "fixture.png", 13, 11);

        Assert.Equal(ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha).Data, rows);
    }

    [Fact]
    public void Every_shipped_picture_decodes_as_the_whole_picture_decoder_does()
    {
        var files = Directory.GetFiles(Path.Combine(TestFonts.ContentDirectory, "sprites"), "*.png", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        Parallel.ForEach(files, file =>
        {
            var bytes = File.ReadAllBytes(file);
            var whole = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            var rows = PngRows.DecodeAll(bytes, file, whole.Width, whole.Height);
            // Compared as spans with the file named on failure, instead of listing the differences
            // of two large arrays.
            Assert.True(whole.Data.AsSpan().SequenceEqual(rows), $"{file} decodes differently row by row");
        });
    }

    [Fact]
    public void A_sixteen_bit_or_interlaced_picture_goes_through_the_whole_picture_decoder()
    {
        var png = Fixture(6, false, width: 5, height: 4, seed: 9, depth: 16);

        Assert.Equal(ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha).Data, PngRows.DecodeAll(png, "deep.png", 5, 4));
    }

    [Theory]
    [InlineData("short", "it holds fewer rows than its header declares")]
    [InlineData("filter", "row 2 names filter 7, which PNG does not have")]
    [InlineData("zlib", "its compressed data is broken")]
    [InlineData("palette", "its palette is missing or damaged")]
    public void Damaged_picture_data_is_refused_in_words(string damage, string reason)
    {
        // Each case spoils one thing: three rows under a header that declares five, a filter
        // number outside 0 to 4 on row 2, altered compressed bytes, or an indexed picture without
        // its palette.
        var png = damage switch
        {
            "short" => Fixture(6, false, 4, 3, seed: 1, declaredHeight: 5),
            "filter" => Fixture(6, false, 4, 3, seed: 1, filterOf: y => y == 2 ? (byte)7 : (byte)0),
            "zlib" => Fixture(6, false, 4, 3, seed: 1, spoil: true),
            _ => Fixture(3, false, 4, 3, seed: 1, omitPalette: true),
        };
        // The size passed in has to agree with the header, so that the missing rows are what gets
        // reported and not a mismatch.
        var height = damage == "short" ? 5 : 3;

        var error = Assert.Throws<InvalidDataException>(() => PngRows.DecodeAll(png, "sprites/bad.png", 4, height));

        Assert.Equal($"\"sprites/bad.png\" is a damaged PNG image: its picture data could not be decoded ({reason}).", error.Message);
    }

    // A small PNG of pseudo-random pixels; row y is filtered with filter y % 5 unless told otherwise.
    private static byte[] Fixture(
        byte colourType, bool transparency, int width, int height, int seed, int depth = 8,
        int? declaredHeight = null, Func<int, byte>? filterOf = null, bool spoil = false, bool omitPalette = false)
    {
        // A fixed seed gives the same picture on every run.
        var random = new Random(seed);
        var channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Whole bytes a pixel, the distance the filters look back: 4 for 8-bit colour with alpha,
        // 8 at 16 bits, where a row 5 pixels wide takes 40 bytes.
        var bpp = channels * depth / 8;
        var stride = width * bpp;
        const int paletteSize = 6;
        var raw = new MemoryStream();
        // PNG treats the row above the first as all zeros.
        var above = new byte[stride];
        for (var y = 0; y < height; y++)
        {
            var row = new byte[stride];
            random.NextBytes(row);
            if (colourType == 3)
            {
                for (var i = 0; i < row.Length; i++)
                {
                    // For an indexed picture each byte is a palette entry, so it must stay below
                    // the 6 entries written later.
                    row[i] %= paletteSize;
                }
            }
            else if (transparency && y == 1)
            {
                // The key colour (below) appears, so the transparency it gives is exercised.
                for (var i = 0; i < channels; i++)
                {
                    row[i] = (byte)(40 + (i * 20));
                }
            }

            var filter = filterOf?.Invoke(y) ?? (byte)(y % 5);
            raw.WriteByte(filter);
            raw.Write(Filter(filter, row, above, bpp));
            // The unfiltered row is kept, since filters predict from real pixel bytes and not from
            // filtered ones.
            above = row;
        }

        var compressed = new MemoryStream();
        // The compressor has to be closed before its output is read, or the end of the stream
        // would be missing.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(raw.ToArray());
        }

        var data = compressed.ToArray();
        if (spoil)
        {
            // The first two bytes are the zlib header and stay intact, so the damage lies in the
            // compressed data itself.
            data[2] ^= 0xFF;
            data[3] ^= 0xFF;
        }

        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        TempContent.WriteBigEndian(header, 0, (uint)width);
        TempContent.WriteBigEndian(header, 4, (uint)(declaredHeight ?? height));
        header[8] = (byte)depth;
        header[9] = colourType;
        TempContent.Chunk(png, "IHDR", header);
        // The palette uses the generator after the rows have, and PNG wants it ahead of both tRNS
        // and IDAT.
        if (colourType == 3 && !omitPalette)
        {
            var palette = new byte[paletteSize * 3];
            random.NextBytes(palette);
            TempContent.Chunk(png, "PLTE", palette);
        }

        if (transparency)
        {
            // An indexed picture gets alpha for its first three entries and the rest stay opaque.
            // The others name one key colour, two bytes a sample: 40 for grey, or 40, 60, 80, the
            // colour put into the first pixel of row 1.
            TempContent.Chunk(png, "tRNS", colourType switch
            {
                3 => [0, 128, 255],
                0 => [0, 40],
                _ => [0, 40, 0, 60, 0, 80],
            });
        }

        // Two IDAT chunks: the stream runs on across chunk boundaries.
        var half = data.Length / 2;
        TempContent.Chunk(png, "IDAT", data[..half]);
        TempContent.Chunk(png, "IDAT", data[half..]);
        TempContent.Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// Stores each byte as its difference from a prediction made from the pixel to the left, the
    /// row above, or both; neighbours beyond the left edge count as 0. A filter number above 4
    /// predicts 0, which lets the damaged case be written.
    /// </summary>
    private static byte[] Filter(byte filter, byte[] row, byte[] above, int bpp)
    {
        var filtered = new byte[row.Length];
        for (var i = 0; i < row.Length; i++)
        {
            int left = i >= bpp ? row[i - bpp] : 0, up = above[i], upLeft = i >= bpp ? above[i - bpp] : 0;
            var predicted = filter switch
            {
                1 => left,
                2 => up,
                3 => (left + up) / 2,
                4 => Paeth(left, up, upLeft),
                _ => 0,
            };
            // The cast keeps the low eight bits, so 5 predicted as 10 is stored as 251, and adding
            // 10 again wraps back to 5.
            filtered[i] = (byte)(row[i] - predicted);
        }

        return filtered;
    }

    /// <summary>
    /// Picks whichever of left, up and upper left is nearest to a + b - c, preferring them in that
    /// order on a tie. For 10, 20 and 15 the estimate is 15, the distances are 5, 5 and 0, and the
    /// result is 15.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
