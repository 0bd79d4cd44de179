/*
 * Feeds damaged font files to FontMetrics and to the font library and checks that they are refused
 * with a clear reason, or measured and drawn without a crash. Hostile makes each kind of damage
 * from the real Lato-Regular file, finding the bytes to change through Entry, Table, SegmentMap
 * and FirstCompositeGlyph. The library tests put such files into a temporary copy of the family
 * and load it through a host. CapturedLog collects the error lines, as this class does not derive
 * from HeadlessTest.
 */
using System.Buffers.Binary;
using System.Text;
using SeedRound.Engine.Diagnostics;
using SeedRound.Engine.Tests.Support;
using SeedRound.Engine.Text;

namespace SeedRound.Engine.Tests.Text;

/// <summary>Font files that are garbage, cut short or lie about their tables, checked before the rasteriser reads them.</summary>
[Collection(RuntimeCollection.Name)]
public sealed class HostileFontTests
{
    /// <summary>
    /// Pairs a kind that Hostile can build with a fragment of the expected message. A new kind
    /// needs a case there too, or Hostile throws.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "empty", "too short for a font" },
        { "garbage", "is not a TrueType font" },
        { "cut_in_directory", "is truncated: its table directory" },
        { "cut_in_half", "past the end of the file" },
        { "table_past_the_end", "puts its \"glyf\" table at bytes" },
        { "table_length_lies", "puts its \"hmtx\" table at bytes" },
        { "no_character_map", "has no cmap table" },
        { "glyph_offset_lies", "has a loca table whose glyph" },
        { "metrics_count_lies", "has an hmtx table too short" },
        { "glyph_made_of_itself", "made of itself" },
        { "character_map_lies", "has a character map (format 4) whose search fields" },
        { "collection", "is a font collection" },
        { "postscript", "has PostScript (CFF) outlines" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_font_is_refused_by_name_before_the_rasteriser_reads_it(string kind, string reason)
    {
        // Assert.Throws accepts this exact exception type only, so an index or overflow error from
        // reading bad offsets fails the test.
        var error = Assert.Throws<InvalidDataException>(() => new FontMetrics("Lato-Regular", Hostile(kind)));

        Assert.StartsWith("The font file \"Lato-Regular.ttf\" ", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_font_with_bytes_changed_anywhere_is_refused_or_measures_and_rasterises_without_harm()
    {
        var original = File.ReadAllBytes(Path.Combine(TestFonts.FontsDirectory, "Lato-Regular.ttf"));
        // The fixed seed makes each run damage the same bytes, so a failure can be repeated.
        var random = new Random(7);
        var refused = 0;
        for (var round = 0; round < 300; round++)
        {
            var font = (byte[])original.Clone();
            // The upper bound is exclusive, so each round writes one to seven bytes; a random byte
            // may happen to equal the one it replaces.
            for (var flips = random.Next(1, 8); flips > 0; flips--)
            {
                // Most flips land in the directory and the small tables the rasteriser trusts most.
                var at = random.Next(2) == 0 ? random.Next(Math.Min(font.Length, 4096)) : random.Next(font.Length);
                font[at] = (byte)random.Next(256);
            }

            FontMetrics face;
            try
            {
                // InvalidDataException is the only accepted refusal. Anything else thrown here, or
                // by the measuring and drawing below, fails the test.
                face = new FontMetrics("Lato-Regular", font);
            }
            catch (InvalidDataException)
            {
                refused++;
                continue;
            }

            _ = face.MeasureWidth("Seed Round: £1,000 — ÉÀö fi AV", 40);
            Rasterise(font, "Seed Round AVÉ");
        }

        // Demands both outcomes: at least one font refused, and at least one accepted and drawn,
        // so neither path goes untested.
        Assert.InRange(refused, 1, 299);
    }

    [Theory]
    [InlineData("Lato-Regular")]
    [InlineData("Lato-Bold")]
    [InlineData("Lato-Italic")]
    [InlineData("Lato-BoldItalic")]
    [InlineData("Lato-Black")]
    public void Every_shipped_face_passes(string face) => Assert.Equal(face, TestFonts.Face(face).Name);

    [Theory]
    [InlineData("Lato-Regular", "Lato-Bold", "Lato-Bold", "Lato-Italic")]
    [InlineData("Lato-Bold", "Lato-Regular", "Lato-Regular", "Lato-Italic")]
    [InlineData("Lato-Italic", "Lato-Regular", "Lato-Bold", "Lato-Regular")]
    public async Task A_damaged_face_is_left_out_with_an_error_naming_its_file_and_another_face_stands_in(
        string damaged, string regular, string bold, string italic)
    {
        // Disposal runs in reverse order: the host first, then the log sink, and the folder last,
        // once the host no longer needs it.
        using var content = LatoContent();
        // The file has to be damaged before the load starts. Half a file keeps its table
        // directory, so the damage shows in where the tables end.
        File.WriteAllBytes(Path.Combine(content.Root, "fonts", damaged + ".ttf"), Hostile("cut_in_half"));
        using var log = new CapturedLog();
        using var host = new Hosting.HeadlessHost(content.Root);

        var load = host.Runtime.Fonts.LoadAsync("Lato");
        Assert.True(host.StepUntil(() => load.IsCompleted, 2f));
        var family = await load;

        Assert.Equal((regular, bold, italic), (family.Regular.Name, family.GetFace(FontStyle.Bold).Name, family.GetFace(FontStyle.Italic).Name));
        Assert.Contains(log.Sink.Errors, e => e.Contains($"fonts/{damaged}.ttf cannot be used", StringComparison.Ordinal) && e.Contains("past the end of the file", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_family_with_no_usable_face_fails_with_every_file_named_in_the_log()
    {
        using var content = LatoContent();
        foreach (var file in Directory.GetFiles(Path.Combine(content.Root, "fonts")))
        {
            // Overwrites all four faces, leaving none to stand in.
            File.WriteAllBytes(file, Hostile("garbage"));
        }

        using var log = new CapturedLog();
        using var host = new Hosting.HeadlessHost(content.Root);
        var load = host.Runtime.Fonts.LoadAsync("Lato");
        Assert.True(host.StepUntil(() => load.IsCompleted, 2f));

        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => load);
        Assert.Contains("No face of the font family \"Lato\" can be used", error.Message, StringComparison.Ordinal);
        // The exception speaks of the family as a whole; the individual files are named only in
        // the log, one error for each.
        foreach (var face in new[] { "Regular", "Bold", "Italic", "BoldItalic" })
        {
            Assert.Contains(log.Sink.Errors, e => e.Contains($"fonts/Lato-{face}.ttf cannot be used", StringComparison.Ordinal));
        }
    }

    // What the window's rasteriser does with a face: every glyph's box and bitmap.
    private static unsafe void Rasterise(byte[] font, string text)
    {
        var info = StbTrueTypeSharp.StbTrueType.CreateFont(font, 0);
        // CreateFont returns null when it cannot set up the font, so a face that FontMetrics
        // accepted must also be accepted here.
        Assert.NotNull(info);
        var scale = StbTrueTypeSharp.StbTrueType.stbtt_ScaleForPixelHeight(info, 32);
        // One 64 × 64 buffer, reused from its start for each glyph, since only the drawing matters
        // and not the picture.
        var bitmap = new byte[64 * 64];
        foreach (var c in text)
        {
            var glyph = StbTrueTypeSharp.StbTrueType.stbtt_FindGlyphIndex(info, c);
            int x0, y0, x1, y1;
            StbTrueTypeSharp.StbTrueType.stbtt_GetGlyphBitmapBox(info, glyph, scale, scale, &x0, &y0, &x1, &y1);
            fixed (byte* pixels = bitmap)
            {
                // A damaged glyph can report a huge or inverted box. Clamping both sides to 0–64,
                // with a row stride of 64, keeps the writes inside the buffer.
                StbTrueTypeSharp.StbTrueType.stbtt_MakeGlyphBitmap(info, pixels, Math.Clamp(x1 - x0, 0, 64), Math.Clamp(y1 - y0, 0, 64), 64, scale, scale, glyph);
            }
        }
    }

    private static TempContent LatoContent()
    {
        var content = new TempContent();
        Directory.CreateDirectory(Path.Combine(content.Root, "fonts"));
        foreach (var face in new[] { "Regular", "Bold", "Italic", "BoldItalic" })
        {
            File.Copy(Path.Combine(TestFonts.FontsDirectory, $"Lato-{face}.ttf"), Path.Combine(content.Root, "fonts", $"Lato-{face}.ttf"));
        }

        return content;
    }

    /// <summary>
    /// Reads a fresh copy of the font on each call, so the edits made in place never reach the file
    /// or another test.
    /// </summary>
    private static byte[] Hostile(string kind)
    {
        var font = File.ReadAllBytes(Path.Combine(TestFonts.FontsDirectory, "Lato-Regular.ttf"));
        switch (kind)
        {
            case "empty":
                return [];
            case "garbage":
                var noise = new byte[font.Length];
                new Random(24).NextBytes(noise);
                return noise;
            case "cut_in_directory":
                // The directory starts at byte 12 with 16 bytes per entry, so 100 bytes hold five
                // whole entries and half of the sixth.
                return font[..100];
            case "cut_in_half":
                return font[..(font.Length / 2)];
            case "table_past_the_end":
                // Byte 8 of a directory entry is the table's offset. Only 16 bytes are left after
                // the new one, far fewer than the glyph data needs.
                WriteU32(font, Entry(font, "glyf") + 8, (uint)font.Length - 16);
                return font;
            case "table_length_lies":
                // Byte 12 is the table's length. Adding this value to an offset in 32 bits would
                // wrap round, 1000 becoming 999, so a check has to add in a wider type or
                // subtract.
                WriteU32(font, Entry(font, "hmtx") + 12, uint.MaxValue);
                return font;
            case "no_character_map":
                // Turns the tag into "xmap", so a search for the character map finds nothing.
                font[Entry(font, "cmap")] = (byte)'x';
                return font;
            case "glyph_offset_lies":
                // Hits entry 5 if offsets take four bytes, or entry 10 if they take two; there
                // 0xFFFF stands for 65535 × 2 = 131070.
                WriteU16(font, Table(font, "loca") + 20, 0xFFFF);
                return font;
            case "metrics_count_lies":
                // Sets the count of full metrics in hhea. At four bytes each, 65535 of them need
                // 262140 bytes of hmtx.
                WriteU16(font, Table(font, "hhea") + 34, 0xFFFF);
                return font;
            case "glyph_made_of_itself":
                var (glyph, at) = FirstCompositeGlyph(font);
                // A ten-byte glyph header and two bytes of flags come before the first component's
                // glyph index. Pointing it at the glyph itself would send a reader that follows
                // components round in circles.
                WriteU16(font, at + 12, (ushort)glyph);
                return font;
            case "character_map_lies":
                // Byte 12 of a format 4 map is its rangeShift, which must agree with the number of
                // segments.
                WriteU16(font, SegmentMap(font) + 12, 0x7FFF);
                return font;
            case "collection":
                // The first four bytes tell the kind of font file; here, and in the next case, the
                // rest stays a valid TrueType font.
                Encoding.ASCII.GetBytes("ttcf").CopyTo(font, 0);
                return font;
            case "postscript":
                Encoding.ASCII.GetBytes("OTTO").CopyTo(font, 0);
                return font;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind));
        }
    }

    /// <summary>
    /// Returns the file position of the table's directory entry, not of the table. The entry count
    /// is at byte 4, and each entry holds tag, checksum, offset and length, four bytes each.
    /// </summary>
    private static int Entry(byte[] font, string tag)
    {
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(4));
        for (var i = 0; i < count; i++)
        {
            if (Encoding.ASCII.GetString(font, 12 + (16 * i), 4) == tag)
            {
                return 12 + (16 * i);
            }
        }

        throw new InvalidOperationException($"No {tag} table in the test font.");
    }

    /// <summary>
    /// Follows the offset field of the entry to the start of the table's data.
    /// </summary>
    private static int Table(byte[] font, string tag) => (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(Entry(font, tag) + 8));

    // The glyph index and file position of the first glyph drawn from other glyphs (an accented letter).
    private static (int Glyph, int At) FirstCompositeGlyph(byte[] font)
    {
        var loca = Table(font, "loca");
        var glyf = Table(font, "glyf");
        // The format field in head is 1 for four-byte offsets; otherwise they take two bytes and
        // are stored halved, hence the doubling below.
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(Table(font, "head") + 50)) == 1;
        // Has no upper bound, so it relies on the font containing a composite glyph.
        for (var g = 0; ; g++)
        {
            var offset = longOffsets ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + (4 * g))) : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + (2 * g))) * 2;
            var next = longOffsets ? (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(loca + (4 * g) + 4)) : BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(loca + (2 * g) + 2)) * 2;
            // Equal offsets mean a glyph without outline, such as a space, and reading there would
            // see the next glyph's header. A negative contour count marks a composite.
            if (next > offset && BinaryPrimitives.ReadInt16BigEndian(font.AsSpan(glyf + offset)) < 0)
            {
                return (g, glyf + offset);
            }
        }
    }

    // The Windows Unicode map (platform 3, encoding 1), the one the rasteriser reads.
    private static int SegmentMap(byte[] font)
    {
        var cmap = Table(font, "cmap");
        var count = BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(cmap + 2));
        for (var i = 0; i < count; i++)
        {
            // Records follow a four-byte header and take eight bytes: platform, encoding and a
            // four-byte offset.
            var record = cmap + 4 + (8 * i);
            if (BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record)) == 3 && BinaryPrimitives.ReadUInt16BigEndian(font.AsSpan(record + 2)) == 1)
            {
                // The stored offset counts from the start of the cmap table, not of the file.
                return cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(font.AsSpan(record + 4));
            }
        }

        throw new InvalidOperationException("No Windows Unicode map in the test font.");
    }

    private static void WriteU16(byte[] font, int at, ushort value) => BinaryPrimitives.WriteUInt16BigEndian(font.AsSpan(at), value);

    private static void WriteU32(byte[] font, int at, uint value) => BinaryPrimitives.WriteUInt32BigEndian(font.AsSpan(at), value);

    private sealed class CapturedLog : IDisposable
    {
        /// <summary>
        /// Listens from construction, so it has to be created before the host whose errors it
        /// should catch.
        /// </summary>
        public CapturedLog() => Log.AddSink(Sink);

        public CaptureSink Sink { get; } = new();

        public void Dispose() => Log.RemoveSink(Sink);
    }
}
